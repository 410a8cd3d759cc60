using Stackfall.Game.Content;
using Stackfall.Game.Save;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stackfall.Desktop.Audio;
using Stackfall.Desktop.Cli;
using Stackfall.Desktop.Bench;
using Stackfall.Desktop.Rendering;
using Stackfall.Engine;
using Stackfall.Engine.Audio;
using Stackfall.Engine.Save;
using Stackfall.Game;
using Stackfall.Game.Options;
using EngineCamera = Stackfall.Engine.Rendering.Camera;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// The window and its frame loop: input into the runtime, one game frame, the scene drawn, the picture presented.
/// The same loop plays, takes the automated screenshot and runs the render benchmark.
/// </summary>
internal sealed class DesktopHost
{
    private const float FixedFrame = 1f / 60f;

    /// <summary>How long a finish may keep the window from drawing: it shows a frame this often to stay responsive.</summary>
    private const double RunOutBudgetSeconds = 0.25;

    private readonly HostOptions _options;
    private readonly PointerFeed _pointer = new();
    private Stackfall.Game.Tools.Sim.FrameAutoplay? _autoplay;
    private readonly ScratchFolder _raylibFolder = new();
    private readonly HostLog _log = new();
    private volatile bool _quitRequested;
    private Runtime _runtime = null!;
    private SceneRenderer _renderer = null!;
    private RaylibMixer? _mixer;
    private string? _dataFolder;
    private RenderBench? _bench;
    private bool _everFocused;
    private bool _wasHidden;
    private bool _minimised;
    private int _appliedFrameRate = int.MinValue;
    private bool _appliedVSync;
    private int _exitCode = ExitCodes.Ok;
    private GameOptions _gameOptions = GameOptions.Defaults;
    private readonly RaylibWindowModes _windowModes = new();

    public DesktopHost(HostOptions options) => _options = options;

    /// <summary>The last render benchmark, once <see cref="Run"/> has returned from one.</summary>
    public RenderBench? Bench => _bench;

    public int Run()
    {
        if (!OpenWindow())
        {
            _raylibFolder.Dispose();
            return ExitCodes.NoWindow;
        }
        // Ctrl+C or a polite kill ends the loop like closing the window, so the game still saves.
        using var interrupt = OnSignal(PosixSignal.SIGINT);
        using var terminate = OnSignal(PosixSignal.SIGTERM);
        // A closed terminal and Ctrl+\ end the game too; without these it would exit without its final save.
        using var hangup = OnSignal(PosixSignal.SIGHUP);
        using var quit = OnSignal(PosixSignal.SIGQUIT);
        try
        {
            Start();
            Loop();
            if (_runtime.Store.Save() && _runtime.Store.Folder != null) _log.Write("progress saved on exit");
            KeepPlacement();
        }
        finally
        {
            _renderer?.Dispose();
            _mixer?.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            _raylibFolder.Dispose();
            _log.Dispose();
        }
        return _exitCode;
    }

    private PosixSignalRegistration? OnSignal(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _quitRequested = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(_options.Automated ? TraceLogLevel.Error : TraceLogLevel.Warning);
        if (!DisplayProbe.TryConnect(out var display, out var noDisplay))
        {
            _log.Write($"the window could not be opened: {noDisplay}");
            return false;
        }
        using var held = display;
        // The window opens hidden and single-sampled to learn who renders it. A renderer that draws on the CPU
        // spends more on four samples a pixel than on everything else, and the shapes that need smooth edges
        // most (text, UI, balls) smooth their own; anything else gets a multisampled window in its place.
        // raylib only ever adds to its window flags, which is why the probe starts without multisampling.
        if (!InitWindow(ConfigFlags.HiddenWindow)) return false;
        Renderer = NativeGl.Renderer();
        if (NativeGl.IsSoftware(Renderer))
        {
            _log.Write($"software renderer ({Renderer}): multisampling off");
        }
        else
        {
            Raylib.CloseWindow();
            if (!InitWindow(ConfigFlags.Msaa4xHint)) return false;
            Multisampled = true;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Esc belongs to the game (back, or the menu); only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetWindowIcon();
        if (MouseButtonHook.TryInstall(_pointer.Buttons, out var why)) _log.Write("mouse buttons: every press and release is seen");
        else _log.Write($"mouse buttons: polled once a frame ({why}); a click shorter than a frame may be missed");
        if (_options.Mode == HostMode.Play && !RestorePlacement()) FitToMonitor();
        _appliedVSync = _options.Mode == HostMode.Play;
        return true;
    }

    private bool InitWindow(ConfigFlags extra)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | extra;
        if (_options.Mode == HostMode.Play) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        _raylibFolder.During(() => Raylib.InitWindow(HostOptions.DefaultWidth, HostOptions.DefaultHeight, StackfallGame.Title));
        if (Raylib.IsWindowReady()) return true;
        _log.Write("the window could not be opened (is there a display?)");
        return false;
    }

    /// <summary>The OpenGL renderer drawing the window.</summary>
    public string Renderer { get; private set; } = "";

    public bool Multisampled { get; private set; }

    /// <summary>Shrinks the portrait window on screens too short for it, keeping its shape.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int available = (int)(Raylib.GetMonitorHeight(monitor) * 0.9f);
        if (available <= 0 || available >= HostOptions.DefaultHeight) return;
        int height = Math.Max(WindowPlacement.MinHeight, available);
        Raylib.SetWindowSize(height * HostOptions.DefaultWidth / HostOptions.DefaultHeight, height);
    }

    private void SetWindowIcon()
    {
        var path = Path.Combine(GameContent.Folder, GameContent.WindowIcon);
        if (!File.Exists(path))
        {
            _log.Write($"the window icon {path} is missing; the window keeps the system's");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width > 0)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        Raylib.UnloadImage(image);
    }

    // ---- the window's place between sessions ----------------------------------------------------------------

    private WindowPlacement? _placement;

    /// <summary>Puts the window where the player last had it; false when nothing was kept.</summary>
    private bool RestorePlacement()
    {
        var saved = WindowPlacement.Read(DataFolder.Resolve(_options.DataDir), _log);
        if (saved is not { } p) return false;
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var onScreen = (p with { X = p.X - (int)origin.X, Y = p.Y - (int)origin.Y })
            .FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        p = onScreen with { X = onScreen.X + (int)origin.X, Y = onScreen.Y + (int)origin.Y };
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        _placement = p with { Fullscreen = false };
        if (p.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Remembers the windowed place and size as the player changes them (not while fullscreen or minimised).</summary>
    private void TrackPlacement()
    {
        if (_options.Mode != HostMode.Play || IsFullscreen || _minimised) return;
        var at = Raylib.GetWindowPosition();
        _placement = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private void KeepPlacement()
    {
        if (_options.Mode != HostMode.Play || _placement is not { } p || !Raylib.IsWindowReady()) return;
        if (_runtime is { Store.HoldsItsFolder: false })
        {
            // Another game may own what stands at the folder's name now; its window file is its own.
            _log.Write($"the window's place is not kept: {SaveStore.FolderReplaced}");
            return;
        }
        (p with { Fullscreen = IsFullscreen }).Write(DataFolder.Resolve(_options.DataDir), _log);
    }

    // ---- the paused veil ------------------------------------------------------------------------------------

    /// <summary>
    /// A dim veil with the word "paused" over a window that lost the focus it had: the game stands still behind
    /// it, and the veil says so, so nobody takes it for a frozen game.
    /// </summary>
    private void DrawPausedVeil() => _renderer.DrawVeil("paused", Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void Start()
    {
        SaveStore store;
        if (_options.Automated && _options.DataDir == null)
        {
            store = SaveStore.InMemory();
        }
        else
        {
            _dataFolder = DataFolder.Resolve(_options.DataDir);
            if (!_options.Automated) _log.AttachFile(_dataFolder);
            store = SaveStore.Open(_dataFolder, _log);
        }

        string? optionsNotice = LoadOptions();
        IAudioMixer audio = new SilentMixer();
        if (!_options.Automated)
        {
            _mixer = RaylibMixer.TryOpen(_log);
            if (_mixer != null)
            {
                var leveled = new LeveledMixer(_mixer, [Stackfall.Game.Scenes.ClassicSounds.TickSoft, Stackfall.Game.Scenes.ClassicSounds.TickDeep]);
                WindowPlan.ApplyVolumes(leveled, _gameOptions);
                audio = leveled;
            }
        }

        if (_options.Level is int level)
        {
            // An older save gives the nonstop mode its copy of the level first: --level moves only the classic one.
            UserDefaults.SeparateModes(store);
            store.SetInt(KeyFamily.Classic.Level, level);
            store.Save();
        }
        var assets = GameContent.Library();
        if (_options.BusyBoard) (assets, store) = Stackfall.Game.Tools.Bench.BusyBoard.Content();
        if (_options.BusyBoard && _options.ViewAngle is int angle) store.SetInt(SaveKeys.Angle, angle);
        if (_options.BigBombBoard) (assets, store) = Stackfall.Game.Tools.Bench.BigBombBench.Content();
        if (_options.NonstopBoard) store = Stackfall.Game.Tools.Bench.NonstopBench.Store();
        _runtime = new Runtime(_options.Automated
            ? new RuntimeOptions { Store = store, Audio = audio, Log = _log, Seed = 1, Assets = assets }
            : new RuntimeOptions { Store = store, Audio = audio, Log = _log, Assets = assets });
        StackfallGame.Install(_runtime, new Stackfall.Game.Services.GameHostServices
        {
            BoardPicture = new BoardPicture(this),
            Development = new Stackfall.Game.Services.DevelopmentFlags { TestMode = _options.TestMode },
        }, _options.Sandbox, _options.Effects);
        OptionsService.Use(_runtime, _gameOptions, optionsNotice);
        _runtime.Pad.Port = new RaylibGamepad();
        if (_options.Mode == HostMode.Play && _gameOptions.WindowMode != WindowMode.Windowed) WindowPlan.Apply(_windowModes, _gameOptions.WindowMode);
        UpdateScreen();
        if (_options.Quick) Stackfall.Game.Scenes.GameScenes.Quick.Load(_runtime);
        else StackfallGame.Start(_runtime);
        // The first rocket or big bomb of a session would otherwise compile its code and make its meshes in the
        // frame it goes off; a game of its own on a worker thread does that first. It shares nothing with this
        // runtime but the process's caches, which the engine keeps safe for that (see Runtime).
        if (_options.Sandbox == null && _options.Effects == null) Stackfall.Game.Classic.EffectWarmup.RunInBackground(_log.Write);
        if (_options.BusyBoard)
        {
            _runtime.Frame(1f / 60f);
            Stackfall.Game.Tools.Bench.BusyBoard.Release(_runtime);
            BusyBoardMotionDriver.Attach(_runtime, _options.BusyMotion);
        }
        if (_options.BigBombBoard)
        {
            _runtime.Frame(1f / 60f);
            Stackfall.Game.Tools.Bench.BigBombBench.Release(_runtime);
        }
        if (_options.NonstopBoard) Stackfall.Game.Tools.Bench.NonstopBench.StartPlay(_runtime);
        _renderer = new SceneRenderer(_log.Write);
        if (_options.Autoplay) _autoplay = new Stackfall.Game.Tools.Sim.FrameAutoplay(1);
        if (_options.Mode == HostMode.RenderBench)
            _bench = new RenderBench(_options.WarmupSeconds, _options.MeasureSeconds, _renderer.Stats)
            {
                Width = _runtime.Screen.Width,
                Height = _runtime.Screen.Height,
                Font = _renderer.FontSource,
                Renderer = Renderer,
                Multisampled = Multisampled,
            };
    }

    /// <summary>
    /// Reads the options kept in the data folder (automated runs without a data folder keep the defaults) and
    /// writes the defaults there when there were none, so the player finds a file to edit. Returns the word for the
    /// screen, if any.
    /// </summary>
    private string? LoadOptions()
    {
        if (_dataFolder == null) return null;
        var load = OptionsFile.Read(_dataFolder);
        _gameOptions = load.Options;
        if (load.LogLine != null) _log.Write(load.LogLine);
        if (!File.Exists(OptionsFile.PathIn(_dataFolder)) && !_options.Automated && !OptionsFile.Write(_dataFolder, _gameOptions, out var problem))
            _log.Write($"the options could not be written ({problem})");
        return load.Notice;
    }

    /// <summary>
    /// The game frames of one picture: one at normal speed, several while fast-forwarding, and while a volley is
    /// finished as many as fit in <see cref="RunOutBudgetSeconds"/>. Every frame after the first gets the same time
    /// and sees no new input, as if the player had held still.
    /// </summary>
    private void RunFrames(float dt)
    {
        _runtime.Frame(dt);
        if (_runtime.Pace.ShowsFrame) return;
        long start = Stopwatch.GetTimestamp();
        var pointer = _runtime.Pointer;
        while (!_runtime.Pace.ShowsFrame && !_quitRequested)
        {
            pointer.SetMouse(pointer.MousePosition, pointer.MouseHeld);
            _runtime.Frame(dt);
            if (_runtime.Pace.RunOut && Stopwatch.GetElapsedTime(start).TotalSeconds > RunOutBudgetSeconds)
            {
                _runtime.Pace.ShowAnyway();
                break;
            }
        }
    }

    private void Loop()
    {
        long last = Stopwatch.GetTimestamp();
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !_quitRequested)
        {
            long start = Stopwatch.GetTimestamp();
            float dt = (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds;
            last = start;
            if (_options.Mode == HostMode.Screenshot) dt = FixedFrame;

            bool captureNow = HandleKeys();
            bool shown = UpdateShown();
            // The first frame after a restore would carry the whole time away; the game should not jump.
            if (shown && _wasHidden) dt = MathF.Min(dt, FixedFrame);
            _wasHidden = !shown;

            UpdateScreen();
            TrackPlacement();
            if (_autoplay != null) _autoplay.Feed(_runtime);
            else _pointer.Feed(_runtime.Pointer, _runtime.Screen.Height, PixelScale());
            long beforeGame = Stopwatch.GetTimestamp();
            long stepsBefore = _runtime.Clock.FixedStepCount;
            RunFrames(dt);
            long afterUpdate = Stopwatch.GetTimestamp();
            _bench?.RecordGame(beforeGame, afterUpdate, (int)(_runtime.Clock.FixedStepCount - stepsBefore));
            ApplyPacing(shown);

            Raylib.BeginDrawing();
            // A covered window still shows the paused game; a minimised one shows nothing worth drawing.
            if (!_minimised) _renderer.Render(_runtime.CurrentScene, _runtime.Screen.Width, _runtime.Screen.Height);
            if (!shown && !_minimised) DrawPausedVeil();
            else if (_runtime.Paused && !_minimised) _renderer.DrawVeil("paused", Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            long afterRender = Stopwatch.GetTimestamp();
            frame++;
            bool finalFrame = _options.Mode == HostMode.Screenshot && frame >= _options.Frames;
            if (finalFrame) CaptureRequested();
            else if (captureNow) CapturePlayerScreenshot();
            if (_boardPicture is { } picture)
            {
                _boardPicture = null;
                var outcome = ScreenCapture.Save(picture, out var pictureError);
                _log.Write(outcome == CaptureOutcome.Failed ? $"board picture failed: {pictureError}" : $"board picture saved to {picture}");
            }
            bool f12 = Raylib.IsKeyPressed(KeyboardKey.F12);
            Raylib.EndDrawing();
            if (f12) _raylibFolder.Empty();
            long end = Stopwatch.GetTimestamp();

            _mixer?.Update();
            if (finalFrame) break;
            if (_bench != null && _bench.Record(start, afterUpdate, afterRender, end)) break;
        }
    }

    /// <summary>Window keys; returns true when the player asked for a screenshot.</summary>
    private bool HandleKeys()
    {
        var keys = _runtime.Keys;
        KeyFeed.Feed(keys);
        if (keys.WasPressed(Stackfall.Engine.Input.Key.F11) || (keys.Alt && keys.WasPressed(Stackfall.Engine.Input.Key.Enter)))
            WindowPlan.Toggle(_windowModes, _gameOptions);
        return keys.WasPressed(Stackfall.Engine.Input.Key.F12) && !_options.Automated;
    }

    /// <summary>
    /// Reports the window covered while it is minimised or has lost the focus it once had (a window manager that
    /// never gives focus, as under a virtual display, does not pause the game). Automated runs are always shown.
    /// </summary>
    private bool UpdateShown()
    {
        if (_options.Automated) return true;
        bool focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        _minimised = Raylib.IsWindowMinimized();
        bool shown = !_minimised && (focused || !_everFocused || !_gameOptions.PauseOnFocusLoss);
        if (shown == _runtime.Hidden) _log.Write(shown ? "resumed" : $"paused ({(_minimised ? "minimised" : "focus lost")})");
        _runtime.ReportShown(shown);
        return shown;
    }

    private void UpdateScreen()
    {
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        if (width != _runtime.Screen.Width || height != _runtime.Screen.Height) _log.Write($"layout check {width}x{height}");
        _runtime.Screen.Width = width;
        _runtime.Screen.Height = height;
        var scene = _runtime.CurrentScene;
        if (scene == null) return;
        float aspect = _runtime.Screen.Aspect;
        var cameras = scene.AllOf<EngineCamera>();
        for (int i = 0; i < cameras.Count; i++) ((EngineCamera)cameras[i]).Aspect = aspect;
    }

    private static Vector2 PixelScale()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        return new Vector2(w > 0 ? Raylib.GetRenderWidth() / w : 1f, h > 0 ? Raylib.GetRenderHeight() / h : 1f);
    }

    /// <summary>Honours the player's frame cap and vsync in play; benchmarks and pictures run unpaced.</summary>
    private void ApplyPacing(bool shown)
    {
        var (rate, vsync) = WindowPlan.PacingFor(_gameOptions, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), shown, _options.Automated);
        if (rate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            _appliedFrameRate = rate;
        }
        if (vsync != _appliedVSync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVSync = vsync;
        }
    }

    private void CaptureRequested()
    {
        var path = _options.ScreenshotPath!;
        var outcome = ScreenCapture.Save(path, out var error);
        switch (outcome)
        {
            case CaptureOutcome.Saved:
                _log.Write($"screenshot saved to {Path.GetFullPath(path)}");
                break;
            case CaptureOutcome.Blank:
                _log.Write($"screenshot saved to {Path.GetFullPath(path)}, but it is one flat colour: nothing was drawn");
                _exitCode = ExitCodes.BlankPicture;
                break;
            default:
                _log.Write($"screenshot failed: {error}");
                _exitCode = ExitCodes.CaptureFailed;
                break;
        }
    }

    private string? _boardPicture;

    /// <summary>The social button's picture: taken from the frame drawn after the press, into the screenshots folder.</summary>
    private sealed class BoardPicture(DesktopHost host) : Stackfall.Game.Services.IBoardPicture
    {
        public string? SaveBoardPicture()
        {
            // An automated run without --data-dir keeps nothing on disk, the player's folder least of all.
            var data = host._dataFolder ?? (host._options.Automated ? null : DataFolder.Resolve(null));
            if (data == null) return null;
            string folder;
            try
            {
                folder = ScreenCapture.FolderIn(data);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                host._log.Write($"board picture failed: {e.Message}");
                return null;
            }
            return host._boardPicture = ScreenCapture.NextPath(folder);
        }
    }

    private void CapturePlayerScreenshot()
    {
        string path;
        try
        {
            path = ScreenCapture.NextPath(ScreenCapture.FolderIn(_dataFolder ?? DataFolder.Resolve(null)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"screenshot failed: {e.Message}");
            _runtime.Keys.PictureSaved = "";
            return;
        }
        var outcome = ScreenCapture.Save(path, out var error);
        _log.Write(outcome == CaptureOutcome.Failed ? $"screenshot failed: {error}" : $"screenshot saved to {path}");
        // Taken from the frame just drawn, so the notice saying where it went is not in it.
        _runtime.Keys.PictureSaved = outcome == CaptureOutcome.Failed ? "" : path;
    }
}
