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

    /// <summary>
    /// The names are parsed when the class is first used, so a name that KeyboardKey lacks throws
    /// there. The name is kept beside the key because PressDesktopKey, which the script calls too,
    /// works by name.
    /// </summary>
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
    private readonly List<CaptureRequest> _frameCaptures = [];
    private readonly string _pictures = PicturesFolder.Resolve();
    private bool _plainShot;
    private SceneBrowser? _inspector;
    private float _lastOverlayMs;
    private float _busyMs;
    private long _frameStarted;
    private long _nextSlot;
    private bool _inputRead;
    private bool _shownPending;
    private float _lateSwapMs;
    private readonly FramePacing _pacing;

    // A scene loading behind a bar: its name, the frames it has taken and the longest of them (the two frames after
    // the switch count too: the navigation's bake, then the new scene's starts).
    private string? _loadingScene;
    private int _loadFrames;
    private float _loadLongestMs;
    private int _loadLongestFrame;
    private int _loadAfterSwitch;
    private string? _drawnScene;

    private bool _reportDebugDraw;
    private SceneRenderer? _renderer;
    private EngineMeshCache? _meshCache;
    private SceneExtractor? _extractor;
    private FontSet? _fonts;
    private UiPainter? _painter;
    private UiLayerCache? _uiCache;
    private bool _mouseDown;
    private AudioDevice? _audio;
    private GamepadRumble? _rumble;
    private RaylibAudioOutput? _audioOutput;
    private bool _quitByScript;
    private bool _windowOpen;
    private (int Width, int Height) _sizeSeen;
    private long _sizeChangedAt;
    private bool _sizeUnsaved;

    public DesktopApp(DesktopOptions options, World world, InputScript? script)
    {
        _options = options;
        _world = world;
        _script = script;
        _pacing = new FramePacing(options.Uncapped);
        _settings = DesktopSettings.Load(world.Prefs, world.Log.Info);
    }

    /// <summary>Seconds a new window size must hold before it is saved (a drag resizes many times).</summary>
    public const double ResizeSettleSeconds = 0.5;

    /// <summary>Why the run failed (a screenshot that could not be written, a script line naming nothing), or null.</summary>
    public string? Failure { get; private set; }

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
        Raylib.SetWindowMinSize(DesktopSettings.MinWidth, DesktopSettings.MinHeight);
        FitToMonitor();
        _sizeSeen = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_options.Fullscreen ?? _settings.Fullscreen)
        {
            ToggleFullscreen();
        }

        _renderer = new SceneRenderer(Log.Error);
        _meshCache = new EngineMeshCache(Log.Error);
        _extractor = new SceneExtractor(_renderer.Meshes, _meshCache, _renderer.Textures);
        _fonts = FontSet.Load(Log.Info);
        _painter = new UiPainter(_fonts.Font);
        _uiCache = new UiLayerCache(_fonts.Font);
        _inspector = new SceneBrowser(_fonts.Font);
        _audio = AudioDevice.Open(Log.Info, !_options.NoSound);
        if (_audio.Ready && _world.Audio is { } audio)
        {
            _audioOutput = new RaylibAudioOutput(Log.Error) { StartLog = _options.LogSounds ? Log.Info : null };
            audio.Output = _audioOutput;
        }

        // The window's own keys do their own thing whatever the bindings say.
        foreach (var (key, use) in new[] { (Key.F3, "shows the overlay"), (Key.F4, "opens the inspector"), (Key.F5, "shows the physics view"), (Key.F11, "switches full screen") })
        {
            _world.Input.Bindings.Reserve(key, use);
        }

        _world.Input.AddSource(_keyboard);
        _world.Input.AddSource(new GamepadSource());
        _rumble = new GamepadRumble(Log.Info);
        _world.Rumble.Output = _rumble;
        return true;
    }

    // A saved size from a bigger screen would open the window past this one's edges.
    private void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenW, screenH) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (w, h) = DesktopSettings.FitToScreen(_settings.Width, _settings.Height, screenW, screenH);
        if ((w, h) == (_settings.Width, _settings.Height))
        {
            return;
        }

        Log.Info($"The saved window size {_settings.Width}x{_settings.Height} is larger than the screen ({screenW}x{screenH}); opening at {w}x{h}.");
        Raylib.SetWindowSize(w, h);
        // Centres the window: 1600x900 on a 1920x1080 screen goes to (160, 90). The floor of 0
        // keeps the offsets from going negative.
        Raylib.SetWindowPosition(Math.Max(0, (screenW - w) / 2), Math.Max(0, (screenH - h) / 2));
        (_settings.Width, _settings.Height) = (w, h);
    }

    // Saves the window's size once a resize has held still for a moment, so that a crash after it loses nothing.
    private void SaveSizeWhenSettled()
    {
        // In borderless mode the size is the screen's, and saving it would overwrite the size to
        // return to.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Each change starts the wait again: a size that changes at 0, 0.2 and 0.4 s is saved
        // once, in the first frame from 0.9 s on.
        if (size != _sizeSeen)
        {
            _sizeSeen = size;
            _sizeChangedAt = Stopwatch.GetTimestamp();
            _sizeUnsaved = true;
            return;
        }

        if (!_sizeUnsaved || Stopwatch.GetElapsedTime(_sizeChangedAt).TotalSeconds < ResizeSettleSeconds)
        {
            return;
        }

        // Cleared before the save, so that a save that fails is logged once and not tried again
        // each frame.
        _sizeUnsaved = false;
        (_settings.Width, _settings.Height) = size;
        SaveSettings();
        Log.Info($"Window size {size.Item1}x{size.Item2} saved.");
    }

    private void SaveSettings()
    {
        try
        {
            _settings.Save(_world.Prefs);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Error($"Window settings could not be saved: {e.Message}");
        }
    }

    // The run ends after this frame with a non-zero exit code; the first failure is the one reported.
    private void Fail(string message)
    {
        Log.Error(message);
        Failure ??= message;
        _quitByScript = true;
    }

    /// <summary>Runs frames until the window closes, the game quits, the script quits or --frames runs out.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (true)
        {
            // The input first, so that a close asked for since the last frame ends the run before another frame.
            ReadInput();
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
        ReadInput();
        var frameStart = Stopwatch.GetTimestamp();
        var intervalMs = _frameStarted == 0 ? FramePacing.SlotMs : Stopwatch.GetElapsedTime(_frameStarted, frameStart).TotalMilliseconds;
        _frameStarted = frameStart;
        _overlay.FrameStarted(frameStart);
        HandleDesktopKeys();
        SaveSizeWhenSettled();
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
                if (Failure == null)
                {
                    Execute(c, screenshots);
                }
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

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var hudStart = Stopwatch.GetTimestamp();
        if (ui != null)
        {
            _painter!.Draw(ui, _world.Input.Bindings, _world.Display, _uiCache!.Begin(width, height));
        }

        var hudMs = Ms(hudStart);
        var drawStart = Stopwatch.GetTimestamp();
        _batches.Clear();
        _extractor!.Extract(_world, width, height, _batches, dt);
        var extractMs = Ms(drawStart);
        ShowPendingFrame();
        var prepareStart = Stopwatch.GetTimestamp();
        if (ui != null)
        {
            _uiCache!.Prepare();
        }

        hudMs += Ms(prepareStart);
        drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ToColor(_extractor.Lighting.SkyHorizon));
        SceneRenderer.DrawSky(_extractor.Lighting, width, height);
        _renderer!.Draw(_batches, _extractor.View, _extractor.Lighting);
        LabelPainter.Draw(_batches.Labels, _fonts!.Font);
        TakeCaptures();
        var drawMs = extractMs + Ms(drawStart);
        var debugStart = Stopwatch.GetTimestamp();
        if (_debugDraw.Visible)
        {
            _debugDraw.Draw(_world, _extractor.View);
            if (_reportDebugDraw)
            {
                _reportDebugDraw = false;
                var (colliders, cells, paths) = _debugDraw.Counts;
                Log.Info($"Debug view (F5): {colliders} colliders, {cells} walkable navigation cells, {paths} agent paths.");
            }
        }

        var debugMs = Ms(debugStart);

        var uiStart = Stopwatch.GetTimestamp();
        if (ui != null)
        {
            _uiCache!.Present();
        }

        var uiMs = hudMs + Ms(uiStart);
        debugStart = Stopwatch.GetTimestamp();
        var layout = new OverlayLayout(width, height, _inspector!.Visible);
        if (_debugDraw.Visible)
        {
            _debugDraw.DrawLegend(_fonts.Font, layout);
        }

        _inspector.Draw(_world, width, height);
        Stats = CountFrame(updateMs, drawMs, extractMs, uiMs, debugMs + _lastOverlayMs);
        _world.HookTimings.Enabled = _overlay.Visible;
        _overlay.Draw(Stats, _fonts.Font, layout, _overlay.Visible ? _world.HookTimings.LastFrame : null);
        _lastOverlayMs = Ms(debugStart);
        if (screenshots.Count > 0 || _frameCaptures.Count > 0 || _plainShot)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var path in screenshots)
            {
                if (Screenshot.Save(path, Log.Info) is { } problem)
                {
                    Fail(problem);
                }
            }

            foreach (var request in _frameCaptures)
            {
                SaveToPictures(request, " screenshot");
            }

            if (_plainShot)
            {
                SaveToPictures(null, " screenshot");
            }

            _frameCaptures.Clear();
            _plainShot = false;
        }

        _busyMs = Ms(frameStart) - _lateSwapMs;
        var swapAtOnceMs = EndFrame();
        _inputRead = false;
        _pacing.Observe(intervalMs, _busyMs, swapAtOnceMs);
        LastFrameMs = Ms(frameStart);
        if (_world.Scenes.ActiveName != _drawnScene)
        {
            // Start-up timing reads this line: the first frame of each scene is on the screen.
            _drawnScene = _world.Scenes.ActiveName;
            Log.Info($"Scene '{_drawnScene}' drawn.");
        }

        WatchLoad();
        return last;
    }

    // Waits for the frame's slot and reads the window's input, once a frame.
    private void ReadInput()
    {
        if (_inputRead)
        {
            return;
        }

        WaitForFrameSlot();
        Raylib.PollInputEvents();
        _inputRead = true;
    }

    // A capped window starts a frame at most 60 times a second, each a slot after the one before (a late frame
    // moves the slots, so that the next ones do not hurry); the wait comes before the input is read.
    private void WaitForFrameSlot()
    {
        if (_options.Uncapped)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        if (_nextSlot == 0 || now >= _nextSlot)
        {
            _nextSlot = now;
        }
        else
        {
            Raylib.WaitTime(Stopwatch.GetElapsedTime(now, _nextSlot).TotalSeconds);
        }

        _nextSlot += (long)(Stopwatch.Frequency * FramePacing.SlotMs / 1000.0);
    }

    // A frame drawn late is swapped onto the screen only now, after this frame's world step and scene reading,
    // which ran while the renderer filled it.
    private void ShowPendingFrame()
    {
        if (!_shownPending)
        {
            _lateSwapMs = 0;
            return;
        }

        var start = Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        _shownPending = false;
        _lateSwapMs = Ms(start);
    }

    // Swaps the frame onto the screen, or hands it to the renderer to be swapped during the next frame; returns
    // the milliseconds of a swap at once.
    private float EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (_pacing.Late)
        {
            GlFlush.Flush();
            _shownPending = true;
            return 0;
        }

        var start = Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        return Ms(start);
    }

    /// <summary>Swaps a frame drawn late onto the screen now (before something else draws to the window).</summary>
    public void ShowLastFrame() => ShowPendingFrame();

    // The game's picture requests: a photo of the 3D view is taken now, before any UI is drawn over it; a
    // picture of the whole frame waits for the end of the frame.
    private void TakeCaptures()
    {
        var requests = _world.Captures.TakePending();
        if (requests.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        foreach (var request in requests)
        {
            if (request.Kind == CaptureKind.Scene)
            {
                SaveToPictures(request, " photo");
            }
            else
            {
                _frameCaptures.Add(request);
            }
        }
    }

    // Writes the back buffer under a new name in the pictures folder; a failure is logged and told to the
    // request, and the game plays on.
    private void SaveToPictures(CaptureRequest? request, string kind)
    {
        string path;
        try
        {
            path = PicturesFolder.ClaimName(_pictures, _world.Device.LocalNow, kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            var problem = $"No picture could be saved in {_pictures}: {e.Message}";
            Log.Error(problem);
            request?.Fail(problem);
            return;
        }

        if (Screenshot.Save(path, Log.Info) is { } failed)
        {
            Log.Error(failed);
            request?.Fail(failed);
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The empty file {path} could not be removed: {e.Message}");
            }

            return;
        }

        request?.Complete(path);
    }

    // Logs how long a load behind a bar kept the window busy: the window must stay responsive while it builds.
    private void WatchLoad()
    {
        var load = _world.AsyncLoad;
        if (_loadingScene == null)
        {
            if (load == null)
            {
                return;
            }

            (_loadingScene, _loadFrames, _loadLongestMs, _loadLongestFrame, _loadAfterSwitch) = (load.Scene.Name, 0, 0f, 0, 0);
        }

        _loadFrames++;
        if (LastFrameMs > _loadLongestMs)
        {
            (_loadLongestMs, _loadLongestFrame) = (LastFrameMs, _loadFrames);
        }

        if (load != null)
        {
            return;
        }

        if (++_loadAfterSwitch < 3)
        {
            return;
        }

        var which = (_loadFrames - _loadLongestFrame) switch
        {
            0 => ", the new scene's first",
            1 => ", the navigation's bake",
            2 => ", the switch",
            _ => "",
        };
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Loading '{_loadingScene}': {_loadFrames} frames, the longest {_loadLongestMs:0.0} ms (frame {_loadLongestFrame}{which})."));
        _loadingScene = null;
    }

    private static float Ms(long since) => (float)Stopwatch.GetElapsedTime(since).TotalMilliseconds;

    private FrameStats CountFrame(float updateMs, float drawMs, float extractMs, float uiMs, float debugMs)
    {
        var physics = _world.Physics;
        var nav = _world.Navigation;
        return new FrameStats
        {
            FrameMs = _busyMs,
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
            WalkableCells = DebugDraw.WalkableCells(nav),
            Agents = nav?.Agents.Count ?? 0,
            AgentPaths = DebugDraw.AgentPathCount(nav),
            DrawCalls = _renderer!.DrawCalls,
            Triangles = _renderer.Triangles,
        };
    }

    public FrameStats Stats { get; private set; }

    /// <summary>The renderer, once the window is open.</summary>
    public SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>Times the scene has been walked for its drawables: once, then after each change of its structure.</summary>
    public int DrawListRebuilds => _extractor?.Rebuilds ?? 0;

    /// <summary>Frames in which the HUD had to be drawn again rather than reused.</summary>
    public long HudRedraws => _uiCache?.Redraws ?? 0;

    /// <summary>What the last frame drew.</summary>
    public InstanceBatches Batches => _batches;

    /// <summary>The view and lighting of the last frame.</summary>
    public (RenderView View, Lighting Lighting) LastView => (_extractor!.View, _extractor.Lighting);

    /// <summary>Wall time of the last whole frame, drawing and presenting included.</summary>
    public float LastFrameMs { get; private set; }

    private void HandleDesktopKeys()
    {
        // A key tapped between two frames counts too.
        _keyboard.TakeKeyPresses();
        foreach (var (key, name) in DesktopKeyCodes)
        {
            if (_keyboard.WentDown(key))
            {
                PressDesktopKey(name);
            }
        }
    }

    // F3 overlay, F4 inspector, F5 physics and navigation, F11 full screen, F12 a screenshot into the pictures folder.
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
            case "F12":
                _plainShot = true;
                break;
            case "F11":
                ToggleFullscreen();
                _settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                SaveSettings();
                break;
        }
    }

    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private void Execute(ScriptCommand c, List<string> screenshots)
    {
        var where = _script!.Where(c);
        if (InputScript.InputNameProblem(c, _world.Input) is { } problem)
        {
            Fail($"{where}: {problem}");
            return;
        }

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
                Click(c.Argument, where);
                break;
            case ScriptAction.Screenshot:
                screenshots.Add(c.Argument);
                break;
            case ScriptAction.Position:
                var o = _world.Find(c.Argument);
                if (o == null)
                {
                    Fail($"{where}: position {c.Argument}: there is no such object");
                    break;
                }

                Log.Info(string.Create(CultureInfo.InvariantCulture, $"position {c.Argument}: {o.Transform.Position.X:0.###} {o.Transform.Position.Y:0.###} {o.Transform.Position.Z:0.###}"));
                break;
            case ScriptAction.Key when InputScript.DesktopKeys.Contains(c.Argument):
                PressDesktopKey(c.Argument);
                break;
            case ScriptAction.Key:
                _world.Input.TapKey(Enum.Parse<Key>(c.Argument, true));
                break;
            case ScriptAction.Pad:
                _world.Input.TapPad(Enum.Parse<PadButton>(c.Argument));
                break;
            case ScriptAction.Inspect:
                var target = _world.Find(c.Argument);
                if (target == null)
                {
                    Fail($"{where}: inspect {c.Argument}: there is no such object");
                    break;
                }

                _inspector!.Visible = true;
                _inspector.Model.Select(target);
                Log.Info($"inspect {target.Path}");
                break;
            case ScriptAction.Resize:
                if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                {
                    ToggleFullscreen();
                }

                Raylib.SetWindowSize(c.Width, c.Height);
                Log.Info($"resize {c.Width}x{c.Height}");
                break;
            case ScriptAction.Quit:
                _quitByScript = true;
                break;
        }
    }

    // The mouse goes to the engine's UI, which hit-tests it.
    private void FeedPointer(UISystem ui)
    {
        // Done before the early return, so that the UI follows the window's size even while the
        // mouse is ignored.
        ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // While a scripted run is in the background, the real mouse must not mix with the script's
        // clicks.
        if (_script != null && !Raylib.IsWindowFocused())
        {
            return;
        }

        var m = Raylib.GetMousePosition();
        ui.PointerMove(UISystem.MousePointer, m.X, m.Y);

        // The inspector's panel keeps its clicks to itself.
        var down = Raylib.IsMouseButtonDown(MouseButton.Left) && !_inspector!.HasMouse(m, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Dragging onto the inspector with the button held makes down false, so the UI gets its
        // PointerUp there and no press is left hanging.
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
    private void Click(string element, string where)
    {
        var ui = _world.UI;
        ui?.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var button = ui?.FindButton(element);
        if (ui == null || button == null)
        {
            Fail($"{where}: click {element}: there is no such button on screen");
            return;
        }

        // A scripted click has a pointer id of its own and leaves _mouseDown alone, so
        // FeedPointer's record of the real button stays right.
        const int ScriptPointer = 77;
        var c = button.ScreenRect.Center;
        // Move, press and lift all happen before the world steps, so that step finds the click
        // already complete.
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

            SaveSettings();

            _rumble?.Dispose();
            _meshCache?.Dispose();
            _renderer?.Dispose();
            _uiCache?.Dispose();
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
