using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Marquee.Desktop.Audio;
using Marquee.Desktop.Input;
using Marquee.Desktop.Rendering;
using Marquee.Desktop.Ui;
using Marquee.Game.Level;
using Marquee.Game.Player;
using Marquee.Game.Shell;
using Marquee.Game.UI;
using Marquee.Platform;
using Raylib_cs;
using static Marquee.Desktop.Ui.Paint;

namespace Marquee.Desktop.Host;

/// <summary>
/// The game in a window: the loop, fullscreen, focus, advert breaks and screenshots, and the keys and pad in the
/// game's interface. The game's settings menu is the pause menu: play stands while it is open.
/// </summary>
internal sealed class GameWindow : IDisposable, IInterfaceHost
{
    private readonly LaunchOptions _options;
    private readonly GameStore _store;
    private readonly TextWriter _messages;
    private readonly TextWriter? _report;
    private readonly Joystick _joystick = new();
    private readonly DesktopInput _input;
    private readonly FrameTimes _times = new();
    private readonly FrameTimes _tickTimes = new();
    private const int AllocationWarmup = 120;
    private long _allocatedAtWarmup = -1;
    private long _drawAllocated;
    private int _drawFrames;
    private readonly FrameTimes _drawTimes = new();
    private RaylibAudio? _audio;
    private SceneRenderer? _renderer;
    private UiRenderer? _ui;
    private FontSet? _font;
    private readonly UiNavigator _navigator = new();
    private UIController? _interface;
    private readonly TextEntry _text = new();
    private readonly UpgradePanelKeys _panelKeys = new();
    private GameHost? _host;
    private Engine? _engine;
    private bool _focused = true;
    private int _targetFps;
    private volatile bool _quit;
    private int _settingsShown;

    private GameWindow(LaunchOptions options, GameStore store, TextWriter messages, TextWriter? report)
    {
        _options = options;
        _store = store;
        _messages = messages;
        _report = report;
        _input = new DesktopInput(_joystick, () => _host?.ScriptedPlayerOn == true);
    }

    /// <param name="report">Where a screenshot run that played ahead (--seconds) prints the game's report.</param>
    public static int Run(LaunchOptions options, GameStore store, TextWriter messages, TextWriter? report = null)
    {
        using var window = new GameWindow(options, store, messages, report);
        return window.Run();
    }

    private int Run()
    {
        string? shotPath = null;
        if (_options.Screenshot != null)
        {
            shotPath = Path.GetFullPath(_options.Screenshot);
            string? folder = Path.GetDirectoryName(shotPath);
            if (folder != null && !Directory.Exists(folder))
            {
                _messages.WriteLine($"marquee: cannot save the screenshot: the folder {folder} does not exist");
                return ExitCodes.Failure;
            }
        }

        // Ctrl+C, a polite kill or the terminal closing ends the run like the close button, saves flushed
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            _messages.WriteLine($"marquee: cannot open a window ({problem}). Use --headless --seconds N to run without one.");
            return ExitCodes.Failure;
        }

        var startWatch = Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (Multisampling(Environment.GetEnvironmentVariable)) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        if (!WindowStart.Open(_options.Width, _options.Height, "Marquee", _messages, WindowLibraryFailed))
        {
            _messages.WriteLine("marquee: cannot open a window (no display?). Use --headless --seconds N to run without one.");
            return ExitCodes.Failure;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 270);
        MarqueeIcon.SetOnWindow();
        SetFps(60);

        _font = new FontSet(FontSet.Candidates);
        if (!_font.TrueType) _store.Log.Line("window: no TrueType font found; using the built-in font");
        _renderer = new SceneRenderer();
        _ui = new UiRenderer(_font);
        _audio = RaylibAudio.Open(_store.Preferences);
        if (!_audio.Ready) _store.Log.Line("window: no sound device; playing silently");

        _host = DesktopHost.CreateHost(_options, _store, _options.Seed ?? Random.Shared.Next(1, int.MaxValue), _joystick, _audio, headless: false);
        _engine = _host.Engine;
        _engine.SceneLoaded += FindInterface;
        _host.Boot();
        if (_options.Seconds is { } ahead) PlayAhead(ahead);

        int frame = 0;
        while (!_quit)
        {
            if (Raylib.WindowShouldClose()) break;
            float dt = FrameTime(frame);
            var kit = _engine.Services.PublisherKit as LocalPublisherKit;
            ReadDevices(dt, kit);
            if (frame == AllocationWarmup) _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            StepGame(dt, kit);
            _audio!.Feed();
            Draw(dt, kit);
            frame++;
            if (frame == 1) _store.Log.Line($"window: first frame after {startWatch.Elapsed.TotalSeconds:0.000} s");
            if (shotPath != null && frame >= _options.Frames) return FinishScreenshot(shotPath, frame);
            Raylib.EndDrawing();
        }
        return ExitCodes.Ok;
    }

    /// <summary>
    /// The window library could not start although the display answered a moment before (it went away, or refused
    /// the window): said in words, and the profile put away, before the process ends.
    /// </summary>
    private void WindowLibraryFailed()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string problem = string.IsNullOrEmpty(display) ? "the window library could not start" : $"the display {display} stopped answering or refused the window";
        _messages.WriteLine($"marquee: cannot open a window ({problem}). Use --headless --seconds N to run without one.");
        _messages.Flush();
        _store.Log.Line("window: the window library could not start");
        _store.Dispose();
    }

    /// <summary>
    /// A screenshot run with --seconds first plays that much game time at the headless run's fixed frame, without
    /// drawing, as the window would play it (the game holds still behind a break while the break counts down).
    /// </summary>
    private void PlayAhead(double seconds)
    {
        var kit = _engine!.Services.PublisherKit as LocalPublisherKit;
        long frames = (long)Math.Round(seconds / HeadlessRun.Frame);
        // counted in frames the game played: the time a break holds it still is not play
        for (long played = 0; played < frames && !_quit;)
        {
            if (kit?.CurrentBreak == null)
            {
                _host!.Step(HeadlessRun.Frame);
                played++;
            }
            kit?.Tick(HeadlessRun.Frame);
        }
    }

    /// <summary>The window's last frame time; a broken clock reads as no time.</summary>
    private float FrameTime(int frame)
    {
        float dt = Raylib.GetFrameTime();
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        if (frame > 0) _times.Add(dt);
        return dt;
    }

    /// <summary>Keys, focus and pointer; the kit's settings screen opens the settings menu.</summary>
    private void ReadDevices(float dt, LocalPublisherKit? kit)
    {
        // the interface comes with the level's cinema, which the home screen replaces: look again when it has gone
        if (_interface is null or { IsDestroyed: true }) FindInterface(_engine!.ActiveScene);
        HandleKeys(dt);
        HandleFocus();
        UpdatePointer();
        if (kit != null && kit.SettingsShown != _settingsShown)
        {
            _settingsShown = kit.SettingsShown;
            _interface?.OpenSettings();
            _input.Release();
        }
    }

    /// <summary>One frame of play, unless the settings menu is open.</summary>
    private void StepGame(float dt, LocalPublisherKit? kit)
    {
        long tickStart = Stopwatch.GetTimestamp();
        if (!Paused)
        {
            // the game holds still behind a break; only the break's countdown runs
            if (kit?.CurrentBreak == null) _host!.Step(dt);
            kit?.Tick(dt);
        }
        _tickTimes.Add((float)Stopwatch.GetElapsedTime(tickStart).TotalSeconds);
        if (_engine!.Clock.TargetFrameRate != _targetFps) SetFps(_engine.Clock.TargetFrameRate);
    }

    /// <summary>
    /// The chest of whoever the camera follows while a wall stands between the two (its head or its feet hidden);
    /// none while it is in plain sight, so the scenery is cut only when it must be.
    /// </summary>
    private Vector3? FollowedPoint()
    {
        var camera = _engine!.Visuals.MainCamera;
        var target = camera?.SceneObject.GetComponent<CameraFollow>()?.Target;
        if (camera == null || target == null || target.SceneObject.IsDestroyed) return null;
        var from = camera.Transform.Position;
        var feet = target.Position;
        bool hidden = Blocked(from, feet + new Vector3(0f, 1.8f, 0f)) || Blocked(from, feet + new Vector3(0f, 0.1f, 0f));
        return hidden ? feet + new Vector3(0f, 1f, 0f) : null;
    }

    private bool Blocked(Vector3 from, Vector3 to)
    {
        var ray = to - from;
        float length = ray.Length();
        // short of the point, so that the body itself does not count
        return length > 1f && _engine!.Physics.Raycast(from, ray / length, length - 0.7f, PhysicsWorld.AllLayers, out _);
    }

    /// <summary>Reference pixels of the top of the window the money counter and its neighbours hold.</summary>
    private const float PanelBand = 90f;

    /// <summary>The scene, the interface (the settings menu among it), the stick and an advert break; the frame is left open.</summary>
    private void Draw(float dt, LocalPublisherKit? kit)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        long drawStart = Stopwatch.GetTimestamp();
        long drawBytes = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        _ui!.UserScale = SettingsManager.InterfaceScaleIn(_store.Preferences) / 100f;
        _ui.ReducedMotion = SettingsManager.ReducedMotionIn(_store.Preferences);
        _renderer!.Focus = FollowedPoint();
        _renderer.ShiftDown = PanelBand * UiRenderer.ScaleFor(w, h) * _ui.UserScale * 0.5f;
        _renderer.Draw(_engine!, w, h, dt);
        _ui.Draw(_engine!, _renderer.View, w, h, dt);
        _navigator.Refresh(_ui, Raylib.GetMouseDelta() != Vector2.Zero);
        DrawJoystick();
        DrawSaveNotice(w, h);
        if (kit?.CurrentBreak is { } advert) DrawBreak(advert, w, h);
        _drawTimes.Add((float)Stopwatch.GetElapsedTime(drawStart).TotalSeconds);
        if (_drawFrames++ >= AllocationWarmup) _drawAllocated += GC.GetAllocatedBytesForCurrentThread() - drawBytes;
    }

    /// <summary>Saves the open frame, prints the frame figures and ends the run.</summary>
    private int FinishScreenshot(string shotPath, int frame)
    {
        double allocated = AllocatedPerFrame(frame);
        Rlgl.DrawRenderBatchActive();
        bool saved = SaveScreenshot(shotPath);
        Raylib.EndDrawing();
        _messages.WriteLine($"marquee: {frame} frames, frame time median {_times.Percentile(0.5) * 1000:0.0} ms, 95% within {_times.Percentile(0.95) * 1000:0.0} ms; "
            + AllocationFigures(allocated, frame) + $"; {_engine!.Visuals.Meshes.Count} shapes, {_renderer!.DrawCalls} draws of {_renderer.Vertices} vertices, scenery merged {_renderer.Scenery.Rebuilds} times; game {_tickTimes.Percentile(0.5) * 1000:0.0} ms, drawing {_drawTimes.Percentile(0.5) * 1000:0.0} ms");
        if (_options.Seconds != null && _report != null)
            _report.WriteLine(HeadlessRun.ToJson(GameReport.Build(_engine, [new("gameSeconds", Math.Round(_engine.Clock.TimeAsDouble, 3)), new("screenshot", saved ? shotPath : null)])));
        if (!saved)
        {
            _messages.WriteLine($"marquee: could not write the screenshot {shotPath}");
            return ExitCodes.Failure;
        }
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Whether to ask for 4x multisampling. On a graphics card it is cheap; a software renderer pays for every
    /// sample, which alone would cost the frame rate, so without a GPU render node it is left off.
    /// MARQUEE_MSAA=1 or 0 decides instead.
    /// </summary>
    internal static bool Multisampling(Func<string, string?> environment)
    {
        switch (environment("MARQUEE_MSAA"))
        {
            case "1": return true;
            case "0": return false;
        }
        if (environment("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _quit = true;
    }

    private static bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The allocation part of the frame figures; a run too short to pass the warm-up says so.</summary>
    private string AllocationFigures(double allocated, int frame) => double.IsNaN(allocated)
        ? $"allocation not measured (only {frame} frames, the first {AllocationWarmup} are warm-up)"
        : $"{allocated:0} bytes allocated per frame ({_drawAllocated / (double)Math.Max(1, frame - AllocationWarmup):0} drawing)";

    /// <summary>Managed bytes allocated per frame on this thread since the warm-up (game and drawing together).</summary>
    private double AllocatedPerFrame(int frame) =>
        _allocatedAtWarmup < 0 || frame <= AllocationWarmup ? double.NaN
            : (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmup) / (double)(frame - AllocationWarmup);

    private void SetFps(int fps)
    {
        _targetFps = fps;
        Raylib.SetTargetFPS(Environment.GetEnvironmentVariable("MARQUEE_UNCAPPED") == "1" ? 0 : fps is > 0 and <= 1000 ? fps : 60);
    }

    /// <summary>Play stands while the settings menu is open.</summary>
    private bool Paused => _interface is { IsDestroyed: false, IsSettingsOpen: true };

    private void FindInterface(Scene scene)
    {
        _interface = _engine!.FindObjectOfType<UIController>();
        _interface?.SetHost(this);
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
    public void Quit() => _quit = true;
    public string PrivacyPolicyAddress => _store.Kit.PrivacyPolicy;
    public string Version => AppVersion.Text;

    private void HandleKeys(float dt)
    {
        if (!Paused && _text.HandleKeys()) return;
        // Taps shorter than a frame only show in the queue of pressed keys, not in the key states.
        bool escape = false, enter = false, f11 = false, home = false, tab = false;
        var move = Vector2.Zero;
        var moves = new PanelMoves();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: escape = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space: enter = true; break;
                case KeyboardKey.F11: f11 = true; break;
                case KeyboardKey.Tab: tab = true; break;
                case KeyboardKey.H: home = true; break;
                case KeyboardKey.Up: move = new Vector2(0f, -1f); moves.Rows--; break;
                case KeyboardKey.Down: move = new Vector2(0f, 1f); moves.Rows++; break;
                case KeyboardKey.Left: move = new Vector2(-1f, 0f); moves.Columns--; break;
                case KeyboardKey.Right: move = new Vector2(1f, 0f); moves.Columns++; break;
            }
        }
        bool padBack = false, padStart = false;
        PadButtons(ref padStart, ref padBack, ref enter, ref move);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (f11 || (alt && enter))
        {
            Raylib.ToggleBorderlessWindowed();
            _interface?.RefreshRows();
            enter = false;
        }
        bool cancel = escape || padBack;
        if (_engine!.Services.PublisherKit is LocalPublisherKit { CurrentBreak: { } advert } kit)
        {
            // Esc or B skips the break, its own button the only other thing to press; a skipped rewarded one pays nothing
            if (cancel) kit.Close(advert.Kind == LocalPublisherKit.BreakKind.Interstitial);
            HandlePanelKeys(default, dt);
            return;
        }
        // Tab goes to a text field where a menu shows one, and otherwise opens or closes the statistics
        if ((tab && !_text.FocusFirst(_ui!.Hits)) || PadStatsPressed()) Marquee.Game.UI.StatsPanel.For(_engine)?.Toggle();
        var face = _interface is { IsDestroyed: false } f ? f : null;
        bool used = false;
        if (face is { IsSettingsOpen: true })
        {
            if (cancel || padStart) face.CloseSettings();
            used = true;
        }
        else if (padStart)
        {
            face?.OpenSettings();
        }
        else if (cancel && !PressButton(ButtonKey.Cancel) && escape)
        {
            // Esc and B decline the topmost offer by its button first; past that Esc is the interface's own back
            face?.Back();
        }
        if (face is { IsSettingsOpen: true }) _input.Release();
        var ui = _ui!;
        if (_navigator.Panel != null)
        {
            // an open offer or the menu has the keys before the upgrade panel
            if (move != Vector2.Zero) _navigator.Move(ui, move);
            if (enter && _navigator.Press(ui)) AudioManager.Current?.MakeClickSound();
            used = true;
        }
        else if (enter && PressButton(ButtonKey.Submit))
        {
            used = true;
        }
        else if (home || PadHomePressed())
        {
            used = PressButton(ButtonKey.Home);
        }
        else if (move.X != 0f && LevelStage.HoldsInput(_engine))
        {
            // away from play the arrows and the d-pad step through the menu's choices; nobody walks
            used = PressButton(move.X < 0f ? ButtonKey.Left : ButtonKey.Right);
        }
        // a key that pressed a button or opened the menu does nothing on the upgrade panel
        HandlePanelKeys(escape || used || (face?.IsSettingsOpen ?? false) ? default : moves with { Buy = enter }, dt);
    }

    /// <summary>A pad's Y button, which opens and closes the statistics.</summary>
    private static bool PadStatsPressed()
    {
        for (int pad = 0; pad < 4; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceUp)) return true;
        return false;
    }

    /// <summary>The pad in menus: A presses, B goes back, Start opens and closes the menu, the d-pad moves the selection.</summary>
    private static void PadButtons(ref bool start, ref bool back, ref bool press, ref Vector2 move)
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown)) press = true;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight)) back = true;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight)) start = true;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp)) move = new Vector2(0f, -1f);
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown)) move = new Vector2(0f, 1f);
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft)) move = new Vector2(-1f, 0f);
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight)) move = new Vector2(1f, 0f);
        }
    }

    private static bool PadHomePressed()
    {
        for (int pad = 0; pad < 4; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleLeft)) return true;
        return false;
    }

    /// <summary>Presses the topmost clickable button that answers to the key, as drawn last frame; false when none does.</summary>
    private bool PressButton(ButtonKey key)
    {
        var hits = _ui!.Hits;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (hits[i].Widget is not UIButton { } b || b.Key != key) continue;
            b.Click();
            // a button pressed by its key sounds as one clicked by the pointer
            AudioManager.Current?.MakeClickSound();
            return true;
        }
        return false;
    }

    /// <summary>
    /// While the upgrade panel or a panel of buttons is out the arrows choose on it instead of walking; WASD still
    /// walks. The upgrade panel moves its own highlight, and not while the menu, a break or another panel has the keys.
    /// </summary>
    private void HandlePanelKeys(PanelMoves moves, float dt)
    {
        var kit = _engine!.Services.PublisherKit as LocalPublisherKit;
        bool menu = _interface is { IsDestroyed: false, IsSettingsOpen: true };
        var panel = menu || kit?.CurrentBreak != null ? null : _panelKeys.Open(_engine);
        _input.ArrowsWalk = panel == null && _navigator.Panel == null;
        if (panel == null || _navigator.Panel != null) return;
        UpgradePanelKeys.Apply(panel, _panelKeys.ReadPads(moves, dt));
    }

    private void HandleFocus()
    {
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused == _focused) return;
        _focused = focused;
        // pausing flushes the saves; play itself goes on
        _engine!.SetPaused(!focused);
        if (!focused) _input.Release();
    }

    private void UpdatePointer()
    {
        var ui = _ui!;
        var kit = _engine!.Services.PublisherKit as LocalPublisherKit;
        bool breakShown = kit?.CurrentBreak != null;
        if (kit?.CurrentBreak != null && Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), _skipRect))
            kit.Close(kit.CurrentBreak.Kind == LocalPublisherKit.BreakKind.Interstitial);

        var mouse = Raylib.GetMousePosition();
        var over = breakShown ? null : ui.HitTest(mouse);
        ui.Hovered = over;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            ui.Pressed = over;
            _text.Pressed(over);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            var pressed = ui.Pressed;
            ui.Pressed = null;
            if (pressed != null && pressed == over && pressed is UIButton or UIToggle)
            {
                if (pressed is UIButton b) b.Click();
                else if (pressed is UIToggle t) t.Click();
                AudioManager.Current?.MakeClickSound();
            }
        }
        DragSlider(ui, over, mouse);
        // nobody walks behind the home screen and the shell's other menus
        if (breakShown || Paused || LevelStage.HoldsInput(_engine))
        {
            _input.Release();
            return;
        }
        bool onWidget = ui.Pressed != null || (Raylib.IsMouseButtonPressed(MouseButton.Left) && (over != null || ui.OverPanel(mouse)));
        var camera = _engine!.Visuals.MainCamera;
        _input.Update(ui.Scale, pointerFree: true, pressStartsDrag: !onWidget, camera?.Transform.Forward ?? Vector3.UnitZ);
    }

    /// <summary>A slider held by the pointer follows it along its track; the wheel over one moves it half a key step a notch.</summary>
    private static void DragSlider(UiRenderer ui, Widget? over, Vector2 mouse)
    {
        if (ui.Pressed is UISlider held && Raylib.IsMouseButtonDown(MouseButton.Left) && ui.TryGetHit(held, out var grip))
        {
            held.Value = held.MinValue + (held.MaxValue - held.MinValue) * UiRenderer.ValueAt(UiRenderer.TrackOf(grip), mouse.X);
            return;
        }
        float wheel = Raylib.GetMouseWheelMove();
        var slider = over as UISlider ?? (over as UIButton)?.GetComponentInChildren<UISlider>();
        if (slider is { Interactable: true } && wheel != 0f && float.IsFinite(wheel)) slider.Step(MathF.Sign(wheel) * 0.5f);
    }

    private void DrawJoystick()
    {
        if (!_input.Dragging || !_joystick.Visible || !_joystick.Enabled) return;
        float s = _ui!.Scale;
        float r = DesktopInput.StickRadius * s;
        Raylib.DrawCircleV(_input.Origin, r, Rgb(0x000000, 60));
        Raylib.DrawRing(_input.Origin, r - 4 * s, r, 0, 360, 48, Rgb(0xFFFFFF, 140));
        Raylib.DrawCircleV(_input.Knob, r * 0.42f, Rgb(0xFFFFFF, 200));
        Raylib.DrawRing(_input.Knob, r * 0.36f, r * 0.42f, 0, 360, 32, Rgb(0xE3B34A, 220));
    }

    private Rectangle _skipRect;
    private readonly string?[] _countdown = new string?[(int)KitSettings.MaxBreakSeconds * 10 + 1];

    /// <summary>"1.5 s" for the break's time left, each text made once.</summary>
    private string Countdown(float seconds)
    {
        int tenths = Math.Clamp((int)MathF.Ceiling(seconds * 10f), 0, _countdown.Length - 1);
        return _countdown[tenths] ??= $"{tenths / 10}.{tenths % 10} s";
    }

    private string? _noticeFor, _noticeText;

    /// <summary>A strip along the bottom while progress is not reaching the disk, so the player is never misled.</summary>
    private void DrawSaveNotice(int w, int h)
    {
        string? notice = _store.SaveNotice;
        if (notice == null) return;
        if (!ReferenceEquals(notice, _noticeFor))
        {
            _noticeFor = notice;
            _noticeText = "Progress cannot be saved: " + notice;
        }
        var font = _font!;
        float s = _ui!.Scale, size = 18 * s, pad = 8 * s;
        var m = font.Measure(_noticeText!, size);
        float width = MathF.Min(w - 2 * pad, m.X + 2 * pad);
        var box = new Rectangle((w - width) * 0.5f, h - m.Y - 3 * pad, width, m.Y + 2 * pad);
        RoundRect(box, 0.3f, Rgb(0x7A1F2B, 230));
        font.Draw(_noticeText!, new Vector2(box.X + pad, box.Y + pad), size, Rgb(0xFFFFFF));
    }

    /// <summary>
    /// A break covers the play field with the trailer of one of the cinema's films: its poster's colours and title, the
    /// trailer running along its bottom, the time left and the skip button (a rewarded break skipped pays nothing).
    /// </summary>
    private void DrawBreak(LocalPublisherKit.AdvertBreak advert, int w, int h)
    {
        var font = _font!;
        float s = _ui!.Scale;
        var film = CinemaFilms.ForBreak(advert.Number, _engine);
        var poster = SceneRenderer.ToRaylib(film.Poster);
        var accent = SceneRenderer.ToRaylib(film.Accent);
        bool rewarded = advert.Kind == LocalPublisherKit.BreakKind.Rewarded;
        Raylib.DrawRectangle(0, 0, w, h, Rgb(0x0B0710, 238));

        string heading = rewarded ? "Reward break" : "Intermission";
        var hm = font.Measure(heading, 26 * s);
        font.DrawOutlined(heading, new Vector2((w - hm.X) * 0.5f, h * 0.5f - 300 * s), 26 * s, Rgb(0xD9CDE8), Rgb(0x000000, 160));

        var card = new Rectangle(w * 0.5f - 360 * s, h * 0.5f - 250 * s, 720 * s, 380 * s);
        RoundRect(new Rectangle(card.X - 8 * s, card.Y - 8 * s, card.Width + 16 * s, card.Height + 16 * s), 0.06f, Rgb(0xE3B34A));
        RoundRect(card, 0.05f, Darken(poster, 0.35f));
        // light sweeping across the poster as the trailer plays
        float played = advert.Length > 0f ? Math.Clamp(1f - advert.Remaining / advert.Length, 0f, 1f) : 1f;
        float band = card.Width * 0.35f;
        float x = card.X - band + (card.Width + band) * played;
        Raylib.BeginScissorMode((int)card.X, (int)card.Y, (int)card.Width, (int)card.Height);
        Raylib.DrawRectangleGradientH((int)x, (int)card.Y, (int)band, (int)card.Height, Fade(poster, 0f), Fade(Lighten(poster, 0.25f), 0.9f));
        Raylib.DrawRectangle((int)card.X, (int)(card.Y + card.Height * 0.62f), (int)card.Width, (int)(card.Height * 0.38f), Fade(accent, 0.55f));
        Raylib.EndScissorMode();

        _ui.Art.Draw(Marquee.Game.UI.Sprites.Film, new Rectangle(card.X + card.Width * 0.5f - 44 * s, card.Y + 26 * s, 88 * s, 88 * s), Rgb(0xFFFFFF));
        const string showing = "COMING TO THIS CINEMA";
        var nm = font.Measure(showing, 22 * s);
        font.Draw(showing, new Vector2(card.X + (card.Width - nm.X) * 0.5f, card.Y + 126 * s), 22 * s, Rgb(0xFFE58A));
        float titleSize = 64 * s;
        var tm = font.Measure(film.Title, titleSize);
        if (tm.X > card.Width * 0.9f)
        {
            titleSize *= card.Width * 0.9f / tm.X;
            tm = font.Measure(film.Title, titleSize);
        }
        font.DrawOutlined(film.Title, new Vector2(card.X + (card.Width - tm.X) * 0.5f, card.Y + 162 * s), titleSize, Rgb(0xFFFFFF), Rgb(0x000000, 200));
        string hall = "Now showing in " + film.Hall;
        var hallM = font.Measure(hall, 26 * s);
        font.DrawOutlined(hall, new Vector2(card.X + (card.Width - hallM.X) * 0.5f, card.Y + 262 * s), 26 * s, Rgb(0xFFFFFF), Rgb(0x000000, 160));
        var bar = new Rectangle(card.X + 30 * s, card.Y + card.Height - 34 * s, card.Width - 60 * s, 10 * s);
        RoundRect(bar, 1f, Rgb(0x000000, 120));
        if (played > 0f) RoundRect(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * played), bar.Height), 1f, Rgb(0xFFE58A));

        string left = Countdown(advert.Remaining);
        var lm = font.Measure(left, 30 * s);
        font.DrawOutlined(left, new Vector2((w - lm.X) * 0.5f, card.Y + card.Height + 22 * s), 30 * s, Rgb(0xFFFFFF), Rgb(0x000000, 160));
        string skip = rewarded ? "Skip (no reward)" : "Skip";
        var sm = font.Measure(skip, 26 * s);
        _skipRect = new Rectangle((w - sm.X) * 0.5f - 28 * s, card.Y + card.Height + 72 * s, sm.X + 56 * s, 54 * s);
        bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), _skipRect);
        RoundRect(_skipRect, 0.5f, hover ? Rgb(0x7A659E) : Rgb(0x5B4A7A));
        font.Draw(skip, new Vector2(_skipRect.X + 28 * s, _skipRect.Y + (54 * s - sm.Y) * 0.5f), 26 * s, Rgb(0xFFFFFF));
        const string keys = "Esc / B: skip";
        var km = font.Measure(keys, 18 * s);
        font.Draw(keys, new Vector2((w - km.X) * 0.5f, _skipRect.Y + 64 * s), 18 * s, Rgb(0xBFB2D0));
    }

    public void Dispose()
    {
        if (_engine != null)
        {
            _engine.Quit();
            _store.Preferences.Save();
        }
        _audio?.Dispose();
        _renderer?.Dispose();
        _font?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
