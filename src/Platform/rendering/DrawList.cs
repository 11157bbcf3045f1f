using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// What one camera sees this frame, ready for a backend: opaque mesh copies grouped into
/// <see cref="DrawBatch"/>es by (mesh, texture, lit, dithered), floor decals in their own batches, and
/// blended meshes and sprites sorted back to front. Scene systems that are <see cref="IDrawSource"/>s
/// append their copies after the renderers. Built on the CPU without any GPU call; reused from frame
/// to frame without allocating once its arrays have grown.
/// </summary>
public sealed class DrawList
{
    /// <summary>A batch unused for this many frames is dropped, so meshes of old stages can be freed.</summary>
    const int MaxIdleFrames = 120;

    static readonly Material s_defaultMaterial = new(Color.White, "Default");

    readonly Dictionary<BatchKey, DrawBatch> _byKey = [];
    readonly List<DrawBatch> _batches = [];
    readonly List<DrawBatch> _decals = [];
    readonly BackToFrontSort _sort = new();
    TransparentDraw[] _transparent = new TransparentDraw[64];
    int _transparentCount;
    Frustum _frustum;
    Vector3 _cameraPosition;
    Vector3 _cameraForward;
    Vector3 _cameraRight;
    Vector3 _cameraUp;
    bool _interpolate;
    float _alpha;
    Rigidbody? _lastBody;
    BodyMove _lastMove;
    long _frame;

    /// <summary>Draw dynamic bodies between their last two physics steps (on by default) so 50 Hz
    /// physics looks smooth at any frame rate; game code still sees the simulated pose.</summary>
    public bool InterpolateBodies { get; set; } = true;

    /// <summary>Every batch seen recently; those with <see cref="DrawBatch.Count"/> 0 draw nothing.</summary>
    public IReadOnlyList<DrawBatch> Batches => _batches;

    /// <summary>Decal batches (see <see cref="DrawBatch.Decal"/>), drawn after <see cref="Batches"/>.</summary>
    public IReadOnlyList<DrawBatch> Decals => _decals;

    /// <summary>Blended meshes and sprites, farthest first.</summary>
    public ReadOnlySpan<TransparentDraw> Transparent => _transparent.AsSpan(0, _transparentCount);

    public int VisibleCount { get; private set; }

    public int CulledCount { get; private set; }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>Collects what <paramref name="camera"/> sees in <paramref name="scene"/> for a picture of the
    /// given aspect (the camera's own when 0).</summary>
    public void Build(Scene scene, Camera camera, float aspect = 0f)
    {
        if (aspect <= 0f)
        {
            aspect = camera.Aspect;
        }

        View = camera.ViewMatrix;
        Projection = camera.Projection(aspect);
        _frustum = Frustum.FromViewProjection(View * Projection);
        var ct = camera.Transform;
        _cameraPosition = ct.Position;
        var rot = ct.Rotation;
        _cameraForward = Vector3.Transform(Vector3.UnitZ, rot);
        _cameraRight = Vector3.Transform(Vector3.UnitX, rot);
        _cameraUp = Vector3.Transform(Vector3.UnitY, rot);

        foreach (var b in _batches)
        {
            b.Clear();
        }

        foreach (var b in _decals)
        {
            b.Clear();
        }

        _frame++;
        _interpolate = InterpolateBodies && scene.GetSystem<PhysicsWorld>() is not null;
        _alpha = scene.FixedStepAlpha;
        _lastBody = null;
        _transparentCount = 0;
        VisibleCount = 0;
        CulledCount = 0;

        CollectMeshes(scene.RegistryOf(typeof(MeshRenderer)), camera);
        CollectSprites(scene.RegistryOf(typeof(SpriteRenderer)), camera);
        AskSources(scene, camera);

        _sort.Sort(_transparent, _transparentCount);
        DropIdleBatches(_batches);
        DropIdleBatches(_decals);
    }

    /// <summary>The batch that draws opaque copies of <paramref name="mesh"/> with this look, made on first use.</summary>
    public DrawBatch Batch(Mesh mesh, Texture? texture = null, bool unlit = false, bool dithered = false) =>
        BatchFor(mesh, texture, unlit, dithered);

    /// <summary>The decal batch for <paramref name="mesh"/> (see <see cref="DrawBatch.Decal"/>).</summary>
    public DrawBatch DecalBatch(Mesh mesh, Texture? texture = null, bool unlit = true)
    {
        var key = new BatchKey(mesh, texture, unlit, false, true);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(mesh, texture, unlit, false, true) { Owner = this };
            _byKey.Add(key, batch);
            _decals.Add(batch);
        }

        return batch;
    }

    /// <summary>For draw sources: counts their copies in <see cref="VisibleCount"/> and <see cref="CulledCount"/>.</summary>
    public void Tally(int visible, int culled)
    {
        VisibleCount += visible;
        CulledCount += culled;
    }

    void AskSources(Scene scene, Camera camera)
    {
        var systems = scene.Systems;
        DrawContext? context = null;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is IDrawSource source)
            {
                context ??= new DrawContext(scene, camera, _frustum, InterpolateBodies ? _alpha : 1f, Clock.Time, _cameraPosition);
                source.AppendTo(this, context.Value);
            }
        }
    }

    void CollectMeshes(IReadOnlyList<Component> renderers, Camera camera)
    {
        int count = renderers.Count;
        for (int i = 0; i < count; i++)
        {
            if (renderers[i] is not MeshRenderer r || !r.IsActiveAndEnabled || r.Mesh is not { } mesh)
            {
                continue;
            }

            if (!camera.Draws(r.SceneObject.Layer))
            {
                continue;
            }

            var material = r.SharedMaterial ?? s_defaultMaterial;
            var color = material.Color;
            bool dithered = material.Dithered;
            bool transparent = !dithered && material.Transparent;
            if ((transparent || dithered) && color.A <= 0f)
            {
                continue;
            }

            var t = r.Transform;
            int version = t.Version;
            if (version != r.DrawVersion || mesh != r.DrawMesh)
            {
                Place(r, mesh, t.LocalToWorld);
                r.DrawVersion = version;
            }

            // Between physics steps the placement moves rigidly: cull on the moved centre and pack
            // the moved matrix only for what stays in view.
            var packed = r.DrawPacked;
            var center = r.DrawCenter;
            var move = _interpolate ? BodyMoveOf(r, t) : default;
            if (move.Kind == MoveKind.Shift)
            {
                center += move.Shift;
            }
            else if (move.Kind == MoveKind.Full)
            {
                center = Vector3.Transform(center, move.Matrix);
            }

            if (!_frustum.Intersects(center, r.DrawRadius))
            {
                CulledCount++;
                continue;
            }

            if (move.Kind == MoveKind.Shift)
            {
                // Packed matrices hold the translation in their last column.
                packed.M14 += move.Shift.X;
                packed.M24 += move.Shift.Y;
                packed.M34 += move.Shift.Z;
            }
            else if (move.Kind == MoveKind.Full)
            {
                packed = InstancePacking.Pack(t.LocalToWorld * move.Matrix, default);
            }

            VisibleCount++;
            if (transparent)
            {
                ref var d = ref NextTransparent();
                d.Distance = Vector3.Dot(center - _cameraPosition, _cameraForward);
                d.Mesh = mesh;
                d.Texture = material.Texture;
                d.Unlit = material.Unlit;
                d.Instance = InstancePacking.WithColor(packed, color);
                continue;
            }

            var batch = r.BatchCache is { } first && first.Owner == this ? first
                : r.BatchCacheOther is { } second && second.Owner == this ? second : null;
            if (batch is null || batch.Mesh != mesh || batch.Texture != material.Texture ||
                batch.Unlit != material.Unlit || batch.Dithered != dithered || batch.IdleFrames < 0)
            {
                bool firstIsOurs = r.BatchCache is null || r.BatchCache.Owner == this;
                batch = BatchFor(mesh, material.Texture, material.Unlit, dithered);
                if (firstIsOurs)
                {
                    r.BatchCache = batch;
                }
                else
                {
                    r.BatchCacheOther = batch;
                }
            }

            batch.Add(InstancePacking.WithColor(packed, dithered ? color : color with { A = 1f }));
        }
    }

    void CollectSprites(IReadOnlyList<Component> renderers, Camera camera)
    {
        int count = renderers.Count;
        for (int i = 0; i < count; i++)
        {
            if (renderers[i] is not SpriteRenderer r || !r.IsActiveAndEnabled || r.Sprite is not { } sprite || r.Color.A <= 0f)
            {
                continue;
            }

            if (!camera.Draws(r.SceneObject.Layer))
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var size = r.Size;
            var axisX = new Vector3(world.M11, world.M12, world.M13);
            var axisY = new Vector3(world.M21, world.M22, world.M23);
            Vector3 right, up;
            if (r.Billboard)
            {
                right = _cameraRight * (axisX.Length() * size.X);
                up = _cameraUp * (axisY.Length() * size.Y);
            }
            else
            {
                right = axisX * size.X;
                up = axisY * size.Y;
            }

            var pivot = sprite.Pivot;
            var origin = world.Translation - right * pivot.X - up * pivot.Y;
            var center = origin + (right + up) * 0.5f;
            float radius = (right + up).Length() * 0.5f;
            if (!_frustum.Intersects(center, radius))
            {
                CulledCount++;
                continue;
            }

            VisibleCount++;
            ref var d = ref NextTransparent();
            d.Distance = Vector3.Dot(center - _cameraPosition, _cameraForward);
            d.Sprite = sprite;
            d.Texture = sprite.Texture;
            d.Origin = origin;
            d.Right = right;
            d.Up = up;
            d.Color = r.Color;
            d.FlipX = r.FlipX;
            d.FlipY = r.FlipY;
        }
    }

    static void Place(MeshRenderer r, Mesh mesh, in Matrix4x4 world)
    {
        var bounds = mesh.Bounds;
        r.DrawMesh = mesh;
        r.DrawCenter = Vector3.Transform(bounds.Center, world);
        r.DrawRadius = bounds.Extents.Length() * MaxAxisScale(world);
        r.DrawPacked = InstancePacking.Pack(world, default);
    }

    /// <summary>For a renderer carried by a dynamic body, the rigid move from the body's simulated
    /// pose to its interpolated one (none when there is nothing to move).</summary>
    BodyMove BodyMoveOf(MeshRenderer r, Transform t)
    {
        if (!r.BodyCached || t.Parent != r.BodyCacheParent || r.BodyCache is { IsDestroyed: true } || ((_frame + r.Serial) & 63) == 0)
        {
            r.BodyCache = r.GetComponentInParent<Rigidbody>();
            r.BodyCacheParent = t.Parent;
            r.BodyCached = true;
        }

        if (r.BodyCache is not { } body)
        {
            return default;
        }

        // A figure's parts are consecutive in the registry (built together), so remembering the last
        // body computes each move once; parts out of order just compute it again.
        if (body != _lastBody)
        {
            _lastBody = body;
            _lastMove = MoveOf(body);
        }

        return _lastMove;
    }

    BodyMove MoveOf(Rigidbody body)
    {
        var bt = body.Transform;
        // Only a dynamic body whose pose physics wrote last: code that moved it since wins.
        if (body._body is null || body.EffectiveMotion != Jitter2.Dynamics.MotionType.Dynamic || !body.IsActiveAndEnabled || bt.Version != body._writtenVersion)
        {
            return default;
        }

        body.GetInterpolatedPose(_alpha, out var position, out var rotation);
        var nowPosition = bt.Position;
        var nowRotation = bt.Rotation;
        if (rotation == nowRotation)
        {
            // Upright characters only slide: a shift is enough (or nothing, at rest).
            var shift = position - nowPosition;
            return shift == Vector3.Zero ? default : new BodyMove(MoveKind.Shift, shift, default);
        }

        // Undo the simulated pose, apply the drawn one: both rigid, so no general inverse is needed.
        var delta = Quaternion.Concatenate(Quaternion.Conjugate(nowRotation), rotation);
        var m = Matrix4x4.CreateFromQuaternion(delta);
        m.Translation = position - Vector3.Transform(nowPosition, delta);
        return new BodyMove(MoveKind.Full, default, m);
    }

    enum MoveKind : byte
    {
        None,
        Shift,
        Full,
    }

    readonly record struct BodyMove(MoveKind Kind, Vector3 Shift, Matrix4x4 Matrix);

    ref TransparentDraw NextTransparent()
    {
        if (_transparentCount == _transparent.Length)
        {
            Array.Resize(ref _transparent, _transparent.Length * 2);
        }

        ref var d = ref _transparent[_transparentCount];
        d = default;
        d.Order = _transparentCount++;
        return ref d;
    }

    DrawBatch BatchFor(Mesh mesh, Texture? texture, bool unlit, bool dithered)
    {
        var key = new BatchKey(mesh, texture, unlit, dithered);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(mesh, texture, unlit, dithered) { Owner = this };
            _byKey.Add(key, batch);
            _batches.Add(batch);
        }

        return batch;
    }

    void DropIdleBatches(List<DrawBatch> batches)
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.Count > 0)
            {
                b.IdleFrames = 0;
                continue;
            }

            if (++b.IdleFrames > MaxIdleFrames)
            {
                // Renderers still caching it see the negative mark and look their batch up again.
                b.IdleFrames = -1;
                _byKey.Remove(new BatchKey(b.Mesh, b.Texture, b.Unlit, b.Dithered, b.Decal));
                batches.RemoveAt(i);
            }
        }
    }

    static float MaxAxisScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    readonly record struct BatchKey(Mesh Mesh, Texture? Texture, bool Unlit, bool Dithered, bool Decal = false);
}
