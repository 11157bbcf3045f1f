namespace HexCrowd.Platform;

/// <summary>
/// Something the <see cref="CameraBrain"/> can show: a <see cref="VirtualCamera"/> or a
/// <see cref="BlendListCamera"/>. While it is active and enabled it is a candidate; the brain shows
/// the candidate of highest <see cref="Priority"/> (ties: the one enabled most recently). Cameras
/// that are shots of a blend list are driven by their list and are never candidates themselves.
/// </summary>
public abstract class VirtualCameraBase : Behaviour
{
    CameraSystem? _system;

    private protected VirtualCameraBase()
    {
    }

    /// <summary>Higher wins; read every frame, so raising it takes effect on the next frame.</summary>
    public int Priority { get; set; }

    /// <summary>A transform to keep in the middle of the view; null keeps the camera's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The pose and lens this camera wants, as of its last update.</summary>
    public CameraState State { get; private protected set; }

    /// <summary>True while a brain shows this camera (alone or as the target of a blend).</summary>
    public bool IsLive { get; internal set; }

    internal long ActivationStamp { get; set; }

    internal BlendListCamera? ParentBlendList { get; set; }

    /// <summary>False until the first update and after <see cref="SnapToTarget"/>: the next update
    /// jumps straight to the target instead of damping towards it.</summary>
    private protected bool HasState { get; set; }

    /// <summary>Skips the damping on the next update, for teleports such as a stage being rebuilt.</summary>
    public void SnapToTarget() => HasState = false;

    /// <summary>Moves the camera along for one frame of <paramref name="dt"/> game seconds.</summary>
    internal abstract void UpdateState(float dt);

    /// <summary>The brain has just started showing this camera.</summary>
    internal virtual void OnWentLive()
    {
    }

    protected sealed override void OnEnable()
    {
        HasState = false;
        _system = SceneObject.Scene.GetOrAddSystem<CameraSystem>();
        _system.Register(this);
    }

    protected sealed override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>A transform that can still be followed or looked at.</summary>
    private protected static Transform? Alive(Transform? t) => t is null || t.SceneObject.IsDestroyed ? null : t;
}
