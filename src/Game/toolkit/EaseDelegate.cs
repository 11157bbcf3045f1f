namespace HexCrowd.Game;

/// <summary>An easing function: <paramref name="end"/> is the distance to travel, not the final value.</summary>
public delegate float EaseDelegate(float start, float end, float time);
