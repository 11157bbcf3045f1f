using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Cameras;

/// <summary>A headless scene with a main camera and its brain, stepping 0.05 s frames so that
/// times in tests fall on whole frames.</summary>
internal sealed class CameraRig
{
    public CameraRig()
    {
        Host = new HeadlessHost(frameDelta: 0.05f);
        var main = new SceneObject("Main Camera");
        Camera = main.AddComponent<Camera>();
        Camera.IsMain = true;
        Brain = main.AddComponent<CameraBrain>();
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public Vector3 Position => Camera.Transform.Position;

    public static VirtualCamera Fixed(string name, Vector3 position, int priority = 0, float fov = 40f)
    {
        var cam = new SceneObject(name).AddComponent<VirtualCamera>();
        cam.Transform.Position = position;
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }
}
