namespace Stackfall.Game.Content;

/// <summary>
/// Line splitting for the game's data texts: every carriage return and every line feed ends a line, so a
/// CR LF pair leaves an empty line between its two characters. The data files use single-character line ends.
/// </summary>
public static class TextLines
{
    public static string[] Split(string text) => text.Split(['\n', '\r']);

    /// <summary>Line <paramref name="index"/> (0-based) without splitting the whole text, or null past the end.</summary>
    public static string? Line(string text, int index)
    {
        int start = 0;
        for (int i = 0; i < index; i++)
        {
            int end = text.AsSpan(start).IndexOfAny('\n', '\r');
            if (end < 0) return null;
            start += end + 1;
        }
        int stop = text.AsSpan(start).IndexOfAny('\n', '\r');
        return stop < 0 ? text[start..] : text.Substring(start, stop);
    }
}
