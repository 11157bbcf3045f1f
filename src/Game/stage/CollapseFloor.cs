using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A floor tile that breaks apart when a guard comes onto it; after that, a player over
/// the hole falls into the water.</summary>
public class CollapseFloor : Behaviour
{
    public enum FloorState
    {
        None = 0,
        Normal = 1,
        Collapse = 2,
        Max = 3,
    }

    internal ModelFallApart? _modelFallApart;
    internal readonly StateMng<FloorState> _state = new();

    public bool IsCollapse => _state.CurState == FloorState.Collapse;

    protected override void Start() => _state.Init(this, FloorState.Normal);

    protected override void Update() => _state.Update();

    public void ChangeCollapse()
    {
        if (_state.CurState == FloorState.Normal)
        {
            _state.ChangeReq(FloorState.Collapse);
        }
    }

    void Normal_Init()
    {
    }

    void Normal_Update()
    {
    }

    void Collapse_Init() => _modelFallApart?.StartFallApart(Vector3.UnitZ, null);

    void Collapse_Update()
    {
    }
}
