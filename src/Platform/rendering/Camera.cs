namespace HexCrowd.Platform;

/// <summary>
/// A camera looking down its transform's +Z. The main camera draws the scene to the screen; a
/// camera with a <see cref="TargetTexture"/> draws into that texture instead (the minimap).
/// </summary>
public class Camera : Behaviour
{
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

            foreach (var c in scene.RegistryOf(typeof(Camera)))
            {
                if (c is Camera cam && cam.IsMain && !cam.IsDestroyed && cam.SceneObject.ActiveInHierarchy)
                {
                    return cam;
                }
            }

            return null;
        }
    }
}
