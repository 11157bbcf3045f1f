namespace HexCrowd.Platform;

/// <summary>
/// A sequence of shots played one after another (the goal camera): each shot's camera is blended
/// into over the shot's blend time, held for its hold time, then the next follows; the last shot
/// stays. The sequence starts again from the first shot each time a brain starts showing it, so a
/// list that waits at low priority plays in full once it is raised. Shots without a look-at
/// target of their own look at the list's <see cref="VirtualCameraBase.LookAt"/>. Time is game
/// time (scaled), like the brain's blends.
/// </summary>
public sealed class BlendListCamera : VirtualCameraBase
{
    readonly List<BlendListShot> _shots = [];
    float _elapsed;

    public IReadOnlyList<BlendListShot> Shots => _shots;

    /// <summary>The shot being shown (or blended into).</summary>
    public int CurrentShot { get; private set; }

    /// <summary>True while blending from the previous shot into <see cref="CurrentShot"/>.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>Appends a shot. Its camera is driven by this list from now on and is not a
    /// candidate for the brain by itself.</summary>
    public BlendListShot AddShot(VirtualCamera camera, float hold, float blend = 0f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.ParentBlendList = this;
        var shot = new BlendListShot(camera, hold, blend);
        _shots.Add(shot);
        return shot;
    }

    /// <summary>Back to the start of the first shot.</summary>
    public void Restart()
    {
        _elapsed = 0f;
        HasState = false;
        CurrentShot = 0;
        IsBlending = false;
        foreach (var shot in _shots)
        {
            shot.Camera.SnapToTarget();
        }
    }

    internal override void OnWentLive() => Restart();

    internal override void UpdateState(float dt)
    {
        if (_shots.Count == 0)
        {
            State = new CameraState(Transform.Position, Transform.Rotation, VirtualCamera.DefaultFieldOfView);
            return;
        }

        if (HasState)
        {
            _elapsed += Math.Max(dt, 0f);
        }

        HasState = true;
        foreach (var shot in _shots)
        {
            shot.Camera.UpdateState(dt);
        }

        // find the shot whose span holds the elapsed time; the last one lasts for ever
        float start = 0f;
        int index = 0;
        for (; index < _shots.Count - 1; index++)
        {
            float end = start + (index == 0 ? 0f : _shots[index].Blend) + _shots[index].Hold;
            if (_elapsed < end)
            {
                break;
            }

            start = end;
        }

        CurrentShot = index;
        float blend = index == 0 ? 0f : _shots[index].Blend;
        float into = _elapsed - start;
        IsBlending = blend > 0f && into < blend;
        State = IsBlending
            ? CameraState.Lerp(_shots[index - 1].Camera.State, _shots[index].Camera.State, CameraState.EaseInOut(into / blend))
            : _shots[index].Camera.State;
    }
}
