using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A contact hazard. The player asks it for damage and then tells it it was hit, on every physics
/// step in which the player stays in its "Gimmick" volume.
/// </summary>
public class Gimmick : Behaviour
{
    internal int _attack = 1;

    public virtual int GetDamage() => 0;

    public virtual void HitAction()
    {
    }

    public void Init()
    {
    }
}
