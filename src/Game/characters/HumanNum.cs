using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The count balloon over a crowd leader: faces the camera squarely and shows a number.</summary>
public class HumanNum : Behaviour
{
    internal Transform? _hukidasiRoot;
    internal Counter? _counter;

    /// <summary>The number last shown.</summary>
    public int Num { get; private set; } = -1;

    public void SetNum(int num)
    {
        // Leaders refresh every frame; the digits are only redrawn when the number changes.
        if (num == Num)
        {
            return;
        }

        Num = num;
        _counter?.setCounterRight(num);
    }

    protected override void Start()
    {
        if (_counter is not null)
        {
            SetNum(0);
        }
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (_hukidasiRoot is not null && cam is not null)
        {
            _hukidasiRoot.Rotation = cam.Transform.Rotation;
        }
    }
}
