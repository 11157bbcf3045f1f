using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A hinged door leaf whose true type stays hidden behind a neutral look until the player first
/// walks into it. The hinge already obeys the true type: a closed door is shut from the start.
/// </summary>
public class Door : Behaviour
{
    public enum DoorType
    {
        None = 0,
        Open = 1,
        Close = 2,
        Close_Fix = 3,
    }

    internal DoorType _defaultDoorType = DoorType.Open;
    internal bool _isGoalDoor;
    internal Material? _notProvingDoorMat;
    internal Material? _openDoorMat;
    internal Material? _closeDoorMat;
    internal Material? _goalDoorMat;
    internal MeshRenderer? _doorMesh;
    internal BoxCollider? _provingDoorCollider;
    internal HingeJoint? _doorHinge;
    internal Transform? _doorObtain;
    internal DoorHukidashi? _doorHukidasi;
    internal DoorType _curDooType = DoorType.None;

    public bool IsGoalDoor => _isGoalDoor;

    public DoorType CurrentType => _curDooType;

    protected override void Start()
    {
        _curDooType = DoorType.None;
        ChangeDoorColor(DoorType.None);
        ChangeDoorParam(_defaultDoorType);
        SetMotor(false);
        ChangeAIDoorOpen(_defaultDoorType == DoorType.Open);
        if (_isGoalDoor)
        {
            ChangeDoorHukidash(DoorType.Close);
        }
    }

    public void ProvingDoorType(bool isGetKey)
    {
        if (_isGoalDoor)
        {
            if (isGetKey)
            {
                OpenGoalDoor();
            }

            return;
        }

        _curDooType = _defaultDoorType;
        DisableProving();
        ApplyType(_curDooType);
    }

    public void OpenGoalDoor()
    {
        if (!_isGoalDoor)
        {
            return;
        }

        _curDooType = DoorType.Open;
        DisableProving();
        ApplyType(DoorType.Open);
        SetMotor(true);
    }

    public void ChangeDoorFoundGoalKey()
    {
        if (_curDooType != DoorType.Close_Fix)
        {
            _curDooType = _curDooType == DoorType.None && _defaultDoorType == DoorType.Close_Fix
                ? DoorType.Close_Fix
                : DoorType.Open;
        }

        DisableProving();
        ApplyType(_curDooType);
        SetMotor(true);
        ChangeAIDoorOpen(true);
    }

    public void ChangeDoorColor(DoorType type)
    {
        if (_doorMesh is null)
        {
            return;
        }

        var mat = _isGoalDoor ? _goalDoorMat : type switch
        {
            DoorType.None => _notProvingDoorMat,
            DoorType.Open => _openDoorMat,
            _ => _closeDoorMat,
        };
        if (mat is not null)
        {
            _doorMesh.SharedMaterial = mat;
        }
    }

    public void ChangeDoorParam(DoorType type)
    {
        switch (type)
        {
            case DoorType.Open:
                SetOpenDoorParam();
                break;
            case DoorType.Close:
            case DoorType.Close_Fix:
                SetCloseDoorParam();
                break;
        }
    }

    public void ChangeDoorHukidash(DoorType type)
    {
        if (_doorHukidasi is null)
        {
            return;
        }

        switch (type)
        {
            case DoorType.Open:
                _doorHukidasi.SetDisp(false);
                break;
            case DoorType.Close:
            case DoorType.Close_Fix:
                if (_isGoalDoor)
                {
                    _doorHukidasi.SetHukidashiKey();
                }
                else
                {
                    _doorHukidasi.SetHukidashiNg();
                }

                break;
        }
    }

    /// <summary>How far an open leaf may be pushed either way. Short of square: the limit gives a few
    /// degrees under a shove, and past square the leaf folds back against its own wall.</summary>
    public const float OpenLimit = 84f;

    public void SetOpenDoorParam() => SetLimits(-OpenLimit, OpenLimit);

    public void SetCloseDoorParam() => SetLimits(0f, 0f);

    /// <summary>Guards may only path through doors whose true type is open, once opened for them.</summary>
    public void ChangeAIDoorOpen(bool toOpen)
    {
        if (_doorObtain is null)
        {
            return;
        }

        bool block = _defaultDoorType is DoorType.Close or DoorType.Close_Fix || !toOpen;
        _doorObtain.SceneObject.SetActive(block);
    }

    void ApplyType(DoorType type)
    {
        ChangeDoorColor(type);
        ChangeDoorParam(type);
        ChangeDoorHukidash(type);
    }

    void DisableProving()
    {
        if (_provingDoorCollider is not null)
        {
            _provingDoorCollider.Enabled = false;
        }
    }

    void SetLimits(float min, float max)
    {
        if (_doorHinge is null)
        {
            return;
        }

        // Only the two angles change; the other limit settings stay as they were.
        var limits = _doorHinge.Limits;
        limits.Min = min;
        limits.Max = max;
        _doorHinge.Limits = limits;
    }

    void SetMotor(bool on)
    {
        if (_doorHinge is not null)
        {
            _doorHinge.UseMotor = on;
        }
    }
}
