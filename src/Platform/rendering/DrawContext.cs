using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>What a <see cref="IDrawSource"/> needs to know about the picture being prepared.</summary>
public readonly struct DrawContext
{
    internal DrawContext(Scene scene, Camera camera, in Frustum frustum, float alpha, float time, Vector3 cameraPosition)
    {
        Scene = scene;
        Camera = camera;
        Frustum = frustum;
        Alpha = alpha;
        Time = time;
        CameraPosition = cameraPosition;
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    /// <summary>The camera's view volume: copies wholly outside it should not be appended.</summary>
    public Frustum Frustum { get; }

    /// <summary>How far to draw things between their last two physics steps (0 = the earlier pose,
    /// 1 = the simulated one); 1 when the list does not interpolate.</summary>
    public float Alpha { get; }

    /// <summary>Game time of the frame (<see cref="Clock.Time"/>).</summary>
    public float Time { get; }

    public Vector3 CameraPosition { get; }
}
