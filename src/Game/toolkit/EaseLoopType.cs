namespace HexCrowd.Game;

/// <summary>What a tween does when its progress runs past the end.</summary>
public enum EaseLoopType
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}
