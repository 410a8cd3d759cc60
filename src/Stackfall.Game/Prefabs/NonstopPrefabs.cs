using Stackfall.Game.Nonstop;

namespace Stackfall.Game.Prefabs;

/// <summary>The nonstop mode's own templates: the stars on its stacks and what a star turns into.</summary>
public static class NonstopPrefabs
{
    public const string StarHolder = "Prefabs/StarHolder";
    public const string StarPickUpEffect = "Prefabs/StarPickUpEffect";

    /// <summary>A board star's outer radius, in board units.</summary>
    public const float StarSize = 0.32f;

    /// <summary>How long the pick-up shows before it is removed.</summary>
    public const float PickUpSeconds = 2f;

    private static readonly Color4 StarGold = new(1f, 0.82f, 0.2f);

    public static void RegisterAll(TemplateLibrary templates)
    {
        templates.Register(StarHolder, Star);
        templates.Register(StarPickUpEffect, EffectPrefabs.Gem);
    }

    /// <summary>
    /// A gold star facing the player that falls until something holds it up (<see cref="StarFall"/>); child 0 is
    /// its look, which the win's pick-up tests for.
    /// </summary>
    public static void Star(SceneObject root)
    {
        var look = root.Scene.Create("star", root);
        look.LocalScale = new Vector3(StarSize / CelebrationPrefabs.StarRadius);
        look.LocalPosition = new Vector3(0, -0.15f, 0);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = CelebrationPrefabs.StarMesh;
        r.Color = StarGold;
        r.Emission = 0.4f;
        root.AddComponent<StarFall>();
    }
}
