/*
 * The constructor builds a draw list once from the host's scene and main camera and copies out its
 * matrices, clear colour and non-empty batches. Frame replays that copy on each call, opaque
 * meshes first and decals after, so later changes in the scene do not show. It needs an open
 * window, because it loads a shader, and Unload must come after the last Frame.
 */
using System.Numerics;
using HexCrowd.Platform;
using Raylib_cs;
using PCamera = HexCrowd.Platform.Camera;
using RlMaterial = Raylib_cs.Material;

namespace HexCrowd.Desktop;

/// <summary>
/// The yardstick for drawing crowds: one frame of the main camera's picture as raw raylib instancing
/// would draw it, the same meshes, shader and instances (taken from a draw list once, then fixed),
/// with none of the engine's work: no scene frame, no draw list, no animation.
/// </summary>
internal sealed class CrowdDrawPeer
{
    const int CullFront = 0;
    const int CullBack = 1;

    readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Instances)> _opaque = [];
    readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Instances)> _decals = [];
    readonly Matrix4x4 _projection;
    readonly Matrix4x4 _view;
    readonly Raylib_cs.Color _clear;
    readonly RlMaterial _material;
    readonly int _unlitLoc;
    readonly Shader _shader;

    public CrowdDrawPeer(WindowHost host)
    {
        var lb = host.Letterbox;
        var camera = PCamera.Main ?? throw new InvalidOperationException("the peer draws the main camera's picture: the scene has none");
        var list = new DrawList();
        // The aspect ratio is fixed here, though Frame takes a letterbox on each call; the maximum
        // avoids dividing by a zero height.
        list.Build(host.Scene, camera, (float)lb.Width / Math.Max(lb.Height, 1));
        _projection = list.Projection;
        _view = list.View;
        _clear = SceneRenderer.ToRaylib(camera.ClearColor with { A = 1f });
        foreach (var b in list.Batches)
        {
            if (b.Count > 0)
            {
                // Only the first Count entries are copied, so the array's length can serve as the
                // instance count when drawing.
                _opaque.Add((GpuMeshes.Get(b.Mesh), b.Instances.AsSpan(0, b.Count).ToArray()));
            }
        }

        foreach (var b in list.Decals)
        {
            if (b.Count > 0)
            {
                _decals.Add((GpuMeshes.Get(b.Mesh), b.Instances.AsSpan(0, b.Count).ToArray()));
            }
        }

        _shader = Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.Fragment);
        unsafe
        {
            // DrawMeshInstanced takes the location of the per-instance matrices from this slot, so
            // it must hold the attribute's location.
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        }

        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        // Light and ambient keep their values in the shader and are set once; unlit changes twice
        // a frame, so its location is stored.
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDir"), Vector3.Normalize(SceneRenderer.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), SceneRenderer.Ambient, ShaderUniformDataType.Float);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public int Instances => _opaque.Sum(o => o.Instances.Length) + _decals.Sum(d => d.Instances.Length);

    public void Frame(LetterboxInfo lb)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(lb.X, lb.GlY, lb.Width, lb.Height);
        Rlgl.Viewport(lb.X, lb.GlY, lb.Width, lb.Height);
        // The first clear blackened the whole window; this one is cut to the scissor rectangle,
        // which leaves the bars black.
        Raylib.ClearBackground(_clear);
        // This camera only gets raylib into 3D mode. Its matrices are replaced by the next two
        // calls, which must therefore follow it.
        Raylib.BeginMode3D(new Camera3D(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Raylib.SetShaderValue(_shader, _unlitLoc, 0f, ShaderUniformDataType.Float);
        foreach (var (mesh, instances) in _opaque)
        {
            Raylib.DrawMeshInstanced(mesh, _material, instances, instances.Length);
        }

        Rlgl.DrawRenderBatchActive();
        // Decals are still tested against the opaque depth but write none, so they cannot hide one
        // another through the depth buffer.
        Rlgl.DisableDepthMask();
        Raylib.SetShaderValue(_shader, _unlitLoc, 1f, ShaderUniformDataType.Float);
        foreach (var (mesh, instances) in _decals)
        {
            Raylib.DrawMeshInstanced(mesh, _material, instances, instances.Length);
        }

        // Pending draws are flushed before the depth mask returns; culling, viewport and scissor
        // are then put back for whatever draws next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, lb.WindowWidth, lb.WindowHeight);
        Rlgl.DisableScissorTest();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Frees the shader only; the meshes were obtained from GpuMeshes and are left alone.
    /// </summary>
    public void Unload()
    {
        Raylib.UnloadShader(_shader);
    }
}
