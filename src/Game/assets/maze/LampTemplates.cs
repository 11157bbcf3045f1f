using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A room's lamp: a post with a bulb that turns bright, and a pool of light on the floor.</summary>
public static class LampTemplates
{
    static readonly Lazy<Mesh> s_bulb = new(() => Meshes.CreateSphere(0.22f, 8, 6, "LampBulb"));
    static readonly Lazy<AnimatorController> s_controller = new(SignalAnimations.CreateLampController);

    public static Lamp Build(Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject("Lamp", parent);
        obj.Transform.LocalPosition = localPosition;
        WallTemplates.Block(obj.Transform, "Post", new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 2.2f, 0.12f), MazePalette.LampPost);
        var bulb = new SceneObject("Bulb", obj.Transform);
        bulb.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        var renderer = bulb.AddComponent<MeshRenderer>();
        renderer.Mesh = s_bulb.Value;
        renderer.SharedMaterial = MazePalette.LampOff;

        var light = new SceneObject("Light", obj.Transform);
        light.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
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
