using Raylib_cs;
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
            var kind = Stackfall.Engine.Save.RegularFile.KindOf(full, out var why);
            if (kind is not (Stackfall.Engine.Save.FileKind.Missing or Stackfall.Engine.Save.FileKind.Regular))
            {
                error = kind == Stackfall.Engine.Save.FileKind.Unreachable
                    ? $"{full} cannot be used: {why}"
                    : $"{full} exists and is not a regular file; it is left alone";
                return CaptureOutcome.Failed;
            }
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Written beside the target and moved over it, so a watcher never sees half a picture.
            var temp = full + ".part";
            if (Stackfall.Engine.Save.RegularFile.KindOf(temp) is not (Stackfall.Engine.Save.FileKind.Missing or Stackfall.Engine.Save.FileKind.Regular))
            {
                error = $"{temp} is in the way and is not a regular file; it is left alone";
                return CaptureOutcome.Failed;
            }
            using (var stream = File.Create(temp))
                new ImageWriter().WritePng(image.Data, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
            File.Move(temp, full, overwrite: true);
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

    /// <summary>A new file name in <paramref name="folder"/> for a screenshot taken now.</summary>
    public static string NextPath(string folder)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"stackfall-{stamp}.png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"stackfall-{stamp}-{i}.png");
        return path;
    }
}
