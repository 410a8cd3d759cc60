using Stackfall.Engine.Input;

namespace Stackfall.Engine.UI;

/// <summary>
/// Delivers presses to buttons before anything else reads the pointer, and marks presses that land on the UI
/// so that the board ignores them.
/// </summary>
internal static class UiDispatcher
{
    /// <summary>
    /// Created on first use by each thread, because an initializer on a thread-static field runs
    /// for one thread only.
    /// </summary>
    [ThreadStatic] private static List<Canvas>? _canvases;

    public static void Dispatch(Scene scene, Pointer pointer, Screen screen)
    {
        pointer.CarryUiMarks();
        for (int i = 0; i < pointer.TouchCount; i++)
        {
            var t = pointer.GetTouch(i);
            if (t.Phase == TouchPhase.Began)
            {
                // A new press of this touch: whatever an earlier one still held (its end never came) is over.
                EndPress(scene, t.Id);
                var hit = HitTest(scene, Canvas.ScreenToCanvas(screen, t.Position));
                if (hit == null) continue;
                pointer.MarkOverUi(i);
                var button = hit.GetComponentInParent<Button>();
                if (button != null && button.Live)
                {
                    button.BeginPress(t.Id);
                    Safe(scene, button.OnPointerDown);
                }
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                var b = EndPress(scene, t.Id);
                if (b == null || t.Phase == TouchPhase.Canceled || !b.Live) continue;
                var hit = HitTest(scene, Canvas.ScreenToCanvas(screen, t.Position));
                if (hit != null && hit.GetComponentInParent<Button>() == b) Safe(scene, b.OnClick);
            }
        }
    }

    /// <summary>Ends the press that touch <paramref name="touch"/> holds on a button; returns that button, or null.</summary>
    private static Button? EndPress(Scene scene, int touch)
    {
        foreach (var c in scene.AllOf<Button>())
        {
            var b = (Button)c;
            if (!b.Pressed || b.PressTouch != touch) continue;
            b.DropPress();
            return b;
        }
        return null;
    }

    private static void Safe(Scene scene, Action? a)
    {
        if (a == null) return;
        try
        {
            a();
        }
        catch (Exception e)
        {
            // A throwing handler is reported here, and the remaining touches are still dispatched.
            scene.Runtime.ReportFailure("button handler", e);
        }
    }

    /// <summary>The topmost object under a canvas point that catches presses, or null.</summary>
    public static SceneObject? HitTest(Scene scene, System.Numerics.Vector2 p)
    {
        var canvases = _canvases ??= new List<Canvas>();
        canvases.Clear();
        // By index: the focus ring asks every frame, and an enumerator of the list would be made each time.
        var all = scene.AllOf<Canvas>();
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) canvases.Add((Canvas)all[i]);
        canvases.Sort((a, b) => b.SortOrder.CompareTo(a.SortOrder));
        try
        {
            foreach (var canvas in canvases)
            {
                var hit = HitInTree(canvas.Owner, canvas.Area, p);
                if (hit != null) return hit;
            }
            return null;
        }
        finally
        {
            canvases.Clear();
        }
    }

    // Later siblings are drawn on top, so they are tested first.
    private static SceneObject? HitInTree(SceneObject node, Rect parentRect, System.Numerics.Vector2 p)
    {
        if (!node.ActiveInHierarchy || !node.Exists) return null;
        var ui = node.GetComponent<UiRect>();
        // A node without a UiRect hands its parent's rectangle to its children but cannot be hit
        // itself.
        var rect = ui != null ? ui.Resolve(parentRect) : parentRect;
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            var h = HitInTree(node.GetChild(i), rect, p);
            if (h != null) return h;
        }
        // Checked only after the children, so a child reaching outside its parent's rectangle can
        // still be hit.
        if (ui == null || !rect.Contains(p)) return null;
        var img = node.GetComponent<Image>();
        bool catches = (img != null && img.RaycastTarget && img.Visible && img.Enabled)
                       || node.GetComponent<Button>() != null;
        return catches ? node : null;
    }
}
