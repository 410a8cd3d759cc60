using Stackfall.Engine.Save;

namespace Stackfall.Game.Save;

/// <summary>
/// Adds to the saved counts (gems, keys, plays, attempts) without wrapping: a count at the integer limit stays
/// there rather than turning negative and locking the player out of everything it pays for.
/// </summary>
public static class SaveCounters
{
    public static int Add(int value, int delta) => (int)Math.Clamp((long)value + delta, int.MinValue, int.MaxValue);

    /// <summary>Adds <paramref name="delta"/> to the count under <paramref name="key"/> and returns the new count.</summary>
    public static int Add(SaveStore store, string key, int delta)
    {
        int next = Add(store.GetInt(key), delta);
        store.SetInt(key, next);
        return next;
    }
}
