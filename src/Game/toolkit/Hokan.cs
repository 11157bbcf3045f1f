namespace HexCrowd.Game;

/// <summary>
/// One row of a keyframe table. The first row's <see cref="len"/> is how long its value holds;
/// every later row's is the length of the segment that leads to its <see cref="value"/>.
/// </summary>
public sealed class Hokan<T>
{
    internal float len;
    internal Curve curve;
    internal T value;

    public Hokan(T value)
    {
        this.value = value;
    }

    public Hokan(float len, Curve curve, T value)
    {
        this.len = len;
        this.curve = curve;
        this.value = value;
    }
}
