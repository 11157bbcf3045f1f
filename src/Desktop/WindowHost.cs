using System.Diagnostics;
using System.Numerics;
using HexCrowd.Platform;
using Raylib_cs;
using PCamera = HexCrowd.Platform.Camera;
using PTexture2D = HexCrowd.Platform.Texture2D;

namespace HexCrowd.Desktop;

/// <summary>
/// The desktop window: opens it, letterboxes the 9:16 game screen, turns mouse, keys and gamepad into
/// touches, runs the scene's frame with the real frame time and draws it. Others plug into drawing
/// through <see cref="WorldPainters"/> and <see cref="OverlayPainters"/> without touching this file.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The keyboard joystick's reach in design pixels (the design screen is 1080 wide).</summary>
    public const float KeyDragRadiusDesign = 150f;

    /// <summary>A slow frame catches up at most this many steps; time owed beyond is dropped.</summary>
    const int MaxStepsPerFrame = 4;

    readonly HostOptions _options;
    readonly Touch[] _touches = new Touch[4];
    readonly PointerFeed _pointer = new();
    readonly Stopwatch _clock = new();
    readonly SceneRenderer _renderer;
    readonly Action _quitRequested;
    readonly Action _fullscreenRequested;
    bool _quit;
    bool _disposed;
    bool _seenFocus;
    bool _loseFocus;
    KeySet _injectedHeld;
    KeySet _injectedPressed;
    double _lastFrameStart;
    double _owed;
    InputPlayback? _playback;

    /// <summary>Opens the window. Call <see cref="DisplayCheck.HasDisplay"/> first: without a display this throws.</summary>
    public WindowHost(HostOptions? options = null)
    {
        _options = options ?? new HostOptions();
        if (DisplayCheck.ProblemNow() is { } noDisplay)
        {
            throw new InvalidOperationException(noDisplay);
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (_options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 driver?). Install Mesa's GL drivers or update the graphics driver.");
        }

        Raylib.SetTargetFPS(Math.Max(_options.TargetFps, 0));
        // Esc comes through the frame's keys like every other key (so replays see it), never as
        // raylib's own exit key.
        Raylib.SetExitKey(KeyboardKey.Null);

        if (_options.Position is { } at && OnSomeMonitor(at.X, at.Y, _options.Width))
        {
            Raylib.SetWindowPosition(at.X, at.Y);
        }

        TrackWindowed();
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Audio.Muted = _options.Muted;
        Application.IsDesktop = true;
        Application.PlatformName = DesktopPlatform.Describe();
        _quitRequested = Quit;
        _fullscreenRequested = ToggleFullscreen;
        Application.QuitRequested += _quitRequested;
        Application.FullscreenToggleRequested += _fullscreenRequested;
        _renderer = new SceneRenderer();
        Current = this;
        NewScene();
        UpdateLetterbox();
        _clock.Start();
    }

    /// <summary>The open host, for services that hook into it.</summary>
    public static WindowHost? Current { get; private set; }

    public Scene Scene { get; private set; } = null!;

    public HostOptions Options => _options;

    /// <summary>Where the game screen is in the window this frame.</summary>
    public LetterboxInfo Letterbox { get; private set; }

    /// <summary>Touch 0, fed by the left mouse button or the keyboard / gamepad drag.</summary>
    public TouchSource Finger => _pointer.Finger;

    /// <summary>False while something else (the autoplay bot) moves <see cref="Finger"/>: the mouse
    /// and keys then leave it alone.</summary>
    public bool PointerDrivesFinger { get; set; } = true;

    /// <summary>Called inside the 3D pass of every camera after opaque surfaces, before blended ones
    /// (world-space canvases, effects). Draw with rlgl in world coordinates.</summary>
    public List<Action<PCamera>> WorldPainters { get; } = [];

    /// <summary>Called after the main camera's picture, in 2D with (0, 0) at the game screen's top-left and
    /// one unit per screen pixel (<c>Screen.Width</c> × <c>Screen.Height</c>), clipped to the screen.</summary>
    public List<Action<LetterboxInfo>> OverlayPainters { get; } = [];

    /// <summary>M toggles it; it is the audio service's own mute.</summary>
    public bool Muted
    {
        get => Audio.Muted;
        set => Audio.Muted = value;
    }

    /// <summary>Whether the window is borderless fullscreen (F11 and Alt+Enter toggle it).</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's size in logical pixels the last time it was not fullscreen.</summary>
    public (int Width, int Height) WindowedSize { get; private set; }

    /// <summary>The window's top-left corner the last time it was not fullscreen.</summary>
    public (int X, int Y) WindowedPosition { get; private set; }

    /// <summary>Raised after fullscreen was switched on or off.</summary>
    public event Action<bool>? FullscreenChanged;

    /// <summary>When set, every frame's input comes from this log (the watcher's Esc still quits);
    /// once it has fed its last frame it is dropped, <see cref="PlaybackEnded"/> is raised and the
    /// mouse and keys take over.</summary>
    public InputPlayback? Playback
    {
        get => _playback;
        set
        {
            _playback = value;
            if (value is not null)
            {
                PointerDrivesFinger = false;
            }
        }
    }

    public event Action? PlaybackEnded;

    /// <summary>When set, sees every frame's input just before the frame runs.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Real seconds the last frame took, start to start.</summary>
    public float LastFrameSeconds { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Instanced draw calls and submitted triangles of the last drawn frame.</summary>
    public int DrawCalls => _renderer.DrawCalls;

    public int Triangles => _renderer.Triangles;

    /// <summary>Fresh clock, input and scene (the previous scene is dropped).</summary>
    public Scene NewScene()
    {
        Clock.Reset();
        Input.Clear();
        Scene = new Scene();
        return Scene;
    }

    /// <summary>Runs until the window closes, Esc is pressed or an option ends the run. Answers the exit code.</summary>
    public int Run()
    {
        int code = 0;
        _lastFrameStart = _clock.Elapsed.TotalSeconds;
        while (!_quit && !Raylib.WindowShouldClose())
        {
            double now = _clock.Elapsed.TotalSeconds;
            float delta = (float)(now - _lastFrameStart);
            _lastFrameStart = now;
            LastFrameSeconds = delta;
            int steps = 1;
            if (_options.FrameStep > 0f)
            {
                steps = StepsOwed(delta);
                delta = _options.FrameStep * steps;
            }

            string? shot = null;
            if (_options.ScreenshotPath is { } path && Clock.RealTime + delta >= _options.ScreenshotAtSeconds)
            {
                shot = path;
            }

            Step(delta, shot, steps);
            if (shot is not null)
            {
                if (!File.Exists(shot))
                {
                    Console.Error.WriteLine($"Could not write the screenshot to '{shot}': check that the folder exists and is writable.");
                    code = 1;
                }
                else
                {
                    Console.WriteLine($"Saved screenshot to {shot}");
                }

                break;
            }

            if (_options.QuitAfterSeconds > 0f && now >= _options.QuitAfterSeconds)
            {
                break;
            }
        }

        return code;
    }

    /// <summary>One frame: input, the scene's frame with <paramref name="delta"/> seconds, drawing.
    /// With a path, the drawn game screen is also saved there as PNG.</summary>
    public void Step(float delta, string? screenshotPath = null, int steps = 1)
    {
        PollInput();
        if (_playback is { } playback)
        {
            delta = (_options.FrameStep > 0f ? _options.FrameStep : playback.Log.Header.FrameStep) * playback.Steps;
        }

        Recorder?.Capture(steps);
        Scene.RunFrame(delta);
        Draw(screenshotPath);
        FrameCount++;
    }

    /// <summary>Asks the loop to end after this frame.</summary>
    public void Quit() => _quit = true;

    /// <summary>The key goes down (and up) in the next frame as if typed: tests and replays feed keys here.</summary>
    public void PressKey(KeyCode key) => _injectedPressed = _injectedPressed.With(key);

    /// <summary>Holds the key from the next frame on, until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(KeyCode key)
    {
        _injectedPressed = _injectedPressed.With(key);
        _injectedHeld = _injectedHeld.With(key);
    }

    public void ReleaseKey(KeyCode key) => _injectedHeld = _injectedHeld.Without(key);

    /// <summary>The next frame reports the window as having lost focus, as switching to another window does.</summary>
    public void SimulateFocusLoss() => _loseFocus = true;

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        UpdateLetterbox();
        FullscreenChanged?.Invoke(IsFullscreen);
    }

    /// <summary>Draws the current scene again and saves the game screen (the letterbox) as PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        Draw(path);
        return File.Exists(path);
    }

    /// <summary>Draws the current scene again and answers the game screen's pixels (row 0 at the top).</summary>
    public PTexture2D CaptureScreen()
    {
        PTexture2D? result = null;
        Draw(null, img => result = img);
        return result!;
    }

    /// <summary>As <see cref="CaptureScreen"/>, but the whole window, bars included.</summary>
    public PTexture2D CaptureWindow()
    {
        PTexture2D? result = null;
        Draw(null, img => result = img, wholeWindow: true);
        return result!;
    }

    /// <summary>Whole frame steps of game time for a frame that took <paramref name="real"/> seconds,
    /// carrying the rest, so game time keeps up with real time on average.</summary>
    int StepsOwed(float real)
    {
        float step = _options.FrameStep;
        _owed += real;
        int steps = Math.Clamp((int)(_owed / step), 1, MaxStepsPerFrame);
        _owed = Math.Clamp(_owed - (steps * step), -step, step);
        return steps;
    }

    void PollInput()
    {
        UpdateLetterbox();
        TrackWindowed();
        bool pad = Raylib.IsGamepadAvailable(0);
        Application.GamepadConnected = pad;
        DesktopKeys.Read(pad, out var held, out var pressed);
        if (_playback is { } playback)
        {
            if (!playback.Finished)
            {
                playback.Apply();
                FollowScreen(playback.ScreenWidth, playback.ScreenHeight);
                // The game sees the recorded keys as they were, and the recorded M mutes; what
                // the recording's keys did to its window (fullscreen, Esc closing it) stays out,
                // and the watcher's own Esc closes this one.
                if (Input.GetKeyDown(KeyCode.M))
                {
                    Muted = !Muted;
                }

                _quit |= pressed.Contains(KeyCode.Escape);
                return;
            }

            _playback = null;
            PointerDrivesFinger = true;
            PlaybackEnded?.Invoke();
        }

        Input.SetKeys(held.Union(_injectedHeld), pressed.Union(_injectedPressed));
        _injectedPressed = KeySet.Empty;

        // Xvfb without a window manager never reports focus: only a real loss (focused once, then
        // not) counts, so such a window is taken as focused.
        bool focused = Raylib.IsWindowFocused();
        _seenFocus |= focused;
        bool reportFocused = (focused || !_seenFocus) && !_loseFocus;
        _loseFocus = false;
        Input.SetFocus(reportFocused);

        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        if (Input.GetKeyDown(KeyCode.F11) || (alt && Input.GetKeyDown(KeyCode.Return)))
        {
            ToggleFullscreen();
        }

        if (Input.GetKeyDown(KeyCode.M))
        {
            Muted = !Muted;
        }

        if (_options.EscapeQuits && Input.GetKeyDown(KeyCode.Escape))
        {
            _quit = true;
        }

        var lb = Letterbox;
        if (PointerDrivesFinger)
        {
            _pointer.Update(
            reportFocused,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            lb.WindowToScreen(Raylib.GetMousePosition() * PixelsPerPoint()),
            Application.DirectionKeysSteer ? HeldDirection(pad) : Vector2.Zero,
            new Vector2(lb.Width * 0.5f, lb.Height * 0.3f),
            KeyDragRadiusDesign * lb.DesignScale);
        }

        int n = Finger.Fill(_touches);
        Input.SetTouches(_touches.AsSpan(0, n));
    }

    static Vector2 HeldDirection(bool pad)
    {
        var d = Vector2.Zero;
        if (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.GamepadDpadRight))
        {
            d.X += 1f;
        }

        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.GamepadDpadLeft))
        {
            d.X -= 1f;
        }

        if (Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.GamepadDpadUp))
        {
            d.Y += 1f;
        }

        if (Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.GamepadDpadDown))
        {
            d.Y -= 1f;
        }

        if (d == Vector2.Zero && pad)
        {
            // Sticks report y downwards; touches count y upwards.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (stick.Length() > 0.25f)
            {
                d = stick;
            }
        }

        return d;
    }

    /// <summary>A replay's game screen must keep the recorded size for its touches to land alike:
    /// size the window to it when the recording's screen changed.</summary>
    void FollowScreen(int width, int height)
    {
        if (Letterbox.Width == width && Letterbox.Height == height)
        {
            return;
        }

        float ppp = PixelsPerPoint();
        Raylib.SetWindowSize((int)MathF.Round(width / ppp), (int)MathF.Round(height / ppp));
        UpdateLetterbox();
    }

    void TrackWindowed()
    {
        if (IsFullscreen)
        {
            return;
        }

        WindowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var at = Raylib.GetWindowPosition();
        WindowedPosition = ((int)at.X, (int)at.Y);
    }

    // A stored place on a monitor that is gone (unplugged, another machine) would open the window
    // out of sight: it must show at least a good part of its title bar on some monitor.
    static bool OnSomeMonitor(int x, int y, int width)
    {
        int margin = Math.Min(100, width / 2);
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            int mx = (int)p.X, my = (int)p.Y, mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (x + width - margin >= mx && x + margin <= mx + mw && y >= my && y + 40 <= my + mh)
            {
                return true;
            }
        }

        return false;
    }

    void UpdateLetterbox()
    {
        Letterbox = LetterboxInfo.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Screen.Width = Letterbox.Width;
        Screen.Height = Letterbox.Height;
    }

    /// <summary>Physical pixels per logical point (above 1 on scaled desktops).</summary>
    static float PixelsPerPoint() => Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;

    void Draw(string? screenshotPath, Action<PTexture2D>? capture = null, bool wholeWindow = false)
    {
        var lb = Letterbox;
        _renderer.BeginFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);

        // Cameras with a target texture first, so the screen's UI can show what they drew.
        var cameras = Scene.RegistryOf(typeof(PCamera));
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is PCamera cam && cam.TargetTexture is { } target && cam.IsActiveAndEnabled)
            {
                var rt = GpuTextures.GetTarget(target);
                Raylib.BeginTextureMode(rt);
                _renderer.Render(Scene, cam, 0, 0, target.Width, target.Height, true, WorldPainters);
                Raylib.EndTextureMode();
            }
        }

        // Scissor and overlay placement in framebuffer pixels, so high-DPI scaling cannot shift them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(lb.X, lb.GlY, lb.Width, lb.Height);
        var main = PCamera.Main;
        if (main is not null && main.TargetTexture is null)
        {
            _renderer.Render(Scene, main, lb.X, lb.GlY, lb.Width, lb.Height, false, WorldPainters);
        }
        else
        {
            Raylib.ClearBackground(new Raylib_cs.Color(40, 40, 48, 255));
        }

        Rlgl.Viewport(0, 0, lb.WindowWidth, lb.WindowHeight);
        if (OverlayPainters.Count > 0)
        {
            // The 2D projection spans the framebuffer; shift its origin to the letterbox's corner.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(lb.X, lb.Y, 0f)));
            for (int i = 0; i < OverlayPainters.Count; i++)
            {
                OverlayPainters[i](lb);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();

        if (screenshotPath is not null || capture is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            if (!wholeWindow)
            {
                Raylib.ImageCrop(ref image, new Rectangle(lb.X, lb.Y, lb.Width, lb.Height));
            }
            if (screenshotPath is not null)
            {
                Raylib.ExportImage(image, screenshotPath);
            }

            capture?.Invoke(ToTexture(image));
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    static unsafe PTexture2D ToTexture(Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            throw new InvalidOperationException($"The screen read back as {image.Format}, not RGBA8.");
        }

        var tex = new PTexture2D(image.Width, image.Height) { Name = "Screen capture" };
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(tex.Pixels);
        return tex;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (Current == this)
        {
            Current = null;
        }

        Application.QuitRequested -= _quitRequested;
        Application.FullscreenToggleRequested -= _fullscreenRequested;

        // raylib keeps its window flags across windows of one process: a window closed in fullscreen
        // would make the next one's fullscreen toggle switch it off instead.
        if (IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.CloseWindow();
        GpuContext.Invalidate();
    }
}
