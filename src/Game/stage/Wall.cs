using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// One wall segment in three kinds: an arithmetic gate that changes the crowd's size, a wall that
/// bursts when the crowd runs into it, or a solid wall that blocks.
/// </summary>
public class Wall : Behaviour
{
    public enum CalcOparation
    {
        None = 0,
        Add = 1,
        Sub = 2,
        Multi = 3,
        Div = 4,
    }

    internal SceneObject? _wallObj;
    internal SceneObject? _gateObj;
    internal BoxCollider? _wallCollider;
    internal ModelFallApart? _modelFallApart;
    internal bool isDestroyEnable;
    internal CalcOparation _wallCalcOparation;
    internal int _wallCalcValue;
    internal SceneObject? _calcDispCanvas;
    internal Transform? _calcHukidashi;

    internal Counter? _counter;
    internal Image? _calcOperationImg;
    internal Material? _enableDestroyWallMat;
    internal Material? _disableDestroyWallMat;
    internal Material? _enableDestroyWallAlphaMat;

    /// <summary>Signs in the order Add, Sub, Multi, Div.</summary>
    internal Sprite?[] _calcOperationSpriteList = [];
    internal bool isDestroy;

    public bool IsDestroyEnable => isDestroyEnable;

    /// <summary>The wall has been broken or its gate used. This hides the engine's own flag of the same
    /// name on purpose: callers holding a <see cref="Wall"/> ask about the wall; use
    /// <see cref="SceneObject.IsDestroyed"/> for the object's removal.</summary>
    public new bool IsDestroyed => isDestroy;

    public bool IsCalcWall => _wallCalcOparation != CalcOparation.None;

    /// <summary>The crowd size after the gate, the player counted as one; never below the player alone.</summary>
    public int CalcPlayerNum(int srcNum) => Calc(_wallCalcOparation, _wallCalcValue, srcNum);

    internal static int Calc(CalcOparation operation, int value, int srcNum)
    {
        int result = operation switch
        {
            CalcOparation.Add => unchecked(srcNum + value),
            CalcOparation.Sub => unchecked(srcNum - value),
            CalcOparation.Multi => unchecked(srcNum * value),
            CalcOparation.Div => value == 0 ? 0 : (value == -1 ? unchecked(-srcNum) : srcNum / value),
            _ => srcNum,
        };
        return result < 2 ? 1 : result;
    }

    protected override void Start()
    {
        if (IsCalcWall)
        {
            _wallObj?.SetActive(false);
            _gateObj?.SetActive(true);
            if (_wallCollider is not null)
            {
                _wallCollider.IsTrigger = true;
            }
        }
        else
        {
            _wallObj?.SetActive(true);
            _gateObj?.SetActive(false);
            if (_wallCollider is not null)
            {
                _wallCollider.IsTrigger = isDestroyEnable;
            }

            var mat = isDestroyEnable ? _enableDestroyWallMat : _disableDestroyWallMat;
            if (mat is not null)
            {
                SetWallMaterial(mat);
            }
        }

        if (_calcDispCanvas is not null)
        {
            _calcDispCanvas.SetActive(IsCalcWall);
            if (IsCalcWall)
            {
                _counter?.setCounterRight(_wallCalcValue);
                SetCalcOperationImg();
            }
        }
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (IsCalcWall && _calcHukidashi is not null && cam is not null)
        {
            _calcHukidashi.Rotation = cam.Transform.Rotation;
        }
    }

    public void SetWallMaterial(Material mat)
    {
        if (_wallObj is null)
        {
            return;
        }

        var children = _wallObj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].SceneObject.GetComponent<MeshRenderer>();
            if (r is not null)
            {
                r.SharedMaterial = mat;
            }
        }
    }

    public void SetCalcOperationImg()
    {
        int i = (int)_wallCalcOparation - 1;
        if (_calcOperationImg is not null && i >= 0 && i < _calcOperationSpriteList.Length)
        {
            _calcOperationImg.Sprite = _calcOperationSpriteList[i];
        }
    }

    public void WallDestory(Vector3 flyDir)
    {
        if (!isDestroyEnable || isDestroy)
        {
            return;
        }

        if (_modelFallApart is not null)
        {
            isDestroy = true;
            if (!IsCalcWall)
            {
                _modelFallApart.StartFallApart(flyDir, _enableDestroyWallAlphaMat);
                return;
            }
        }
        else if (!IsCalcWall)
        {
            return;
        }
        else
        {
            isDestroy = true;
        }

        _gateObj?.SetActive(false);
        _calcDispCanvas?.SetActive(false);
    }
}
