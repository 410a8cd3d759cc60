using System.Globalization;
using Stackfall.Game.Core;

namespace Stackfall.Game.Save;

/// <summary>
/// What of a player's progress a set of saved values holds, in words: a level past the first in either mode, gems,
/// and brick themes or ball skins beyond the two every player starts with. A save that holds none of it is one a
/// fresh game would make, so replacing a save with progress by it loses all of that.
/// </summary>
public static class SaveProgress
{
    /// <summary>The looks every player owns from the start.</summary>
    public const int StartingLooks = 2;

    public static IReadOnlyList<string> Held(IReadOnlyDictionary<string, int> values)
    {
        var held = new List<string>();
        int Value(string key) => values.TryGetValue(key, out var v) ? v : 0;
        foreach (var (family, levels) in new[] { (KeyFamily.Classic, "classic level"), (KeyFamily.Nonstop, "nonstop stage"), (KeyFamily.Quick, "quick-play level") })
        {
            int reached = Math.Max(Value(family.Level), Value(family.TopLevel));
            if (reached > LevelBounds.First) held.Add(string.Create(CultureInfo.InvariantCulture, $"{levels} {reached}"));
        }
        if (Value(SaveKeys.Gem) > 0) held.Add(string.Create(CultureInfo.InvariantCulture, $"{Value(SaveKeys.Gem)} gems"));
        foreach (var (looks, name) in new[] { (ThemeFamily.Bricks, "brick themes"), (ThemeFamily.Balls, "ball skins"), (ThemeFamily.NonstopBricks, "nonstop brick themes") })
        {
            int owned = values.Count(kv => kv.Value == 1 && Number(kv.Key, looks.SelectedKey) is int n && n > StartingLooks && looks.OwnedKey(n) == kv.Key);
            if (owned > 0) held.Add(string.Create(CultureInfo.InvariantCulture, $"{owned} {name} bought or won"));
        }
        return held;
    }

    private static int? Number(string key, string prefix) =>
        key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
}
