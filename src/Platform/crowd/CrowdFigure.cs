using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A figure for crowds: rigid parts posed by the same <see cref="AnimationClip"/>s an
/// <see cref="Animator"/> plays, baked once into frames (per frame, per part, its matrix relative to
/// the member's feet), so drawing a member is a table look-up and one small multiply per part
/// instead of a scene object per part. Immutable once built; share one per kind of member.
/// </summary>
public sealed class CrowdFigure
{
    /// <summary>A member is drawn this many times its size at the moment it joins …</summary>
    public const float PopScale = 1.45f;

    /// <summary>… and shrinks back to its own size over this many seconds (ease-out-quad).</summary>
    public const float PopSeconds = 0.25f;

    readonly CrowdFigurePart[] _parts;
    readonly AnimationClip[] _clips;
    readonly int[] _firstFrame;
    readonly int[] _frameCount;
    readonly Vector3 _rootPosition;
    readonly Quaternion _rootRotation;
    readonly Vector3 _rootScale;

    // Per frame per part the packed matrix's top three rows as they are before the member's yaw,
    // size and position: x, y and z of the local axes and origin, ready for vector maths.
    internal readonly Vector4[] Frames;

    /// <summary>A figure of <paramref name="parts"/> (hanging from one root, as an animated model's
    /// children), <paramref name="scale"/> times its modelled size, playing <paramref name="clips"/>
    /// (a run clip of -1: the second clip, or the only one).</summary>
    public CrowdFigure(IReadOnlyList<CrowdFigurePart> parts, IReadOnlyList<AnimationClip> clips, float scale = 1f,
        int idleClip = 0, int runClip = -1, float framesPerSecond = 60f)
        : this(parts, clips, Vector3.Zero, Quaternion.Identity, new Vector3(scale), idleClip, runClip, framesPerSecond)
    {
    }

    CrowdFigure(IReadOnlyList<CrowdFigurePart> parts, IReadOnlyList<AnimationClip> clips, Vector3 rootPosition,
        Quaternion rootRotation, Vector3 rootScale, int idleClip, int runClip, float framesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(clips);
        if (parts.Count == 0)
        {
            throw new ArgumentException("a crowd figure needs at least one part", nameof(parts));
        }

        if (clips.Count == 0)
        {
            throw new ArgumentException("a crowd figure needs at least one clip", nameof(clips));
        }

        ArgumentOutOfRangeException.ThrowIfNegative(idleClip);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(idleClip, clips.Count);
        if (runClip == -1)
        {
            runClip = Math.Min(1, clips.Count - 1);
        }

        ArgumentOutOfRangeException.ThrowIfNegative(runClip);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(runClip, clips.Count);
        if (!(framesPerSecond > 0f) || float.IsInfinity(framesPerSecond))
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "frames per second must be above 0");
        }

        if (!(rootScale.X > 0f && rootScale.Y > 0f && rootScale.Z > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(rootScale), rootScale, "a crowd figure's scale must be above 0");
        }

        _parts = [.. parts];
        _clips = [.. clips];
        _rootPosition = rootPosition;
        _rootRotation = rootRotation;
        _rootScale = rootScale;
        IdleClip = idleClip;
        RunClip = runClip;
        FramesPerSecond = framesPerSecond;

        _firstFrame = new int[_clips.Length];
        _frameCount = new int[_clips.Length];
        int total = 0;
        for (int c = 0; c < _clips.Length; c++)
        {
            var clip = _clips[c];
            int steps = Math.Max(1, (int)MathF.Ceiling(Span(clip) * framesPerSecond - 1e-3f));
            _firstFrame[c] = total;
            // A loop's last frame is its first again; a clip that stops keeps its end pose too.
            _frameCount[c] = clip.Loop ? steps : steps + 1;
            total += _frameCount[c];
        }

        Frames = new Vector4[total * _parts.Length * 3];
        Bake();
    }

    /// <summary>A figure from an animated model: the children an <see cref="Animator"/> would move
    /// ("Body", "Head", "ArmL", "ArmR", "LegL", "LegR", found as it finds them) that carry a
    /// <see cref="MeshRenderer"/>, in their current local pose as rest pose, with the local pose of
    /// the body's parent as the root's: build it before an animator has moved the model. Parts must all
    /// hang from that root. The model is only read.</summary>
    public static CrowdFigure FromModel(Transform model, IReadOnlyList<AnimationClip> clips, int idleClip = 0, int runClip = -1,
        float framesPerSecond = 60f)
    {
        ArgumentNullException.ThrowIfNull(model);
        var parts = new List<CrowdFigurePart>();
        Transform root = model;
        foreach (var (name, part) in s_partNames)
        {
            var t = Find(model, name);
            if (t is null)
            {
                continue;
            }

            if (part == PosePart.Body && t.Parent is { } bodyParent)
            {
                root = bodyParent;
            }

            if (t.SceneObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh } r)
            {
                if (t.Parent != root)
                {
                    throw new ArgumentException($"part '{name}' of model '{model.Name}' must hang from the body's parent, as every other part", nameof(model));
                }

                parts.Add(new CrowdFigurePart(mesh, part, t.LocalPosition)
                {
                    Rotation = t.LocalRotation,
                    Scale = t.LocalScale,
                    Material = r.SharedMaterial,
                });
            }
        }

        if (parts.Count == 0)
        {
            throw new ArgumentException($"model '{model.Name}' has no drawn Body, Head, ArmL, ArmR, LegL or LegR", nameof(model));
        }

        return new CrowdFigure(parts, clips, root.LocalPosition, root.LocalRotation, root.LocalScale, idleClip, runClip, framesPerSecond);
    }

    static readonly (string Name, PosePart Part)[] s_partNames =
    [
        ("Body", PosePart.Body), ("Head", PosePart.Head), ("ArmL", PosePart.ArmL), ("ArmR", PosePart.ArmR),
        ("LegL", PosePart.LegL), ("LegR", PosePart.LegR),
    ];

    public IReadOnlyList<CrowdFigurePart> Parts => _parts;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>The clip of a standing member under <see cref="CrowdPose.Auto"/>.</summary>
    public int IdleClip { get; }

    /// <summary>The clip of a moving member under <see cref="CrowdPose.Auto"/>.</summary>
    public int RunClip { get; }

    /// <summary>Members faster than this (u/s) run under <see cref="CrowdPose.Auto"/>.</summary>
    public float RunSpeed { get; init; } = 0.3f;

    public float FramesPerSecond { get; }

    /// <summary>Height of the centre of a sphere that holds the figure in every frame, at its own size.</summary>
    public float BoundsCenterY { get; private set; }

    public float BoundsRadius { get; private set; }

    public int FrameCount(int clip) => _frameCount[clip];

    /// <summary>Seconds into the clip that a frame shows.</summary>
    public float FrameTime(int clip, int frame)
    {
        var c = _clips[clip];
        float step = Span(c) / (c.Loop ? _frameCount[clip] : _frameCount[clip] - 1);
        return (c.Loop ? c.LoopStart : 0f) + frame * step;
    }

    /// <summary>The frame nearest to <paramref name="time"/> seconds of playing. Loops play their
    /// looping span only (no entrance), so a member can be started anywhere in its cycle.</summary>
    public int FrameAt(int clip, float time)
    {
        var c = _clips[clip];
        int n = _frameCount[clip];
        if (c.Loop)
        {
            float x = (time - c.LoopStart) / Span(c) * n;
            x -= MathF.Floor(x / n) * n;
            int f = (int)(x + 0.5f);
            return f >= n ? f - n : f;
        }

        float t = Math.Clamp(time, 0f, c.Length);
        return Math.Min((int)(t / c.Length * (n - 1) + 0.5f), n - 1);
    }

    /// <summary>A part's matrix (row vectors) relative to the member's feet, facing +Z, at its own size.</summary>
    public Matrix4x4 PartMatrix(int clip, int frame, int part)
    {
        int i = FrameBase(clip, frame) + part * 3;
        var x = Frames[i];
        var y = Frames[i + 1];
        var z = Frames[i + 2];
        return new Matrix4x4(
            x.X, y.X, z.X, 0f,
            x.Y, y.Y, z.Y, 0f,
            x.Z, y.Z, z.Z, 0f,
            x.W, y.W, z.W, 1f);
    }

    /// <summary>Where a member starts in its cycle, as a fraction of it: spread so that a crowd does
    /// not step in lockstep, and fixed per member so its motion does not jump.</summary>
    public static float PhaseOf(int memberId)
    {
        double x = memberId * 0.6180339887498949;
        return (float)(x - Math.Floor(x));
    }

    /// <summary>Size factor of a member that popped at <paramref name="popTime"/>, seen at <paramref name="time"/>.</summary>
    public static float PopFactor(float time, float popTime)
    {
        float age = time - popTime;
        if (!(age >= 0f && age < PopSeconds))
        {
            return 1f;
        }

        float u = 1f - age / PopSeconds;
        return 1f + (PopScale - 1f) * u * u;
    }

    /// <summary>The clip and frame a member shows.</summary>
    internal int FrameOf(in CrowdLook look, int id, float speed, float time, out int clip)
    {
        var pose = look.Pose;
        if (pose.IsAuto || pose.ClipIndex >= _clips.Length)
        {
            clip = speed > RunSpeed ? RunClip : IdleClip;
            return FrameAt(clip, time + PhaseOf(id) * Span(_clips[clip]));
        }

        clip = pose.ClipIndex;
        var c = _clips[clip];
        float t = time - look.PoseTime;
        return FrameAt(clip, c.Loop ? t + PhaseOf(id) * Span(c) : t);
    }

    internal int FrameBase(int clip, int frame) => (_firstFrame[clip] + frame) * _parts.Length * 3;

    static float Span(AnimationClip c) => c.Loop ? c.Length - c.LoopStart : c.Length;

    void Bake()
    {
        var pose = new AnimationPose();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int c = 0; c < _clips.Length; c++)
        {
            for (int f = 0; f < _frameCount[c]; f++)
            {
                _clips[c].Sample(FrameTime(c, f), pose);
                int r = (int)PosePart.Root;
                var root = Local(_rootScale * pose.Scales[r], _rootRotation * pose.Rotations[r], _rootPosition + pose.Offsets[r]);
                int baseIndex = FrameBase(c, f);
                for (int p = 0; p < _parts.Length; p++)
                {
                    var part = _parts[p];
                    int k = (int)part.Part;
                    var local = part.Part == PosePart.Root
                        ? Local(part.Scale, part.Rotation, part.Joint)
                        : Local(part.Scale * pose.Scales[k], part.Rotation * pose.Rotations[k], part.Joint + pose.Offsets[k]);
                    var m = local * root;
                    int i = baseIndex + p * 3;
                    Frames[i] = new Vector4(m.M11, m.M21, m.M31, m.M41);
                    Frames[i + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
                    Frames[i + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
                    Grow(part.Mesh.Bounds, m, ref min, ref max);
                }
            }
        }

        // A sphere on the vertical axis holds the figure whichever way the member faces.
        BoundsCenterY = (min.Y + max.Y) * 0.5f;
        float rx = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X));
        float rz = MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z));
        BoundsRadius = MathF.Sqrt(rx * rx + rz * rz + (max.Y - BoundsCenterY) * (max.Y - BoundsCenterY));
    }

    static void Grow(Bounds b, in Matrix4x4 m, ref Vector3 min, ref Vector3 max)
    {
        var c = b.Center;
        var e = b.Extents;
        for (int i = 0; i < 8; i++)
        {
            var corner = c + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    /// <summary>Scale, rotate, translate, as a transform composes its local matrix.</summary>
    static Matrix4x4 Local(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    static Transform? Find(Transform t, string name)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            if (Find(children[i], name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
