using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The count balloon over a crowd leader: faces the camera squarely and shows a number.</summary>
public class HumanNum : Behaviour
{
    public Transform? _hukidasiRoot;
    public Label? _label;

    /// <summary>The number last shown.</summary>
    public int Num { get; private set; } = -1;

    public void SetNum(int num)
    {
        // Leaders refresh every frame; the text is only rebuilt when the number changes.
        if (num == Num)
        {
            return;
        }

        Num = num;
        if (_label is not null)
        {
            _label.Text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void Start() => SetNum(0);

    protected override void Update()
    {
        var cam = Camera.Main;
        if (_hukidasiRoot is not null && cam is not null)
        {
            _hukidasiRoot.Rotation = cam.Transform.Rotation;
        }
    }
}
