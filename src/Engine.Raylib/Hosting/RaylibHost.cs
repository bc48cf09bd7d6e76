using System.Diagnostics;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// Runs the frame loop in a real window: a resizable window with the 9:16 game view letterboxed inside,
/// a real clock, mouse and keys as engine input, and the draw passes of the backend. The per-frame path
/// allocates nothing in steady play.
/// </summary>
public sealed partial class RaylibHost : IRenderBackend
{
    private static readonly KeyboardKey[] s_repeating = [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Tab];
    private static readonly Color s_barColor = new(12, 12, 16, 255);
    private static readonly Color s_skyTop = new(92, 148, 212, 255);
    private static readonly Color s_skyBottom = new(236, 214, 170, 255);

    private readonly EngineRuntime _rt;
    private readonly RaylibHostOptions _options;
    private readonly List<string> _keys = new(8);
    private readonly GamepadReader _gamepad = new();
    private readonly DateTime _processStart;
    private List<IRaylibModule> _modules = [];
    private List<IRaylibDrawPass> _passes = [];
    private bool[] _passFailed = [];
    private RaylibViewport _viewport;
    private int _appliedFps = int.MinValue;
    private int _frames;
    private bool _presentedOnce;
    private bool _captureThisFrame;
    private Image _captured;
    private bool _hasCapture;
    private volatile bool _stopRequested;
    private bool _altHeld;
    private WindowPlacement _windowed;
    private MouseButtonEvents? _buttons;
    private readonly long[] _startup = new long[4];

    public RaylibHost(EngineRuntime runtime, RaylibHostOptions? options = null)
    {
        _rt = runtime;
        _options = options ?? new RaylibHostOptions();
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime;
    }

    public EngineRuntime Runtime => _rt;

    /// <summary>Frames run so far.</summary>
    public int FrameCount => _frames;

    /// <summary>The draw passes found for this run, in drawing order; empty before <see cref="Run"/> opens the window.</summary>
    public IReadOnlyList<IRaylibDrawPass> Passes => _passes;

    /// <summary>Milliseconds from process start to the first presented frame, or -1 before it.</summary>
    public long FirstFrameMilliseconds { get; private set; } = -1;

    /// <summary>
    /// Opens the window, loads <paramref name="scene"/> (once the modules are up and the screen has the
    /// game view's size, so the scene's first code sees both) and runs until the window is closed, the
    /// game quits, <see cref="RequestStop"/> is called or the frame limit is reached; then destroys the
    /// scene, shuts the modules down and closes the window. Returns the process exit code: 0, or 2 when
    /// no display is available, or 1 when the window or the screenshot failed.
    /// </summary>
    public int Run(SceneDefinition? scene = null)
    {
        _startup[0] = Stopwatch.GetTimestamp();
        using (var display = NativePlatform.ConnectDisplay())
        {
            if (display is null)
            {
                Console.Error.WriteLine(NativePlatform.NoDisplayMessage);
                return 2;
            }
            NativePlatform.RaiseMallocTrimThreshold();
            SetTraceLogLevel(TraceLogLevel.Warning);
            SetConfigFlags(ConfigFlags.ResizableWindow);
            var kept = ReadPlacement();
            InitWindow(kept?.Width ?? _options.WindowWidth, kept?.Height ?? _options.WindowHeight, _options.Title);
            if (IsWindowReady())
                ApplyPlacement(kept);
        }
        if (!IsWindowReady())
        {
            _rt.Log.Error("the window could not be opened");
            return 1;
        }
        _startup[1] = Stopwatch.GetTimestamp();
        SetWindowMinSize(90, 160);
        SetExitKey(KeyboardKey.Null);
        ApplyIcon();
        _buttons = MouseButtonEvents.Install(_rt.Log);
        var exitCode = 0;
        try
        {
            _rt.SetCurrent();
            InitializeModules();
            _passes = RaylibExtensions.Discover<IRaylibDrawPass>(_rt.Log, [.. _options.ExtensionAssemblies]);
            _passFailed = new bool[_passes.Count];
            UpdateViewport();
            _startup[2] = Stopwatch.GetTimestamp();
            if (scene is not null)
                _rt.Scene.Load(scene);
            _startup[3] = Stopwatch.GetTimestamp();
            RunLoop();
            KeepPlacement();
            exitCode = WriteScreenshot();
        }
        finally
        {
            SceneTeardown.DestroyAll(_rt);
            ShutdownModules();
            _buttons?.Uninstall();
            _buttons = null;
            CloseWindow();
        }
        return exitCode;
    }

    private void RunLoop()
    {
        var start = Stopwatch.GetTimestamp();
        var last = start;
        var maxFrames = _options.MaxFrames;
        while (!WindowShouldClose() && !_rt.Application.QuitRequested && !_stopRequested && (maxFrames < 0 || _frames < maxFrames))
        {
            ApplyTargetFrameRate();
            UpdateViewport();
            ReadInput();

            var now = Stopwatch.GetTimestamp();
            var delta = Math.Min((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds, _options.MaxFrameDelta);
            last = now;
            _captureThisFrame = _options.ScreenshotPath is not null && maxFrames >= 0 && _frames == maxFrames - 1;
            FrameLoop.RunFrame(_rt, _frames == 0 ? 0f : delta, Stopwatch.GetElapsedTime(start, now).TotalSeconds, this);
            _frames++;
        }
        if (_options.ScreenshotPath is not null && !_hasCapture)
        {
            // Closed before the frame limit (or none was given): draw the final state once more to capture it.
            _captureThisFrame = true;
            Render(_rt);
        }
    }

    /// <summary>Ends the loop after the current frame, from any thread (Ctrl+C); the run then shuts down as on close.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>
    /// Draws one frame: bars, the 3D view's background, then every draw pass clipped to the game view
    /// (the scene pass widens its clip to the 3D view).
    /// </summary>
    public void Render(EngineRuntime runtime)
    {
        var vp = _viewport;
        BeginDrawing();
        ClearBackground(s_barColor);
        if (!ViewCoveredByPass(runtime))
            DrawRectangleGradientV(vp.SceneX, vp.Y, vp.SceneWidth, vp.Height, s_skyTop, s_skyBottom);
        BeginScissorMode(vp.X, vp.Y, vp.Width, vp.Height);
        for (var i = 0; i < _passes.Count; i++)
        {
            if (_passFailed[i])
                continue;
            try
            {
                _passes[i].Draw(runtime, vp);
            }
            catch (Exception ex)
            {
                _passFailed[i] = true;
                runtime.Log.Error($"draw pass {_passes[i].GetType().Name} failed and is switched off: {ex}");
            }
        }
        EndScissorMode();
        if (_captureThisFrame)
        {
            Rlgl.DrawRenderBatchActive();
            if (_hasCapture)
                UnloadImage(_captured);
            _captured = LoadImageFromScreen();
            _hasCapture = true;
            _captureThisFrame = false;
        }
        EndDrawing();
        if (!_presentedOnce)
        {
            _presentedOnce = true;
            FirstFrameMilliseconds = (long)(DateTime.Now - _processStart).TotalMilliseconds;
            var now = Stopwatch.GetTimestamp();
            runtime.Log.Info($"first frame presented {FirstFrameMilliseconds} ms after process start (before the window {StartupMs(-1)} ms, window {StartupMs(0)} ms, modules and passes {StartupMs(1)} ms, scene {StartupMs(2)} ms, first frame {(long)Stopwatch.GetElapsedTime(_startup[3], now).TotalMilliseconds} ms)");
        }
    }

    private bool ViewCoveredByPass(EngineRuntime runtime)
    {
        for (var i = 0; i < _passes.Count; i++)
        {
            if (!_passFailed[i] && _passes[i] is IViewCoveringPass covering && covering.CoversView(runtime))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Follows the window's size. A minimised window reports no size; the game keeps its last view then,
    /// so its layout does not collapse and rebuild on every minimise.
    /// </summary>
    private void UpdateViewport()
    {
        var w = GetRenderWidth();
        var h = GetRenderHeight();
        if ((w <= 0 || h <= 0 || IsWindowMinimized()) && _viewport.Width > 0)
            return;
        var fitted = RaylibViewport.Fit(w, h);
        if (fitted == _viewport)
            return;
        var first = _viewport.Width == 0;
        _viewport = fitted;
        _rt.Screen.SetSize(_viewport.Width, _viewport.Height);
        if (!first)
            _rt.Log.Info(DescribeViewport(fitted));
    }

    /// <summary>The log line of a new window size: "window WxH: game view WxH at X,Y", and where the 3D view is wider, ", 3D view WxH at X,Y".</summary>
    public static string DescribeViewport(in RaylibViewport v)
    {
        var line = $"window {v.WindowWidth}x{v.WindowHeight}: game view {v.Width}x{v.Height} at {v.X},{v.Y}";
        return v.Widened ? $"{line}, 3D view {v.SceneWidth}x{v.Height} at {v.SceneX},{v.Y}" : line;
    }

    private unsafe void ApplyIcon()
    {
        if (_options.Icon is not { } icon)
            return;
        fixed (byte* pixels = icon.Pixels)
        {
            // The desktop copies the pixels; the image only has to live for this call.
            SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Milliseconds of start-up step <paramref name="step"/>; -1 is the time from process start to <see cref="Run"/>.</summary>
    private long StartupMs(int step)
    {
        if (step >= 0)
            return (long)Stopwatch.GetElapsedTime(_startup[step], _startup[step + 1]).TotalMilliseconds;
        var sinceRun = Stopwatch.GetElapsedTime(_startup[0]).TotalMilliseconds;
        return Math.Max(0, FirstFrameMilliseconds - (long)sinceRun);
    }

    private void ApplyTargetFrameRate()
    {
        var fps = _rt.Application.TargetFrameRate;
        if (fps <= 0)
            fps = 60;
        if (fps == _appliedFps)
            return;
        _appliedFps = fps;
        SetTargetFPS(fps);
    }

    private void ReadInput()
    {
        var sw = GetScreenWidth();
        var sh = GetScreenHeight();
        var mouse = ToRender(GetMousePosition(), sw, sh);
        if (_buttons is { } buttons)
        {
            var events = buttons.Pending;
            for (var i = 0; i < events.Count; i++)
                _rt.Input.QueuePointerEdge(_viewport.WindowToGameView(ToRender(events[i].Position, sw, sh)), events[i].Down);
            buttons.Drain();
        }
        var held = IsMouseButtonDown(MouseButton.Left);
        _rt.Input.SetPointer(_viewport.WindowToGameView(mouse), held, GetMouseWheelMove());

        _keys.Clear();
        var toggleFullScreen = false;
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            // Read from the queue of presses: a quick tap can go down and up within one frame.
            var windowKey = false;
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    _altHeld = true;
                    break;
                case KeyboardKey.F11:
                    toggleFullScreen = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    // Alt+Enter is the window's: the game does not also see an Enter that presses or drops.
                    windowKey = _altHeld || IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
                    toggleFullScreen |= windowKey;
                    break;
            }
            if (!windowKey && KeyNames.Of(key) is { } name)
                _keys.Add(name);
        }
        // A held arrow or Tab repeats at the desktop's rate, so a long list is walked without a press a card.
        foreach (var key in s_repeating)
        {
            if (IsKeyPressedRepeat(key) && KeyNames.Of((int)key) is { } name && !_keys.Contains(name))
                _keys.Add(name);
        }
        // Alt counts as held until a frame that finds it up: a quick chord can release it in the frame
        // that reads its Enter.
        if (!IsKeyDown(KeyboardKey.LeftAlt) && !IsKeyDown(KeyboardKey.RightAlt))
            _altHeld = false;
        // Typed characters come in a queue of their own; a question mark is named whatever layout made it.
        for (var ch = GetCharPressed(); ch != 0; ch = GetCharPressed())
        {
            if (ch == '?')
                _keys.Add(InputState.QuestionMarkKey);
        }
        _rt.Input.SetKeys(_keys.Count == 0 ? null : _keys, IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift));
        _gamepad.Read(_rt);
        if (toggleFullScreen)
            ToggleFullScreen();
    }

    // The mouse comes in screen units, the layout in render pixels; they differ on scaled displays.
    private Vector2 ToRender(Vector2 mouse, int screenWidth, int screenHeight)
        => screenWidth > 0 && screenHeight > 0
            ? new Vector2(mouse.X * _viewport.WindowWidth / screenWidth, mouse.Y * _viewport.WindowHeight / screenHeight)
            : mouse;

    /// <summary>
    /// F11 or Alt+Enter switches between the window and the whole screen. The whole screen is a
    /// borderless window at the monitor's own mode, so the desktop keeps its resolution; the game view
    /// keeps 9:16 inside it, with bars, from the next frame on.
    /// </summary>
    private void ToggleFullScreen()
    {
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode))
            _windowed = CurrentWindowed();
        ToggleBorderlessWindowed();
        _rt.Log.Info(IsWindowState(ConfigFlags.BorderlessWindowMode) ? "full screen on" : "full screen off");
    }

    private void InitializeModules()
    {
        var found = RaylibExtensions.Discover<IRaylibModule>(_rt.Log, [.. _options.ExtensionAssemblies]);
        _modules = new List<IRaylibModule>(found.Count);
        foreach (var module in found)
        {
            try
            {
                module.Initialize(_rt);
                _modules.Add(module);
            }
            catch (Exception ex)
            {
                _rt.Log.Error($"module {module.GetType().Name} could not start and is left out: {ex.Message}");
            }
        }
    }

    private void ShutdownModules()
    {
        for (var i = _modules.Count - 1; i >= 0; i--)
        {
            try
            {
                _modules[i].Shutdown();
            }
            catch (Exception ex)
            {
                _rt.Log.Error($"module {_modules[i].GetType().Name} failed to shut down: {ex.Message}");
            }
        }
        _modules.Clear();
    }

    /// <summary>
    /// Encodes the captured frame as PNG whatever the file's extension, and writes it through .NET so a
    /// missing folder is created and a full disk or a denied path is reported as such.
    /// </summary>
    private unsafe int WriteScreenshot()
    {
        if (_options.ScreenshotPath is not { } path || !_hasCapture)
            return 0;
        byte* png = null;
        try
        {
            var size = 0;
            fixed (byte* type = ".png\0"u8)
                png = ExportImageToMemory(_captured, (sbyte*)type, &size);
            if (png is null || size <= 0)
            {
                _rt.Log.Error($"the screenshot could not be encoded for {path}");
                return 1;
            }
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            using (var file = new FileStream(full, FileMode.Create, FileAccess.Write))
                file.Write(new ReadOnlySpan<byte>(png, size));
            _rt.Log.Info($"screenshot written to {full}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _rt.Log.Error($"the screenshot could not be written to {path}: {ex.Message}");
            return 1;
        }
        finally
        {
            if (png is not null)
                MemFree(png);
            UnloadImage(_captured);
            _hasCapture = false;
        }
    }
}
