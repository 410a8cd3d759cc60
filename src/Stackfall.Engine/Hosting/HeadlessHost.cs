using System.Numerics;
using Stackfall.Engine.Input;
using Stackfall.Engine.UI;

namespace Stackfall.Engine.Hosting;

/// <summary>
/// The frame loop without a window: a fixed frame time, a seeded random source, the mouse driven by code.
/// Tests, the simulation and the benchmarks run on it. Hosts on different threads run side by side without
/// affecting each other (see <see cref="Engine.Runtime"/> for the rule that keeps it so); one host is driven from
/// one thread at a time.
/// </summary>
public sealed class HeadlessHost
{
    private Vector2 _mouse;
    private bool _held;

    public HeadlessHost(RuntimeOptions? options = null, float frameTime = 1f / 60f, int width = 540, int height = 960)
    {
        Runtime = new Runtime(options ?? new RuntimeOptions { Seed = 1 });
        FrameTime = frameTime;
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }
    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("No scene is loaded.");

    public void Frame()
    {
        Runtime.Pointer.SetMouse(_mouse, _held);
        Runtime.Frame(FrameTime);
    }

    /// <summary>
    /// One picture's worth of frames at the game's pace (see <see cref="FramePace"/>): frames until one is to be
    /// shown, or <paramref name="maxFrames"/> of them. Returns the frames run.
    /// </summary>
    public int Show(int maxFrames = 100_000)
    {
        int n = 0;
        do
        {
            Frame();
            n++;
        } while (!Runtime.Pace.ShowsFrame && n < maxFrames);
        return n;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>Runs for <paramref name="seconds"/> of frame time.</summary>
    public void RunFor(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Presses the mouse at a screen pixel (from the bottom-left) and runs one frame.</summary>
    public void Press(Vector2 screen)
    {
        _mouse = screen;
        _held = true;
        Frame();
    }

    public void MoveTo(Vector2 screen)
    {
        _mouse = screen;
        Frame();
    }

    public void Release()
    {
        _held = false;
        Frame();
    }

    /// <summary>Presses at a point given in canvas units, as a player would press a button drawn there.</summary>
    public void PressCanvas(Vector2 canvasPoint) => Press(Canvas.CanvasToScreen(Runtime.Screen, canvasPoint));

    /// <summary>Presses and releases at the centre of a UI element.</summary>
    public void Tap(SceneObject uiElement)
    {
        var rect = uiElement.GetComponent<UiRect>()?.CanvasRect
                   ?? throw new ArgumentException($"'{uiElement.Name}' has no UI rectangle.");
        PressCanvas(rect.Center);
        Release();
    }

    public Touch? CurrentTouch => Runtime.Pointer.TouchCount > 0 ? Runtime.Pointer.GetTouch(0) : null;
}
