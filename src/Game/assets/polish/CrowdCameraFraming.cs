using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Pulls the follow camera back (along its own offset, so the angle down stays the same) as the
/// player's crowd grows and spreads, so the whole crowd stays in the picture, and eases back in
/// when it shrinks. It runs in the frame's updates, before the cameras move.
/// </summary>
public sealed class CrowdCameraFraming : Behaviour
{
    /// <summary>Horizontal half-view at one unit of distance: tan(20°) × 9 / 16 for the 40° portrait camera.</summary>
    const float HalfWidthPerDistance = 0.205f;

    /// <summary>Room kept beside the outermost follower, in units.</summary>
    const float Margin = 1.2f;

    /// <summary>How many times the starting distance the camera may pull back.</summary>
    public const float MaxScale = 2.4f;

    internal VirtualCamera? _camera;
    internal Player? _player;

    /// <summary>The offset at a crowd of one; the camera's own offset when left unset.</summary>
    internal Vector3 _baseOffset;

    /// <summary>Seconds to close most of the gap when pulling back, and when coming back in (slower, so losses do not pump the view).</summary>
    internal float _outTime = 0.6f;
    internal float _inTime = 1.5f;

    /// <summary>The distance factor shown now (1 at the starting distance).</summary>
    public float Scale { get; private set; } = 1f;

    IReadOnlyList<Friend>? _crowd;

    /// <summary>
    /// The distance factor that frames a crowd of <paramref name="count"/> whose members stand
    /// <paramref name="spread"/> units (root mean square) from the leader. A uniform disc of
    /// radius a has a spread of a / √2; the count alone bounds how small a big crowd can pack.
    /// </summary>
    public static float FramingScale(int count, float spread, float baseDistance)
    {
        float radius = MathF.Max(1.41f * MathF.Max(spread, 0f), 0.3f * MathF.Sqrt(Math.Max(count, 0)));
        float needed = (radius + Margin) / HalfWidthPerDistance;
        return Math.Clamp(needed / MathF.Max(baseDistance, 1e-3f), 1f, MaxScale);
    }

    protected override void Start()
    {
        if (_baseOffset == Vector3.Zero && _camera is not null)
        {
            _baseOffset = _camera.FollowOffset;
        }
    }

    protected override void Update()
    {
        if (_camera is null || _player is null || _player.IsDestroyed)
        {
            return;
        }

        float target = FramingScale(_player.GetPlayerAndFriendNum(), Spread(_player), _baseOffset.Length());
        float dt = Clock.FrameDelta;

        // The player starts every stage with a fresh follower list: the new stage opens framed as
        // it needs, not with the last stage's crowd still easing out.
        if (!ReferenceEquals(_player.FriendList, _crowd))
        {
            _crowd = _player.FriendList;
            Scale = target;
        }
        else if (dt > 0f)
        {
            // 1 − e^(−3 dt / T): about 95 % of the gap is closed after T seconds, whatever the frame rate.
            float time = target > Scale ? _outTime : _inTime;
            Scale += (target - Scale) * (1f - MathF.Exp(-3f * dt / MathF.Max(time, 1e-3f)));
        }

        _camera.FollowOffset = _baseOffset * Scale;
    }

    /// <summary>Root mean square distance of the living followers from the leader, on the floor.</summary>
    static float Spread(Player player)
    {
        var centre = player.Transform.Position;
        var friends = player.FriendList;
        double sum = 0;
        int n = 0;
        for (int i = 0; i < friends.Count; i++)
        {
            var f = friends[i];
            if (f.IsDeath || f.IsDestroyed)
            {
                continue;
            }

            var d = f.Transform.Position - centre;
            sum += d.X * d.X + d.Z * d.Z;
            n++;
        }

        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }
}
