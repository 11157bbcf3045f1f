using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Runs the frame without a window: the caller supplies the clock (a fixed step per frame) and
/// the touches, so a scripted run gives the same result every time. Tests and bots use it. The
/// host plays in the world it was made in (<see cref="WorldContext"/>), on whichever thread steps it.
/// </summary>
public sealed class HeadlessHost
{
    readonly Touch[] _buffer = new Touch[4];
    KeySet _held;
    KeySet _pressed;
    bool _focused = true;

    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, float frameDelta = 1f / 60f)
    {
        Clock.Reset();
        Input.Clear();
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        FrameDelta = frameDelta;
        Scene = new Scene();
    }

    public Scene Scene { get; }

    /// <summary>The screen size the host was made with (a replay may change <see cref="Screen"/> later).</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Real seconds per frame that <see cref="Step"/> advances.</summary>
    public float FrameDelta { get; set; }

    /// <summary>Touch 0, the one finger a phone game needs.</summary>
    public TouchSource Finger { get; } = new();

    /// <summary>When set, every frame's input comes from this log instead of <see cref="Finger"/> and the keys and focus set here.</summary>
    public InputPlayback? Playback { get; set; }

    /// <summary>When set, sees every frame's input just before the frame runs.</summary>
    public InputRecorder? Recorder { get; set; }

    public void Step(int frames = 1)
    {
        using var world = Scene.World.Enter();
        for (int i = 0; i < frames; i++)
        {
            RunOne(FrameDelta);
        }
    }

    /// <summary>Runs frames until the given game-time span has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; answers whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        using var world = Scene.World.Enter();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunOne(FrameDelta);
        }

        return condition();
    }

    public void TouchDown(Vector2 screenPoint) => Finger.Set(true, screenPoint);

    public void TouchMove(Vector2 screenPoint) => Finger.Set(true, screenPoint);

    public void TouchUp() => Finger.Set(false, Finger.Position);

    /// <summary>The key goes down (and up again) in the next frame, as a quick tap does.</summary>
    public void PressKey(KeyCode key) => _pressed = _pressed.With(key);

    /// <summary>The key goes down in the next frame and stays held until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(KeyCode key)
    {
        if (!_held.Contains(key))
        {
            _pressed = _pressed.With(key);
        }

        _held = _held.With(key);
    }

    public void ReleaseKey(KeyCode key) => _held = _held.Without(key);

    /// <summary>Window focus from the next frame on (a headless game is focused until told otherwise).</summary>
    public void SetFocus(bool focused) => _focused = focused;

    void RunOne(float delta)
    {
        if (Playback is { } playback)
        {
            playback.Apply();
            Screen.Width = playback.ScreenWidth;
            Screen.Height = playback.ScreenHeight;
            delta = FrameDelta * playback.Steps;
        }
        else
        {
            int n = Finger.Fill(_buffer);
            Input.SetTouches(_buffer.AsSpan(0, n));
            Input.SetKeys(_held, _pressed);
            Input.SetFocus(_focused);
            _pressed = KeySet.Empty;
        }

        Recorder?.Capture();
        Scene.RunFrame(delta);
    }
}
