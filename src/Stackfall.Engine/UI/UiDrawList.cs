namespace Stackfall.Engine.UI;

/// <summary>One thing the screen draws: an image, a progress bar or a label, with its rectangle in canvas units.</summary>
/// <param name="Canvas">The canvas it is drawn on.</param>
public readonly record struct UiDrawItem(SceneObject Node, Component Part, Rect Rect, Canvas Canvas);

/// <summary>
/// What the screen shows, in the order it is drawn: canvases by sort order (equal orders in scene order), each tree
/// depth first with later siblings on top, every shown image, bar and non-empty label. The window's renderer draws
/// this list and the headless screen checks read it, so both see the same screen.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();

    public IReadOnlyList<UiDrawItem> Items => _items;

    /// <summary>Fills the list from <paramref name="scene"/>'s canvases as they stand now.</summary>
    public IReadOnlyList<UiDrawItem> Collect(Scene scene)
    {
        _items.Clear();
        _canvases.Clear();
        var all = scene.AllOf<Canvas>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = (Canvas)all[i];
            if (!c.IsActiveAndEnabled) continue;
            // Insertion keeps equal sort orders in scene order, which a plain sort does not promise.
            int at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > c.SortOrder) at--;
            _canvases.Insert(at, c);
        }
        foreach (var canvas in _canvases) Node(canvas, canvas.Owner, canvas.Area);
        _canvases.Clear();
        return _items;
    }

    private void Node(Canvas canvas, SceneObject node, Rect parentRect)
    {
        if (!node.ActiveInHierarchy || !node.Exists) return;
        var ui = node.GetComponent<UiRect>();
        var rect = ui != null ? ui.Resolve(parentRect) : parentRect;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            bool shown = components[i] switch
            {
                Image image => image.Enabled && image.Visible,
                ProgressBar bar => bar.Enabled && bar.Visible,
                Label label => label.Enabled && label.Visible && label.Text.Length > 0,
                _ => false,
            };
            if (shown) _items.Add(new UiDrawItem(node, components[i], rect, canvas));
        }
        for (int i = 0; i < node.ChildCount; i++) Node(canvas, node.GetChild(i), rect);
    }
}
