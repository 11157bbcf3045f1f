using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A camera looking down its transform's +Z with +Y up and +X to the right of the picture. The main
/// camera draws the scene to the screen; a camera with a <see cref="TargetTexture"/> draws into
/// that texture instead (the minimap). Screen points are pixels with the origin at the bottom-left
/// and z the distance in front of the camera along its forward axis.
/// </summary>
public class Camera : Behaviour
{
    const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 40f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.9f);

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The camera the screen shows; the main scene marks one.</summary>
    public bool IsMain { get; set; }

    /// <summary>Bit per scene-object layer that this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The first active camera marked main, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var scene = Scene.Current;
            if (scene is null)
            {
                return null;
            }

            // Indexed: this runs every frame, and a foreach over the interface would allocate.
            var cameras = scene.RegistryOf(typeof(Camera));
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i] is Camera cam && cam.IsMain && !cam.IsDestroyed && cam.SceneObject.ActiveInHierarchy)
                {
                    return cam;
                }
            }

            return null;
        }
    }

    /// <summary>Width of the picture in pixels: the target texture's, else the screen's.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    public bool Draws(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>World to camera space (row-vector): x right, y up, z forward; scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space (row-vector), left-handed: x right, y up, depth from −1 at the near
    /// plane to +1 at the far plane after the divide, as OpenGL expects.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Projection(Aspect);

    public Matrix4x4 Projection(float aspect)
    {
        float n = NearClip, f = FarClip;
        if (Orthographic)
        {
            float h = OrthographicSize;
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }

        float k = 1f / MathF.Tan(FieldOfView * 0.5f * Deg2Rad);
        return new Matrix4x4(
            k / aspect, 0, 0, 0,
            0, k, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The pixel a world point shows at (origin bottom-left) and its depth in front of the camera.
    /// Points behind the camera come out mirrored, with a negative z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1f), ProjectionMatrix);
        float w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-12f)
        {
            w = 1e-12f;
        }

        return new Vector3((clip.X / w + 1f) * 0.5f * PixelWidth, (clip.Y / w + 1f) * 0.5f * PixelHeight, v.Z);
    }

    /// <summary>The world point at a pixel (origin bottom-left) and a depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (x, y) = ViewPlaneOffset(screen.X, screen.Y, screen.Z);
        return CameraToWorld(new Vector3(x, y, screen.Z));
    }

    /// <summary>A ray from the near plane through the pixel, pointing away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var (nx, ny) = ViewPlaneOffset(screen.X, screen.Y, NearClip);
        var near = CameraToWorld(new Vector3(nx, ny, NearClip));
        if (Orthographic)
        {
            return new Ray(near, Transform.Forward);
        }

        var (fx, fy) = ViewPlaneOffset(screen.X, screen.Y, 1f);
        return new Ray(near, CameraToWorld(new Vector3(fx, fy, 1f)) - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Camera-space x and y of a pixel at a depth.</summary>
    (float X, float Y) ViewPlaneOffset(float px, float py, float depth)
    {
        float ndcX = PixelWidth > 0 ? px / PixelWidth * 2f - 1f : 0f;
        float ndcY = PixelHeight > 0 ? py / PixelHeight * 2f - 1f : 0f;
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * Deg2Rad) * depth;
        return (ndcX * halfH * Aspect, ndcY * halfH);
    }

    Vector3 CameraToWorld(Vector3 v) => Transform.Position + Vector3.Transform(v, Transform.Rotation);
}
