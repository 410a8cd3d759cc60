using System.Collections.Immutable;

namespace Stackfall.Game.Board;

/// <summary>
/// Rows added to one of the game's fixed tables for a while: a tool or a test puts in a kind of its own, and the
/// table reads it until the returned handle is disposed. The additions belong to the flow of work that made them
/// (they follow it across awaits and into the tasks it starts, never into work running beside it), so two boards
/// played at once each see only their own.
/// </summary>
public sealed class TableAdditions<T>
{
    private readonly AsyncLocal<ImmutableList<T>?> _rows = new();

    /// <summary>The rows added in this flow of work, oldest first; empty for the game itself.</summary>
    public IReadOnlyList<T> Current => _rows.Value ?? ImmutableList<T>.Empty;

    public bool Any => _rows.Value is { Count: > 0 };

    /// <summary>Adds a row until the handle is disposed, which puts the table back as it was before.</summary>
    public IDisposable Add(T row)
    {
        var before = _rows.Value;
        _rows.Value = (before ?? ImmutableList<T>.Empty).Add(row);
        return new Undo(this, before);
    }

    /// <summary>The last row added that matches, or the default when none does.</summary>
    public T? Find(Func<T, bool> match)
    {
        var rows = _rows.Value;
        if (rows == null) return default;
        for (int i = rows.Count - 1; i >= 0; i--)
            if (match(rows[i])) return rows[i];
        return default;
    }

    private sealed class Undo(TableAdditions<T> table, ImmutableList<T>? before) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            table._rows.Value = before;
        }
    }
}
