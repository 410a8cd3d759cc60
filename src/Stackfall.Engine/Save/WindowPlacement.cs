using System.Globalization;

namespace Stackfall.Engine.Save;

/// <summary>
/// Where the window was and how big, and whether it was fullscreen, kept in the data folder between sessions as
/// one line "x y width height fullscreen". The place is the windowed one even when the game ends fullscreen, so
/// leaving fullscreen later returns the window to where the player had it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.txt";

    /// <summary>The smallest window the game's portrait layout still reads in.</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height} {(Fullscreen ? 1 : 0)}");

    /// <summary>Reads a line written by <see cref="Format"/>; false for anything else (a damaged or foreign file).</summary>
    public static bool TryParse(string? text, out WindowPlacement placement)
    {
        placement = default;
        if (text == null) return false;
        var f = text.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length != 5) return false;
        var n = new int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return false;
        if (n[2] <= 0 || n[3] <= 0 || n[4] is not (0 or 1)) return false;
        placement = new WindowPlacement(n[0], n[1], n[2], n[3], n[4] == 1);
        return true;
    }

    /// <summary>
    /// The placement made to fit a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>: no
    /// smaller than the minimum, no larger than the screen, and with its top-left corner on it, so a window saved
    /// on a monitor that is gone does not open out of reach.
    /// </summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return this;
        int w = Math.Clamp(Width, Math.Min(MinWidth, screenWidth), screenWidth);
        int h = Math.Clamp(Height, Math.Min(MinHeight, screenHeight), screenHeight);
        int x = Math.Clamp(X, 0, Math.Max(0, screenWidth - w));
        int y = Math.Clamp(Y, 0, Math.Max(0, screenHeight - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    /// <summary>The largest window file read: its one line is a few dozen characters.</summary>
    public const long MaxFileBytes = 4 * 1024;

    /// <summary>The saved placement in <paramref name="folder"/>; null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Read(string folder, ILog? log = null)
    {
        var path = Path.Combine(folder, FileName);
        var read = DataFile.Read(path, MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return null;
            case FileReadStatus.Refused:
                log?.Write($"{path} could not be read ({read.Problem}); the window opens at its default size");
                return null;
        }
        if (TryParse(System.Text.Encoding.UTF8.GetString(read.Bytes!), out var p)) return p;
        log?.Write($"{path} is not a window placement; the window opens at its default size");
        return null;
    }

    /// <summary>Writes the placement into <paramref name="folder"/>; a failure is logged, never thrown.</summary>
    public void Write(string folder, ILog? log = null)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            DataFile.WriteWhole(path, path + ".tmp", System.Text.Encoding.UTF8.GetBytes(Format() + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write($"the window's place could not be kept in {path} ({e.Message})");
        }
    }
}
