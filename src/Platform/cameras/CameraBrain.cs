namespace HexCrowd.Platform;

/// <summary>
/// Sits on the main camera's object and gives it the pose and field of view of the virtual camera
/// the <see cref="CameraSystem"/> picks. When the pick changes it blends (ease in-out) over
/// <see cref="DefaultBlend"/> seconds of game time from where the camera is to the new camera;
/// a change during a blend starts a new blend from the pose on screen, so the view never jumps.
/// The first camera after start is cut to. Without any virtual camera the main camera is left alone.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    CameraSystem? _system;
    Camera? _camera;
    VirtualCameraBase? _blendFrom;
    CameraState _blendFromState;
    float _blendTime;
    float _blendDuration;
    bool _placed;
    bool _blendStarting;

    /// <summary>Seconds a change of camera takes; 0 cuts.</summary>
    public float DefaultBlend { get; set; } = 1f;

    /// <summary>The virtual camera shown (or blended towards); null before the first frame with one.</summary>
    public VirtualCameraBase? ActiveVirtualCamera { get; private set; }

    public bool IsBlending { get; private set; }

    protected override void OnEnable()
    {
        _system = SceneObject.Scene.GetOrAddSystem<CameraSystem>();
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal void Choose(VirtualCameraBase? best)
    {
        var previous = ActiveVirtualCamera;
        if (best == previous)
        {
            return;
        }

        if (previous is not null)
        {
            previous.IsLive = false;
        }

        ActiveVirtualCamera = best;
        if (best is null)
        {
            IsBlending = false;
            return;
        }

        best.IsLive = true;
        best.OnWentLive();
        if (!_placed || DefaultBlend <= 0f || previous is null)
        {
            IsBlending = false;
            return;
        }

        // blend from the outgoing camera while it keeps moving; if a blend was interrupted, from
        // the pose on screen (which the outgoing camera alone would not reproduce)
        _blendFromState = CurrentPose();
        _blendFrom = IsBlending ? null : previous;
        _blendTime = 0f;
        _blendStarting = true;
        _blendDuration = DefaultBlend;
        IsBlending = true;
    }

    internal void Place(float dt)
    {
        var target = ActiveVirtualCamera;
        if (target is null)
        {
            return;
        }

        var state = target.State;
        if (IsBlending)
        {
            // the frame of the change shows the start of the blend; each frame after moves it on
            if (_blendStarting)
            {
                _blendStarting = false;
            }
            else
            {
                _blendTime += dt;
            }

            if (_blendTime >= _blendDuration)
            {
                IsBlending = false;
                _blendFrom = null;
            }
            else
            {
                var from = _blendFrom is not null && _system is not null && _system.IsEnabled(_blendFrom)
                    ? _blendFrom.State
                    : _blendFromState;
                state = CameraState.Lerp(from, state, CameraState.EaseInOut(_blendTime / _blendDuration));
            }
        }

        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        // looked up late: the camera may be added to the object after the brain
        _camera ??= SceneObject.GetComponent<Camera>();
        if (_camera is not null && !_camera.IsDestroyed)
        {
            _camera.FieldOfView = state.FieldOfView;
        }

        _placed = true;
    }

    CameraState CurrentPose() =>
        new(Transform.Position, Transform.Rotation, _camera?.FieldOfView ?? VirtualCamera.DefaultFieldOfView);
}
