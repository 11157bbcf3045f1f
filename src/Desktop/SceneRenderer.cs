/*
 * Draws one camera's view of a scene per Render call, into whichever framebuffer is bound. Render
 * rebuilds the camera's DrawList, replaces raylib's matrices with the list's own, then runs the
 * opaque, decal, painter and transparent passes in that order, since the later ones rely on the
 * depth the opaque pass wrote. Meshes go through Draw, which picks a SurfaceShader and adds to the
 * frame counters; sprites are queued as quads in rlgl's batch. As rlgl draws that batch late, it
 * is flushed around state changes. BeginFrame must run before the frame's first Render, or the
 * counters keep growing.
 */
using System.Numerics;
using HexCrowd.Platform;
using Raylib_cs;
using PCamera = HexCrowd.Platform.Camera;
using PColor = HexCrowd.Platform.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture2D = Raylib_cs.Texture2D;

namespace HexCrowd.Desktop;

/// <summary>
/// Turns a camera's <see cref="DrawList"/> into Raylib calls: opaque batches instanced with the lit
/// shader, then floor decals blended without depth writes, then the world painters, then blended
/// meshes and sprites back to front without depth writes. Our matrices are left-handed and our triangles wind clockwise seen from the front, so the
/// pass culls GL's "front" faces (and the back ones when a texture target flips the picture).
/// </summary>
internal sealed class SceneRenderer
{
    const int CullFront = 0;
    const int CullBack = 1;
    const int RlQuads = 0x0007;
    const int GlOne = 1;
    const int GlSrcAlpha = 0x0302;
    const int GlOneMinusSrcAlpha = 0x0303;
    const int GlFuncAdd = 0x8006;

    /// <summary>
    /// Only gets BeginMode3D going; Render overwrites the matrices it produces straight away, so
    /// its position and angle never reach the picture.
    /// </summary>
    static readonly Camera3D s_modeCamera = new(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    /// <summary>
    /// One list per camera, kept between frames so that it can be rebuilt rather than allocated
    /// again.
    /// </summary>
    readonly Dictionary<PCamera, DrawList> _lists = [];
    readonly List<PCamera> _staleCameras = [];
    readonly SurfaceShader _plain;
    readonly SurfaceShader _dither;
    /// <summary>
    /// Scratch space for the instances of one transparent run. It doubles when full (64, 128, 256)
    /// and never shrinks.
    /// </summary>
    Matrix4x4[] _run = new Matrix4x4[64];

    public SceneRenderer()
    {
        _plain = new SurfaceShader(Shaders.Fragment);
        _dither = new SurfaceShader(Shaders.DitherFragment);
    }

    /// <summary>One compiled variant of the surface shader with the material that carries it.</summary>
    sealed class SurfaceShader
    {
        readonly Shader _shader;
        readonly int _unlitLoc;
        readonly RlTexture2D _defaultTexture;
        RlMaterial _material;
        /// <summary>
        /// Starts at a value that is neither 0 nor 1, so the first Draw always sends the uniform.
        /// </summary>
        float _unlit = -1f;

        public SurfaceShader(string fragment)
        {
            _shader = Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, fragment);
            unsafe
            {
                // DrawMeshInstanced feeds the per-instance matrices to the attribute found in this
                // slot, so it must point at the shader's instance input.
                _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
            }

            _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
            var light = Vector3.Normalize(LightDirection);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDir"), light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), Ambient, ShaderUniformDataType.Float);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            unsafe
            {
                // Remembered before any Draw replaces the slot, so that an untextured mesh can get
                // it back instead of the previous mesh's texture.
                _defaultTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
            }
        }

        public void Draw(Raylib_cs.Mesh mesh, HexCrowd.Platform.Texture? texture, bool unlit, Matrix4x4[] instances, int count)
        {
            float u = unlit ? 1f : 0f;
            // A uniform keeps its value in the shader between draws, so it is sent only when it
            // changes.
            if (u != _unlit)
            {
                Raylib.SetShaderValue(_shader, _unlitLoc, u, ShaderUniformDataType.Float);
                _unlit = u;
            }

            unsafe
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? _defaultTexture : GpuTextures.Get(texture);
            }

            Raylib.DrawMeshInstanced(mesh, _material, instances, count);
        }
    }

    /// <summary>Towards the sun: high, from the camera's side and a little to the left.</summary>
    public static Vector3 LightDirection { get; } = new(-0.45f, 1f, -0.6f);

    public const float Ambient = 0.42f;

    /// <summary>Instanced draw calls issued in the last frame (all cameras).</summary>
    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    public int Triangles { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
    }

    /// <summary>Draws the scene from a camera into the current framebuffer's viewport (GL coordinates).</summary>
    public void Render(Scene scene, PCamera camera, int x, int glY, int width, int height, bool intoTexture, IReadOnlyList<Action<PCamera>>? worldPainters)
    {
        var list = ListFor(camera);
        // The height is raised to at least 1, so a flattened window does not divide by zero.
        list.Build(scene, camera, (float)width / Math.Max(height, 1));
        var projection = list.Projection;
        if (intoTexture)
        {
            // Store the picture top row first, like every other texture, so it draws unflipped.
            projection *= Matrix4x4.CreateScale(1f, -1f, 1f);
        }

        // Anything still queued belongs to the old viewport and matrices, so it is drawn before
        // they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, glY, width, height);
        Raylib.ClearBackground(ToRaylib(camera.ClearColor with { A = 1f }));
        Raylib.BeginMode3D(s_modeCamera);
        // System.Numerics builds matrices for row vectors and raylib expects them for column
        // vectors, hence the transposes. Both must be set after BeginMode3D, which loads its own.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(list.View));
        // Mirroring Y in the projection reverses the winding on screen, so the culled side has to
        // swap with it.
        int cull = intoTexture ? CullBack : CullFront;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cull);

        var batches = list.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Count > 0)
            {
                Draw(batch.Mesh, batch.Texture, batch.Unlit, batch.Dithered, batch.Instances, batch.Count);
            }
        }

        DrawDecals(list.Decals, intoTexture);

        if (worldPainters is not null)
        {
            for (int i = 0; i < worldPainters.Count; i++)
            {
                worldPainters[i](camera);
            }

            // Draws what the painters queued while the 3D matrices still hold, then sets the cull
            // side again in case a painter changed it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(cull);
        }

        DrawTransparent(list.Transparent, intoTexture);
        Raylib.EndMode3D();
        // Puts back raylib's usual cull side for whatever is drawn after this camera.
        Rlgl.SetCullFace(CullBack);
    }

    void DrawDecals(IReadOnlyList<DrawBatch> decals, bool intoTexture)
    {
        // Set at the first batch that holds something, so a frame without decals causes no flush
        // and no state change.
        bool any = false;
        for (int i = 0; i < decals.Count; i++)
        {
            var batch = decals[i];
            if (batch.Count == 0)
            {
                continue;
            }

            if (!any)
            {
                any = true;
                // Earlier queued geometry must still write depth, so it goes out before the mask
                // is turned off.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                BeginBlend(intoTexture);
            }

            Draw(batch.Mesh, batch.Texture, batch.Unlit, false, batch.Instances, batch.Count);
        }

        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            EndBlend(intoTexture);
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// The window keeps raylib's normal alpha blending. For a target, a half-transparent pixel over
    /// alpha 1 gives 0.5 × 1 + 1 × 0.5 = 1, where the normal factors would leave 0.75.
    /// </summary>
    static void BeginBlend(bool intoTexture)
    {
        if (intoTexture)
        {
            // Keep the target's alpha at 1 where blended things land, or the map turns see-through.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
    }

    static void EndBlend(bool intoTexture)
    {
        if (intoTexture)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    /// <summary>
    /// Keeps the order of the items as given, since blending depends on it; only neighbours are
    /// merged into one call.
    /// </summary>
    void DrawTransparent(ReadOnlySpan<TransparentDraw> items, bool intoTexture)
    {
        if (items.IsEmpty)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        // Flat sprites and see-through meshes show from both sides in this pass.
        Rlgl.DisableBackfaceCulling();
        BeginBlend(intoTexture);

        bool spritesQueued = false;
        int i = 0;
        while (i < items.Length)
        {
            ref readonly var item = ref items[i];
            if (item.Sprite is not null)
            {
                QueueSprite(item);
                spritesQueued = true;
                i++;
                continue;
            }

            if (spritesQueued)
            {
                // Sprites wait in rlgl's batch; flush them so they stay behind what comes next.
                Rlgl.DrawRenderBatchActive();
                spritesQueued = false;
            }

            // Consecutive copies of the same mesh and look go out in one call.
            int n = 0;
            var mesh = item.Mesh!;
            // The item reference stays on the run's first element while i moves on. Meshes A A B A
            // therefore make three calls, of 2, 1 and 1 instances; joining the last A to the first
            // two would break the order.
            while (i < items.Length && items[i].Mesh == mesh && items[i].Texture == item.Texture && items[i].Unlit == item.Unlit)
            {
                if (n == _run.Length)
                {
                    Array.Resize(ref _run, n * 2);
                }

                _run[n++] = items[i].Instance;
                i++;
            }

            Draw(mesh, item.Texture, item.Unlit, false, _run, n);
        }

        // rlgl sets state at once but draws its batch later: flush before restoring the state.
        Rlgl.DrawRenderBatchActive();
        EndBlend(intoTexture);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void Draw(HexCrowd.Platform.Mesh mesh, HexCrowd.Platform.Texture? texture, bool unlit, bool dithered, Matrix4x4[] instances, int count)
    {
        (dithered ? _dither : _plain).Draw(GpuMeshes.Get(mesh), texture, unlit, instances, count);
        DrawCalls++;
        Instances += count;
        // Counts triangles as submitted, before culling: 10 copies of a 12-triangle mesh add 120.
        Triangles += count * mesh.TriangleCount;
    }

    static void QueueSprite(in TransparentDraw d)
    {
        var sprite = d.Sprite!;
        var tex = GpuTextures.Get(sprite.Texture);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var r = sprite.Rect;
        // Turns the sprite's pixel rectangle into 0..1 coordinates: X 64 and width 64 in a
        // 256-wide texture give 0.25 to 0.5. V grows downwards, so the top edge has the smaller
        // value.
        float u0 = r.X / tw, u1 = (r.X + r.Width) / tw;
        float vTop = r.Y / th, vBottom = (r.Y + r.Height) / th;
        // Flipping swaps texture coordinates and leaves the corners alone, so the quad stays in
        // place.
        if (d.FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (d.FlipY)
        {
            (vTop, vBottom) = (vBottom, vTop);
        }

        // Origin is the quad's bottom-left corner; Right and Up are its full edges, not half
        // sizes.
        var bl = d.Origin;
        var br = d.Origin + d.Right;
        var tr = br + d.Up;
        var tl = d.Origin + d.Up;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(ToByte(d.Color.R), ToByte(d.Color.G), ToByte(d.Color.B), ToByte(d.Color.A));
        Vertex(bl, u0, vBottom);
        Vertex(br, u1, vBottom);
        Vertex(tr, u1, vTop);
        Vertex(tl, u0, vTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl attaches the current texture coordinate to a vertex as it is added, so this call
        // must come first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    DrawList ListFor(PCamera camera)
    {
        if (!_lists.TryGetValue(camera, out var list))
        {
            // Clearing out happens only when a new camera turns up, so a destroyed camera's list
            // can stay until then.
            PruneCameras();
            list = new DrawList();
            _lists.Add(camera, list);
        }

        return list;
    }

    /// <summary>
    /// Gathers destroyed cameras first and removes them afterwards, so the dictionary does not
    /// change while its keys are walked. The shared list is emptied at the end so it keeps no dead
    /// camera alive.
    /// </summary>
    void PruneCameras()
    {
        foreach (var c in _lists.Keys)
        {
            if (c.IsDestroyed)
            {
                _staleCameras.Add(c);
            }
        }

        foreach (var c in _staleCameras)
        {
            _lists.Remove(c);
        }

        _staleCameras.Clear();
    }

    public static Raylib_cs.Color ToRaylib(PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Rounds, then clamps: 0.42 gives 107, -0.1 gives 0 and 2 gives 255, so over-bright colours
    /// saturate instead of wrapping round.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
