namespace Stackfall.Game.Scenes;

/// <summary>
/// Shows a backing part (a card) exactly while the part it backs is shown, for a part the controller shows and hides
/// by itself. Lives on an object that stays active, since an inactive card cannot wake itself.
/// </summary>
public sealed class ShownWith : Component
{
    private readonly List<(SceneObject Card, SceneObject Part)> _pairs = new();

    public ShownWith Follow(SceneObject card, SceneObject part)
    {
        _pairs.Add((card, part));
        card.SetActive(part.ActiveSelf);
        return this;
    }

    protected override void Update()
    {
        foreach (var (card, part) in _pairs)
            if (card.ActiveSelf != part.ActiveSelf) card.SetActive(part.ActiveSelf);
    }
}
