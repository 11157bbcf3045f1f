namespace HexCrowd.Platform;

/// <summary>One shot of a <see cref="BlendListCamera"/>: blend into it over <see cref="Blend"/>
/// seconds (ignored for the first shot), then hold it for <see cref="Hold"/> seconds.</summary>
public sealed class BlendListShot(VirtualCamera camera, float hold, float blend)
{
    public VirtualCamera Camera { get; } = camera;

    public float Hold { get; set; } = Math.Max(0f, hold);

    public float Blend { get; set; } = Math.Max(0f, blend);
}
