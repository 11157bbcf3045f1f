using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A room's lamp: a street lamp (foot, post, arm, shade) whose bulb under the shade turns
/// bright, with a pool of light on the floor below it. Unlit, the bulb is a pale warm glass, so the
/// shape reads as a lamp waiting to be switched on.</summary>
public static class LampTemplates
{
    static readonly Lazy<Mesh> s_bulb = new(() => Meshes.CreateSphere(0.22f, 8, 6, "LampBulb"));
    static readonly Lazy<AnimatorController> s_controller = new(SignalAnimations.CreateLampController);

    public static Lamp Build(Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject("Lamp", parent);
        obj.Transform.LocalPosition = localPosition;
        WallTemplates.Block(obj.Transform, "Foot", new Vector3(0f, 0.06f, 0f), new Vector3(0.34f, 0.12f, 0.34f), MazePalette.LampPost);
        WallTemplates.Block(obj.Transform, "Post", new Vector3(0f, 1.15f, 0f), new Vector3(0.1f, 2.3f, 0.1f), MazePalette.LampPost);
        WallTemplates.Block(obj.Transform, "Arm", new Vector3(0.22f, 2.27f, 0f), new Vector3(0.5f, 0.07f, 0.07f), MazePalette.LampPost);
        WallTemplates.Block(obj.Transform, "Shade", new Vector3(0.45f, 2.22f, 0f), new Vector3(0.46f, 0.12f, 0.34f), MazePalette.LampShade);
        var bulb = new SceneObject("Bulb", obj.Transform);
        bulb.Transform.LocalPosition = new Vector3(0.45f, 2.1f, 0f);
        bulb.Transform.LocalScale = new Vector3(1f, 0.6f, 1f);
        var renderer = bulb.AddComponent<MeshRenderer>();
        renderer.Mesh = s_bulb.Value;
        renderer.SharedMaterial = MazePalette.LampOff;

        var light = new SceneObject("Light", obj.Transform);
        light.Transform.LocalPosition = new Vector3(0.45f, 0.02f, 0f);
        light.Transform.LocalScale = new Vector3(2.4f, 1f, 2.4f);
        var glow = light.AddComponent<MeshRenderer>();
        glow.Mesh = Meshes.HexFloor;
        glow.SharedMaterial = MazePalette.LampGlow;
        light.SetActive(false);

        var lamp = obj.AddComponent<Lamp>();
        lamp._light = light.Transform;
        lamp._lampAnimator = obj.AddComponent<Animator>();
        lamp._lampAnimator.Controller = s_controller.Value;
        // The pool of light breathes with the lamp's glow.
        var pool = light.Transform;
        lamp._lampAnimator.GlowTarget = g => pool.LocalScale = new Vector3(2.4f * (0.7f + 0.3f * g), 1f, 2.4f * (0.7f + 0.3f * g));
        lamp._lampMat = MazePalette.LampOff;
        lamp._brightMat = MazePalette.LampOn;
        lamp._lampRenderer = renderer;
        return lamp;
    }
}
