namespace HexCrowd.Platform;

/// <summary>
/// Runs the virtual cameras once per frame after animation (so cameras see this frame's poses):
/// picks the candidate to show, moves every candidate along, then lets each brain place its
/// camera. Added to the scene by the first camera or brain that is enabled.
/// </summary>
public sealed class CameraSystem : SceneSystem
{
    readonly List<VirtualCameraBase> _enabled = [];
    readonly List<CameraBrain> _brains = [];
    long _stamp;

    /// <summary>After animation (100).</summary>
    public override int Order => 200;

    /// <summary>Every active and enabled virtual camera, blend-list shots included.</summary>
    public IReadOnlyList<VirtualCameraBase> EnabledCameras => _enabled;

    /// <summary>The candidate of highest priority; among equals the one enabled last. Null when
    /// no camera is active and enabled.</summary>
    public VirtualCameraBase? FindBest()
    {
        VirtualCameraBase? best = null;
        foreach (var c in _enabled)
        {
            if (c.ParentBlendList is not null)
            {
                continue;
            }

            if (best is null || c.Priority > best.Priority ||
                (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
            {
                best = c;
            }
        }

        return best;
    }

    public override void AfterUpdate()
    {
        // game time: a paused game (time scale 0) holds its cameras too
        float dt = Clock.FrameDelta;
        var best = FindBest();
        foreach (var brain in _brains)
        {
            brain.Choose(best);
        }

        foreach (var c in _enabled)
        {
            if (c.ParentBlendList is null)
            {
                c.UpdateState(dt);
            }
        }

        foreach (var brain in _brains)
        {
            brain.Place(dt);
        }
    }

    internal void Register(VirtualCameraBase camera)
    {
        camera.ActivationStamp = ++_stamp;
        _enabled.Add(camera);
    }

    internal void Unregister(VirtualCameraBase camera) => _enabled.Remove(camera);

    internal bool IsEnabled(VirtualCameraBase camera) => _enabled.Contains(camera);

    internal void Register(CameraBrain brain) => _brains.Add(brain);

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);
}
