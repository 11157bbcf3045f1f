using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A hexagonal room: its sides, its lamp, its floor volume, its minimap icon and, in a
/// dark room, the cover that lifts the first time the player steps in.</summary>
public class HexRoom : Behaviour
{
    internal DoorWall[]? _doors;
    internal SpriteRenderer? _minimapIconImg;
    internal Sprite? _minimapIconCloseSprite;
    internal Sprite? _minimapIconOpenSprite;
    internal SceneObject? _floorColObj;
    internal Lamp? _lamp;
    internal BlackRoom? _blackRoom;

    /// <summary>True once the player has stepped onto the room's floor.</summary>
    public bool IsKnown { get; private set; }

    protected override void Start() => InitHexRoom();

    public void InitHexRoom()
    {
        IsKnown = false;
        SetIcon(_minimapIconCloseSprite);
        Util.SetActive(_floorColObj, true);
    }

    public void SetKnownRoom()
    {
        IsKnown = true;
        _blackRoom?.Dither();
        SetIcon(_minimapIconOpenSprite);
        Util.SetActive(_floorColObj, false);
    }

    public void OpenGoalKeyDoor()
    {
        if (_doors is null)
        {
            return;
        }

        foreach (var side in _doors)
        {
            side?.OpenGoalKeyDoor();
        }
    }

    public void SetLampLight() => _lamp?.StartLight();

    void SetIcon(Sprite? sprite)
    {
        if (_minimapIconImg is not null)
        {
            _minimapIconImg.Sprite = sprite;
        }
    }
}
