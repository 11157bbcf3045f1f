using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>One side of a room: the door version or the wall version is shown.</summary>
public class DoorWall : Behaviour
{
    internal SceneObject? _doorObj;
    internal SceneObject? _wallObj;
    internal Door? _door;
    internal bool _isDoor;

    protected override void Start()
    {
        Util.SetActive(_doorObj, _isDoor);
        Util.SetActive(_wallObj, !_isDoor);
    }

    // Taking the key reaches every side through its room, and a side does nothing with it:
    // doors keep the state the player left them in.
    public void OpenGoalKeyDoor()
    {
    }
}
