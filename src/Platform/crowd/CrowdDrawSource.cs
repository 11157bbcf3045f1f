using System.Numerics;
using System.Runtime.CompilerServices;

namespace HexCrowd.Platform;

/// <summary>
/// Draws every crowd of its scene (each <see cref="SceneSystem"/> that is an <see cref="ICrowdDrawData"/>):
/// per member, between its last two steps, facing its yaw, popped when it just joined, tinted, in
/// the frame of its clip; culled per member; per part one packed matrix straight into the batch of
/// that part's mesh, and a <see cref="BlobShadows"/> disc under it. Add it once per scene.
/// </summary>
public sealed class CrowdDrawSource : SceneSystem, IDrawSource
{
    readonly List<FigureBatches> _figures = [];
    int _figureCount;

    /// <summary>Draws after the systems that move members, in list order with other sources.</summary>
    public override int Order => 200;

    /// <summary>Cameras that do not draw this layer do not see crowds.</summary>
    public int Layer { get; set; }

    public bool Shadows { get; set; } = true;

    /// <summary>Shadow radius of a member at its own size.</summary>
    public float ShadowRadius { get; set; } = 0.32f;

    public float ShadowDarkness { get; set; } = 0.4f;

    public void AppendTo(DrawList list, in DrawContext context)
    {
        if (!context.Camera.Draws(Layer))
        {
            return;
        }

        _figureCount = 0;
        var systems = context.Scene.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is ICrowdDrawData crowd)
            {
                Append(list, crowd, context);
            }
        }
    }

    void Append(DrawList list, ICrowdDrawData crowd, in DrawContext context)
    {
        var ids = crowd.IdsDense;
        var positions = crowd.PositionsDense;
        var previous = crowd.PreviousPositionsDense;
        var yaws = crowd.YawsDense;
        var speeds = crowd.SpeedsDense;
        int n = ids.Length;
        if (n == 0)
        {
            return;
        }

        // Slices of equal length let the JIT drop the bounds checks below.
        positions = positions[..n];
        previous = previous[..n];
        yaws = yaws[..n];
        speeds = speeds[..n];

        var frustum = context.Frustum;
        float alpha = context.Alpha;
        float time = context.Time;
        bool shadows = Shadows && ShadowDarkness > 0f;
        DrawBatch? shadowBatch = shadows ? list.DecalBatch(BlobShadows.Disc) : null;
        shadowBatch?.Reserve(n);
        float shadowRadius = ShadowRadius, shadowDarkness = ShadowDarkness;
        CrowdFigure? lastFigure = null;
        FigureBatches? fb = null;
        int visible = 0, culled = 0;
        for (int i = 0; i < n; i++)
        {
            int id = ids[i];
            ref readonly var look = ref crowd.LookOf(id);
            var figure = look.Figure;
            if (figure is null)
            {
                continue;
            }

            if (figure != lastFigure)
            {
                lastFigure = figure;
                fb = BatchesFor(list, figure, n);
            }

            var p = Vector3.Lerp(previous[i], positions[i], alpha);
            float pop = CrowdFigure.PopFactor(time, look.PopTime);
            if (!frustum.Intersects(new Vector3(p.X, p.Y + figure.BoundsCenterY * pop, p.Z), figure.BoundsRadius * pop))
            {
                culled++;
                continue;
            }

            visible++;
            int frame = figure.FrameOf(look, id, speeds[i], time, out int clip);
            var (sin, cos) = MathF.SinCos(yaws[i]);
            var tint = new Vector4(look.Tint.R, look.Tint.G, look.Tint.B, 1f);
            Pack(figure, fb!, figure.FrameBase(clip, frame), pop * cos, pop * sin, pop, p, tint);
            if (shadowBatch is not null)
            {
                BlobShadows.Pack(ref shadowBatch.Append(), p, shadowRadius * pop, shadowDarkness);
            }
        }

        list.Tally(visible, culled);
    }

    /// <summary>packed = transpose(part · scale · yaw · translate), the three top rows at once:
    /// a turn about +Y only mixes the x and z rows.</summary>
    static void Pack(CrowdFigure figure, FigureBatches fb, int frameBase, float a, float b, float s, Vector3 p, Vector4 tint)
    {
        var frames = figure.Frames;
        var batches = fb.Batches;
        var colors = fb.Colors;
        var wx = new Vector4(0f, 0f, 0f, p.X);
        var wy = new Vector4(0f, 0f, 0f, p.Y);
        var wz = new Vector4(0f, 0f, 0f, p.Z);
        for (int k = 0; k < batches.Length; k++)
        {
            int f = frameBase + k * 3;
            var cx = frames[f];
            var cy = frames[f + 1];
            var cz = frames[f + 2];
            ref var m = ref batches[k].Append();
            ref var row = ref Unsafe.As<Matrix4x4, Vector4>(ref m);
            row = cx * a + cz * b + wx;
            Unsafe.Add(ref row, 1) = cy * s + wy;
            Unsafe.Add(ref row, 2) = cz * a - cx * b + wz;
            Unsafe.Add(ref row, 3) = tint * colors[k];
        }
    }

    FigureBatches BatchesFor(DrawList list, CrowdFigure figure, int members)
    {
        for (int i = 0; i < _figureCount; i++)
        {
            if (_figures[i].Figure == figure)
            {
                return _figures[i];
            }
        }

        if (_figureCount == _figures.Count)
        {
            _figures.Add(new FigureBatches());
        }

        var fb = _figures[_figureCount++];
        fb.Figure = figure;
        var parts = figure.Parts;
        if (fb.Batches.Length != parts.Count)
        {
            fb.Batches = new DrawBatch[parts.Count];
            fb.Colors = new Vector4[parts.Count];
        }

        for (int k = 0; k < parts.Count; k++)
        {
            var material = parts[k].Material;
            var batch = list.Batch(parts[k].Mesh, material?.Texture, material?.Unlit ?? false);
            // Grow once for the whole crowd rather than doubling through the frame.
            batch.Reserve(members);
            fb.Batches[k] = batch;
            var c = material?.Color ?? Color.White;
            fb.Colors[k] = new Vector4(c.R, c.G, c.B, 1f);
        }

        return fb;
    }

    /// <summary>One figure's batches in the list being built (looked up again each build: lists drop idle batches).</summary>
    sealed class FigureBatches
    {
        public CrowdFigure? Figure;
        public DrawBatch[] Batches = [];
        public Vector4[] Colors = [];
    }
}
