using Raylib_cs;
using Stackfall.Engine.Save;
using StbImageWriteSharp;

namespace Stackfall.Desktop.Hosting;

internal enum CaptureOutcome
{
    Saved,

    /// <summary>Saved, but every pixel has the same colour: nothing was drawn.</summary>
    Blank,
    Failed,
}

/// <summary>Saves what the window shows as a PNG. Call between drawing a frame and presenting it.</summary>
internal static unsafe class ScreenCapture
{
    public static CaptureOutcome Save(string path, out string error)
    {
        error = "";
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = "the window's pixels could not be read";
                return CaptureOutcome.Failed;
            }
            var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
            bool blank = !pixels.ContainsAnyExcept(pixels[0]);

            var full = Path.GetFullPath(path);
            // Moving the picture over a device node or a folder would replace it; only a file is ever replaced.
            var kind = RegularFile.KindOf(full, out var why);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                error = kind == FileKind.Unreachable
                    ? $"{full} cannot be used: {why}"
                    : $"{full} exists and is not a regular file; it is left alone";
                return CaptureOutcome.Failed;
            }
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Written beside the target and moved over it, so a watcher never sees half a picture.
            var temp = full + ".part";
            if (DataFile.KindAt(temp) is not (FileKind.Missing or FileKind.Regular))
            {
                error = $"{temp} is in the way and is not a regular file; it is left alone";
                return CaptureOutcome.Failed;
            }
            var png = new MemoryStream();
            new ImageWriter().WritePng(image.Data, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, png);
            DataFile.WriteWhole(full, temp, png.GetBuffer().AsSpan(0, (int)png.Length));
            return blank ? CaptureOutcome.Blank : CaptureOutcome.Saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return CaptureOutcome.Failed;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }

    public const string FolderName = "screenshots";

    /// <summary>
    /// The screenshots folder in <paramref name="dataFolder"/>, made (private to the player) if missing. A link or
    /// a file standing at its name is refused with <see cref="IOException"/>: pictures never go where it leads.
    /// </summary>
    public static string FolderIn(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        DataFile.EnsureFolder(folder);
        return folder;
    }

    /// <summary>A new file name in <paramref name="folder"/> for a screenshot taken now.</summary>
    public static string NextPath(string folder)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"stackfall-{stamp}.png");
        for (int i = 2; DataFile.KindAt(path) != FileKind.Missing; i++) path = Path.Combine(folder, $"stackfall-{stamp}-{i}.png");
        return path;
    }
}
