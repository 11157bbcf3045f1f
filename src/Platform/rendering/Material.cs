namespace HexCrowd.Platform;

/// <summary>
/// How a surface looks: a colour with alpha, an optional texture, lit or unlit. Materials are
/// shared by reference; <see cref="Clone"/> makes an independent copy (a fading fragment's own
/// material), and <see cref="MeshRenderer.Material"/> makes one per renderer on first use.
/// </summary>
public sealed class Material
{
    bool? _transparent;

    public Material()
        : this(Color.White)
    {
    }

    public Material(Color color, string name = "")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Multiplied by <see cref="Color"/>; null draws the colour alone.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Drawn at full colour, without the light's shading (signs, glows, map icons).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Drawn after opaque surfaces, back to front, blended by alpha and without writing depth. Follows
    /// the colour's alpha (below 1 is transparent) unless set explicitly.
    /// </summary>
    public bool Transparent
    {
        get => _transparent ?? Color.A < 1f;
        set => _transparent = value;
    }

    /// <summary>
    /// Draws alpha as an ordered dither pattern instead of blending: drawn with the opaque surfaces,
    /// writes depth, needs no sorting (a room cover fading away). Wins over <see cref="Transparent"/>.
    /// </summary>
    public bool Dithered { get; set; }

    /// <summary>Goes back to deriving <see cref="Transparent"/> from the alpha.</summary>
    public void ResetTransparent() => _transparent = null;

    public Material Clone()
    {
        var m = new Material(Color, Name) { Texture = Texture, Unlit = Unlit, Dithered = Dithered };
        m._transparent = _transparent;
        return m;
    }

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"Material {Color}" : Name;
}
