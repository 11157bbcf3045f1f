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

    /// <summary>Breaks the wall or uses the gate, then grows or shrinks the crowd by the difference.
    /// Growth is capped by the crowd ceiling and placed over the next few ticks (see
    /// <see cref="AddFollowers"/>); the balloon shows the new count at once.</summary>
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

        AddFollowers(n);
    }

    // Rooms, doors, keys, weak points, hazards and collapse floors belong with the maze pieces.
    partial void SetKnownRoom(Transform room);

    partial void OnTriggerEnterMaze(Collider other, string tag);

    partial void OnTriggerStayMaze(Collider other, string tag);
}
