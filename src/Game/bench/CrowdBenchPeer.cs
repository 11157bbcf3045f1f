using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The crowd benchmark's yardstick: the same crowd done the old way, as a bare Jitter2 world of
/// capsules (<see cref="BareCrowdPeer"/>) at the followers' places on the stage's own walls, each
/// heading every tick for the point its follower heads for (the anchor behind a player walking the
/// same circle, plus the follower's scatter offset).
/// </summary>
public sealed class CrowdBenchPeer : IDisposable
{
    readonly BareCrowdPeer _peer;
    readonly Vector2[] _offsets;
    Vector2 _player = new(Player.StartPosition.X, Player.StartPosition.Z);
    float _time;

    public CrowdBenchPeer(CrowdBenchStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        // One step settles the stage's colliders into the crowd system, which reads them as boxes.
        stage.Frame();
        var crowd = CrowdSystem.Of(stage.Host.Scene);
        var friends = stage.Friends;
        var feet = new Vector3[friends.Count];
        _offsets = new Vector2[friends.Count];
        for (int i = 0; i < feet.Length; i++)
        {
            feet[i] = friends[i].Transform.Position;
            var o = friends[i].ScatterOffset;
            _offsets[i] = new Vector2(o.X, o.Z);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var room in stage.StageLayout.Rooms)
        {
            var c = new Vector2(room.Centre.X, room.Centre.Z);
            min = Vector2.Min(min, c - new Vector2(HexGrid.Circumradius));
            max = Vector2.Max(max, c + new Vector2(HexGrid.Circumradius));
        }

        var floor = new CrowdBox
        {
            Center = (min + max) * 0.5f,
            AxisX = Vector2.UnitX,
            HalfExtents = (max - min) * 0.5f,
            MinY = -0.5f,
            MaxY = 0f,
        };
        _peer = new BareCrowdPeer(feet, [floor], crowd.StaticBoxes, CrowdTemplates.MemberRadius, 1f)
        {
            Speed = CrowdTemplates.FollowerSpeed,
            StopDistance = Friend.StopDistance,
        };
    }

    public int Count => _peer.Count;

    public void Tick()
    {
        var stick = CrowdBenchStage.Stick(_time);
        _player += stick * CrowdTemplates.PlayerSpeed * Clock.FixedStep;
        var heading = stick == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(stick);
        var anchor = _player - heading * 1.2f;
        for (int i = 0; i < _offsets.Length; i++)
        {
            _peer.SetGoal(i, anchor + _offsets[i]);
        }

        _peer.Step(Clock.FixedStep);
        _time += Clock.FixedStep;
    }

    public void Dispose() => _peer.Dispose();
}
