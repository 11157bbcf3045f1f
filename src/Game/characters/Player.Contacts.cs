using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The player's reactions to what it runs into, classified by the other collider's tag.</summary>
public partial class Player
{
    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == "Goal")
        {
            _isGoal = true;
            SetGoalArrowActive(false);
        }
        else if (tag == "Wall")
        {
            var wall = other.GetComponent<Wall>();
            if (wall is not null && wall.IsDestroyEnable && !wall.IsDestroyed)
            {
                EnterWall(wall);
            }
        }
        else if (tag == "Floor")
        {
            // The floor volume sits two levels below its room.
            var room = other.Transform.Parent?.Parent;
            if (room is not null)
            {
                SetKnownRoom(room);
            }
        }
        else
        {
            OnTriggerEnterMaze(other, tag);
        }
    }

    protected override void OnTriggerStay(Collider other) => OnTriggerStayMaze(other, other.SceneObject.Tag);

    /// <summary>Breaks the wall or uses the gate, then grows or shrinks the crowd by the difference.</summary>
    void EnterWall(Wall wall)
    {
        wall.WallDestory(Facing.Forward);
        int c = CountLivingFriends() + 1;
        int n = wall.CalcPlayerNum(c) - c;
        if (n <= 0)
        {
            // Losses are taken as damage, which the followers absorb on the next tick.
            _hitPoint += n;
            return;
        }

        if (_friendPref is null)
        {
            return;
        }

        var position = Transform.Position;
        var rotation = Facing.Rotation;
        // A big batch's disc lies behind the player, where it came from, so it does not wall off the way on.
        var back = new Vector3(-Facing.Forward.X, 0f, -Facing.Forward.Z);
        var behind = position + (back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.Zero) * (0.22f * MathF.Sqrt(n) + 0.6f);
        for (int i = 0; i < n; i++)
        {
            var at = n > StackedSpawnLimit ? behind + GateSpawnOffset(i) : position;
            var obj = SceneObject.Instantiate(_friendPref, at, rotation, _stageRoot);
            var friend = obj.GetComponent<Friend>();
            if (friend is null)
            {
                continue;
            }

            friend.Join(this, OnFriendDeathCallback);
            _friendList.Add(friend);
        }

        UpdateFriendOffset();
        UpdateDispNum();
    }

    /// <summary>Followers a gate may add on the player's own spot: the solver parts a few dozen in a
    /// frame or two. Bigger batches appear on a disc (<see cref="GateSpawnOffset"/>).</summary>
    internal const int StackedSpawnLimit = 40;

    /// <summary>
    /// Where the i-th follower of a big gate batch appears on a sunflower disc behind the player, so
    /// a ×20 gate does not stack hundreds of bodies on one point (the solver then took seconds to
    /// pull them apart, a visible stall). Neighbours stand about 0.4 apart and overlap a little.
    /// </summary>
    internal static Vector3 GateSpawnOffset(int i)
    {
        const float spacing = 0.22f;
        const float goldenAngle = 2.3999632f;
        float r = spacing * MathF.Sqrt(i + 0.5f);
        float a = i * goldenAngle;
        return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }

    // Rooms, doors, keys, weak points, hazards and collapse floors belong with the maze pieces.
    partial void SetKnownRoom(Transform room);

    partial void OnTriggerEnterMaze(Collider other, string tag);

    partial void OnTriggerStayMaze(Collider other, string tag);
}
