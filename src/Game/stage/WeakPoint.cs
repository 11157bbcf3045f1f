using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Marks a guard's back: the player who walks into this "WeakPoint" volume may attack.</summary>
public class WeakPoint : Behaviour
{
    internal Enemy? _enemy;

    public Enemy? Enemy => _enemy;
}
