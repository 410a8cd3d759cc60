/*
 * Lays out a fixed placeholder screen: a camera, a light and a canvas with a title and one button.
 * There are two ways out and both load ClassicScene.BuildIndex: the button's click handler, and a
 * BackKeyLoads component that polls the back key in Update. Build runs once per scene and keeps
 * nothing itself.
 */
namespace Stackfall.Game.Scenes;

/// <summary>The second mode's place until it is built: a screen that says so and leads back.</summary>
public static class NonstopComingScene
{
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.LocalPosition = new Vector3(0, 10, -10);
        cam.LocalEulerAngles = new Vector3(45, 0, 0);
        cam.AddComponent<Camera>().Background = new Color4(0.07f, 0.08f, 0.13f);
        scene.Create("DirectionalLight").AddComponent<Light>();

        var canvas = scene.Create("canvas");
        canvas.AddComponent<Canvas>();
        var title = scene.Create("l_title", canvas);
        title.AddComponent<UiRect>().At(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1000, 300));
        var l = title.AddComponent<Label>();
        l.Text = "NONSTOP\nis coming soon";
        l.FontSize = 90f;
        l.Color = new Color4(1f, 0.85f, 0.35f);

        var back = scene.Create("b_back", canvas);
        back.AddComponent<UiRect>().At(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(460, 160));
        var img = back.AddComponent<Image>();
        img.Color = new Color4(0.27f, 0.62f, 1f);
        img.CornerRadius = 44;
        var text = scene.Create("label", back);
        text.AddComponent<UiRect>().Fill();
        var bl = text.AddComponent<Label>();
        bl.Text = "BACK";
        bl.FontSize = 70f;
        back.AddComponent<Button>().OnClick = () => scene.Runtime.Scenes.Load(ClassicScene.BuildIndex);
        // The key watcher sits on an object of its own, outside the canvas. Target is set here
        // because an int field starts at 0.
        scene.Create("Escape").AddComponent<BackKeyLoads>().Target = ClassicScene.BuildIndex;
    }
}

/// <summary>Loads a scene when the back key is pressed.</summary>
public sealed class BackKeyLoads : Component
{
    /// <summary>
    /// Build index handed to Load on a press; read at that moment, so it may be changed while the
    /// scene runs.
    /// </summary>
    public int Target;

    protected override void Update()
    {
        if (Runtime.Keys.BackPressed) Runtime.Scenes.Load(Target);
    }
}
