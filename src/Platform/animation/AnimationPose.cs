using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// What a clip says at one moment: for each <see cref="PosePart"/>, an offset added to its rest
/// position, a rotation after its rest rotation (about the part's own origin, the joint) and a
/// factor on its rest scale; and optional channels for an alpha and a glow. Parts a clip leaves
/// alone stay at rest.
/// </summary>
public sealed class AnimationPose
{
    public const int PartCount = 7;

    internal readonly Vector3[] Offsets = new Vector3[PartCount];
    internal readonly Quaternion[] Rotations = new Quaternion[PartCount];
    internal readonly Vector3[] Scales = new Vector3[PartCount];

    public AnimationPose() => Reset();

    /// <summary>Bit i set: part i was written.</summary>
    public int TouchedParts { get; private set; }

    public bool HasAlpha { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public bool HasGlow { get; private set; }

    public float Glow { get; private set; }

    public void Reset()
    {
        Array.Fill(Offsets, Vector3.Zero);
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Fill(Scales, Vector3.One);
        TouchedParts = 0;
        HasAlpha = false;
        HasGlow = false;
        Alpha = 1f;
        Glow = 0f;
    }

    /// <summary>Rotation by Euler angles in degrees (z, then x, then y), after the rest rotation.</summary>
    public void Rotate(PosePart part, float x, float y, float z) => Rotate(part, Euler.ToQuaternion(x, y, z));

    public void Rotate(PosePart part, Quaternion rotation)
    {
        Rotations[(int)part] = rotation;
        TouchedParts |= 1 << (int)part;
    }

    public void Move(PosePart part, Vector3 offset)
    {
        Offsets[(int)part] = offset;
        TouchedParts |= 1 << (int)part;
    }

    public void Scale(PosePart part, Vector3 factor)
    {
        Scales[(int)part] = factor;
        TouchedParts |= 1 << (int)part;
    }

    public void SetAlpha(float alpha)
    {
        Alpha = alpha;
        HasAlpha = true;
    }

    public void SetGlow(float glow)
    {
        Glow = glow;
        HasGlow = true;
    }

    /// <summary>This pose becomes a mix of two poses, w = 0 all <paramref name="from"/>, 1 all <paramref name="to"/>.</summary>
    internal void Mix(AnimationPose from, AnimationPose to, float w)
    {
        for (int i = 0; i < PartCount; i++)
        {
            Offsets[i] = Vector3.Lerp(from.Offsets[i], to.Offsets[i], w);
            Rotations[i] = Quaternion.Slerp(from.Rotations[i], to.Rotations[i], w);
            Scales[i] = Vector3.Lerp(from.Scales[i], to.Scales[i], w);
        }

        TouchedParts = from.TouchedParts | to.TouchedParts;
        HasAlpha = from.HasAlpha || to.HasAlpha;
        Alpha = float.Lerp(from.HasAlpha ? from.Alpha : 1f, to.HasAlpha ? to.Alpha : 1f, w);
        HasGlow = from.HasGlow || to.HasGlow;
        Glow = float.Lerp(from.Glow, to.Glow, w);
    }
}
