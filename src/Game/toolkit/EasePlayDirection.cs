namespace HexCrowd.Game;

/// <summary>Part of the easing vocabulary; tweens run backwards by the sign of their rate instead.</summary>
public enum EasePlayDirection
{
    Reverse = -1,
    None = 0,
    Forward = 1,
}
