using System.Diagnostics;
using System.Globalization;
using PuppyTown.Desktop.AudioOutput;
using PuppyTown.Desktop.Debugging;
using PuppyTown.Desktop.InputDevices;
using PuppyTown.Desktop.Rendering;
using PuppyTown.Desktop.UiDrawing;
using Raylib_cs;

namespace PuppyTown.Desktop;

/// <summary>The desktop shell around one world: window, frame loop, drawing, input devices and audio.</summary>
public sealed class DesktopApp : IDisposable
{
    public const string Title = "Puppy Town";

    private static readonly (KeyboardKey Key, string Name)[] DesktopKeyCodes =
        [.. InputScript.DesktopKeys.Select(k => (Enum.Parse<KeyboardKey>(k), k))];

    private readonly DesktopOptions _options;
    private readonly World _world;
    private readonly InputScript? _script;
    private readonly DesktopSettings _settings;
    private readonly Overlay _overlay = new();
    private readonly InstanceBatches _batches = new();
    private readonly KeyboardMouseSource _keyboard = new();
    private readonly DebugDraw _debugDraw = new();
    private readonly List<string> _screenshots = [];
    private SceneBrowser? _inspector;
    private float _lastOverlayMs;
    private bool _reportDebugDraw;
    private SceneRenderer? _renderer;
    private EngineMeshCache? _meshCache;
    private SceneExtractor? _extractor;
    private FontSet? _fonts;
    private UiPainter? _painter;
    private bool _mouseDown;
    private AudioDevice? _audio;
    private RaylibAudioOutput? _audioOutput;
    private bool _quitByScript;
    private bool _windowOpen;

    public DesktopApp(DesktopOptions options, World world, InputScript? script)
    {
        _options = options;
        _world = world;
        _script = script;
        _settings = DesktopSettings.Load(world.Prefs);
    }

    public World World => _world;

    public int FrameIndex { get; private set; }

    public Log Log => _world.Log;

    /// <summary>Opens the window; false (with a message on stderr) when no display can be used.</summary>
    public bool OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!_options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(_settings.Width, _settings.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetTargetFPS(_options.Uncapped ? 0 : 60);
        if (_options.Fullscreen ?? _settings.Fullscreen)
        {
            ToggleFullscreen();
        }

        _renderer = new SceneRenderer();
        _meshCache = new EngineMeshCache(Log.Error);
        _extractor = new SceneExtractor(_renderer.Meshes, _meshCache);
        _fonts = FontSet.Load(Log.Info);
        _painter = new UiPainter(_fonts.Font);
        _inspector = new SceneBrowser(_fonts.Font);
        _audio = AudioDevice.Open(Log.Info, !_options.NoSound);
        if (_audio.Ready && _world.Audio is { } audio)
        {
            _audioOutput = new RaylibAudioOutput(Log.Error);
            audio.Output = _audioOutput;
        }

        _world.Input.AddSource(_keyboard);
        _world.Input.AddSource(new GamepadSource());
        return true;
    }

    /// <summary>Runs frames until the window closes, the game quits, the script quits or --frames runs out.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (true)
        {
            if (Raylib.WindowShouldClose() || _world.QuitRequested || _quitByScript)
            {
                break;
            }

            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)Math.Clamp(now - last, 0.0, 0.25);
            last = now;
            // Scripted and counted runs step 1/60 s a frame, so they play the same however busy the machine is.
            if (FrameIndex == 0 || _script != null || _options.Frames.HasValue || _options.ScreenshotPath != null)
            {
                dt = 1f / 60f;
            }

            var frameDone = RunFrame(dt);
            FrameIndex++;
            if (frameDone)
            {
                break;
            }
        }
    }

    /// <summary>One frame: desktop keys, script, world step, drawing. True when the run should end after it.</summary>
    public bool RunFrame(float dt)
    {
        var frameStart = Stopwatch.GetTimestamp();
        HandleDesktopKeys();
        _keyboard.Enabled = Raylib.IsWindowFocused() || _script != null;
        var ui = _world.UI;
        if (ui != null)
        {
            FeedPointer(ui);
        }

        var screenshots = _screenshots;
        screenshots.Clear();
        if (_script != null)
        {
            foreach (var c in _script.Due(FrameIndex, _world.Clock.RealTime))
            {
                Execute(c, screenshots);
            }
        }

        var updateStart = Stopwatch.GetTimestamp();
        _world.Step(dt);
        _audioOutput?.Update();
        var updateMs = Ms(updateStart);

        var last = _options.Frames.HasValue && FrameIndex + 1 >= _options.Frames.Value;
        if (_options.ScreenshotPath != null && FrameIndex + 1 == _options.ScreenshotFrame)
        {
            screenshots.Add(_options.ScreenshotPath);
            last = true;
        }

        var drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        _batches.Clear();
        _extractor!.Extract(_world, width, height, _batches);
        var extractMs = Ms(drawStart);
        Raylib.ClearBackground(SceneRenderer.ToColor(_extractor.Lighting.SkyHorizon));
        SceneRenderer.DrawSky(_extractor.Lighting, width, height);
        _renderer!.Draw(_batches, _extractor.View, _extractor.Lighting);
        LabelPainter.Draw(_batches.Labels, _fonts!.Font);
        var drawMs = Ms(drawStart);
        var debugStart = Stopwatch.GetTimestamp();
        if (_debugDraw.Visible)
        {
            _debugDraw.Draw(_world, _extractor.View);
            if (_reportDebugDraw)
            {
                _reportDebugDraw = false;
                var (colliders, cells, paths) = _debugDraw.Counts;
                Log.Info($"Debug view (F5): {colliders} colliders, {cells} navigation cells, {paths} agent paths.");
            }
        }

        var debugMs = Ms(debugStart);

        var uiStart = Stopwatch.GetTimestamp();
        if (ui != null)
        {
            _painter!.Draw(ui);
        }

        var uiMs = Ms(uiStart);
        debugStart = Stopwatch.GetTimestamp();
        if (_debugDraw.Visible)
        {
            _debugDraw.DrawLegend(_fonts.Font, height);
        }

        _inspector!.Draw(_world, width, height);
        Stats = CountFrame(updateMs, drawMs, extractMs, uiMs, debugMs + _lastOverlayMs);
        _world.HookTimings.Enabled = _overlay.Visible;
        _overlay.Draw(Stats, _fonts.Font, _overlay.Visible ? _world.HookTimings.LastFrame : null);
        _lastOverlayMs = Ms(debugStart);
        if (screenshots.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var path in screenshots)
            {
                Screenshot.Save(path, Log.Info);
            }
        }

        Raylib.EndDrawing();
        LastFrameMs = Ms(frameStart);
        return last;
    }

    private static float Ms(long since) => (float)Stopwatch.GetElapsedTime(since).TotalMilliseconds;

    private FrameStats CountFrame(float updateMs, float drawMs, float extractMs, float uiMs, float debugMs)
    {
        var physics = _world.Physics;
        var nav = _world.Navigation;
        return new FrameStats
        {
            FrameMs = LastFrameMs,
            UpdateMs = updateMs,
            DrawMs = drawMs,
            ExtractMs = extractMs,
            UiMs = uiMs,
            DebugMs = debugMs,
            Objects = _extractor!.ObjectCount,
            UpdateHooks = _world.UpdateHookCount,
            Bodies = physics.BodyCount,
            AwakeBodies = physics.ActiveBodyCount,
            StaticColliders = physics.StaticColliderCount,
            Contacts = physics.ContactCount,
            Visible = _extractor.VisibleCount,
            Particles = _extractor.ParticleCount,
            Voices = _world.Audio?.Voices.Count ?? 0,
            WalkableCells = nav?.WalkableCellCount ?? 0,
            Agents = nav?.Agents.Count ?? 0,
            DrawCalls = _renderer!.DrawCalls,
            Triangles = _renderer.Triangles,
        };
    }

    public FrameStats Stats { get; private set; }

    /// <summary>The renderer, once the window is open.</summary>
    public SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>What the last frame drew.</summary>
    public InstanceBatches Batches => _batches;

    /// <summary>The view and lighting of the last frame.</summary>
    public (RenderView View, Lighting Lighting) LastView => (_extractor!.View, _extractor.Lighting);

    /// <summary>Wall time of the last whole frame, drawing and presenting included.</summary>
    public float LastFrameMs { get; private set; }

    private void HandleDesktopKeys()
    {
        foreach (var (key, name) in DesktopKeyCodes)
        {
            if (Raylib.IsKeyPressed(key))
            {
                PressDesktopKey(name);
            }
        }
    }

    // F3 overlay, F4 inspector, F5 physics and navigation, F11 full screen.
    private void PressDesktopKey(string key)
    {
        switch (key)
        {
            case "F3":
                _overlay.Visible = !_overlay.Visible;
                break;
            case "F4":
                _inspector!.Visible = !_inspector.Visible;
                break;
            case "F5":
                _debugDraw.Visible = !_debugDraw.Visible;
                _reportDebugDraw = _debugDraw.Visible;
                break;
            case "F11":
                ToggleFullscreen();
                _settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                break;
        }
    }

    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private void Execute(ScriptCommand c, List<string> screenshots)
    {
        switch (c.Action)
        {
            case ScriptAction.Hold:
                _world.Input.SetButton(c.Argument, true);
                break;
            case ScriptAction.Release:
                _world.Input.SetButton(c.Argument, false);
                break;
            case ScriptAction.Tap:
                _world.Input.TapButton(c.Argument);
                break;
            case ScriptAction.Axis:
                _world.Input.SetAxis(c.Argument, c.Value);
                break;
            case ScriptAction.Click:
                Click(c.Argument);
                break;
            case ScriptAction.Screenshot:
                screenshots.Add(c.Argument);
                break;
            case ScriptAction.Position:
                var o = _world.Find(c.Argument);
                Log.Info(o == null
                    ? $"position {c.Argument}: not found"
                    : string.Create(CultureInfo.InvariantCulture, $"position {c.Argument}: {o.Transform.Position.X:0.###} {o.Transform.Position.Y:0.###} {o.Transform.Position.Z:0.###}"));
                break;
            case ScriptAction.Key:
                PressDesktopKey(c.Argument);
                break;
            case ScriptAction.Inspect:
                var target = _world.Find(c.Argument);
                if (target == null)
                {
                    Log.Error($"inspect {c.Argument}: there is no such object");
                    break;
                }

                _inspector!.Visible = true;
                _inspector.Model.Select(target);
                Log.Info($"inspect {target.Path}");
                break;
            case ScriptAction.Quit:
                _quitByScript = true;
                break;
        }
    }

    // The mouse goes to the engine's UI, which hit-tests it.
    private void FeedPointer(UISystem ui)
    {
        ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_script != null && !Raylib.IsWindowFocused())
        {
            return;
        }

        var m = Raylib.GetMousePosition();
        ui.PointerMove(UISystem.MousePointer, m.X, m.Y);

        // The inspector's panel keeps its clicks to itself.
        var down = Raylib.IsMouseButtonDown(MouseButton.Left) && !_inspector!.HasMouse(m, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (down && !_mouseDown)
        {
            ui.PointerDown(UISystem.MousePointer, m.X, m.Y);
        }
        else if (!down && _mouseDown)
        {
            ui.PointerUp(UISystem.MousePointer, m.X, m.Y);
        }

        _mouseDown = down;
    }

    // A scripted click presses and lifts a pointer at the button's centre, through the same hit testing as the mouse.
    private void Click(string element)
    {
        var ui = _world.UI;
        ui?.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var button = ui?.FindButton(element);
        if (ui == null || button == null)
        {
            Log.Error($"click {element}: there is no such button on screen");
            return;
        }

        const int ScriptPointer = 77;
        var c = button.ScreenRect.Center;
        ui.PointerMove(ScriptPointer, c.X, c.Y);
        ui.PointerDown(ScriptPointer, c.X, c.Y);
        ui.PointerUp(ScriptPointer, c.X, c.Y);
        Log.Info($"click {element}");
    }

    /// <summary>Runs the quit hooks, saves the window settings and closes the window.</summary>
    public void Dispose()
    {
        _world.Shutdown();
        if (_windowOpen)
        {
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                _settings.Width = Raylib.GetScreenWidth();
                _settings.Height = Raylib.GetScreenHeight();
            }

            try
            {
                _settings.Save(_world.Prefs);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                Log.Error($"Window settings could not be saved: {e.Message}");
            }

            _meshCache?.Dispose();
            _renderer?.Dispose();
            _fonts?.Dispose();
            if (_audioOutput != null)
            {
                // The world outlives the window: leave it a silent output before the device closes.
                if (_world.Audio is { } audio)
                {
                    audio.Output = new SilentAudioOutput(_world.Clock);
                }

                _audioOutput.Dispose();
            }

            _audio?.Dispose();
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }
}
