using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The goal key: the one waiting in the stage (a spinning gold key over a glow, tagged
/// "GoalKey"), and the small one the player carries over its head after a pick-up.</summary>
public static class KeyTemplates
{
    static readonly Lazy<Mesh> s_bow = new(() => Meshes.CreateRing(0.12f, 0.24f, 12, "KeyBow"));
    static readonly Lazy<Mesh> s_getRing = new(() => Meshes.CreateRing(0.5f, 0.7f, 20, "KeyGetRing"));

    public static Template StageKey(float size) => new("GoalKey", root => BuildStageKey(root, size));

    static void BuildStageKey(SceneObject root, float size)
    {
        root.Tag = "GoalKey";
        root.Layer = GameLayers.LeaderSensor;
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(1.2f * size, 1.6f, 1.2f * size);
        volume.Center = new Vector3(0f, 0.8f, 0f);
        volume.IsTrigger = true;

        var key = root.AddComponent<GoalKey>();
        var model = Model(root.Transform, 1.6f * size, 0.9f);
        model.AddComponent<Spin>();
        key._goalKeyObj = model;

        var stay = new SceneObject("StayEffect", root.Transform);
        stay.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        stay.Transform.LocalScale = new Vector3(0.9f * size, 1f, 0.9f * size);
        var glow = stay.AddComponent<MeshRenderer>();
        glow.Mesh = Meshes.HexFloor;
        glow.SharedMaterial = MazePalette.KeyGlow;
        key._keyStayEffect = stay;

        key._keyGetEffect = GetEffect(root.Transform);
        key._autoDestroy = root.AddComponent<AutoDestroy>();
        MapIcon.Add(root.Transform, "MapIcon", GameArt.KeyBalloon, 1.6f);
    }

    /// <summary>Makes the player's key slot the carried key: hidden until a pick-up, spent at the goal door.</summary>
    /// <remarks>The carried key lives as long as the player, over many stages, and a timed removal
    /// schedules once in its life; so instead of one, its spent key's flash hides itself.</remarks>
    public static GoalKey AddCarriedKey(SceneObject slot)
    {
        var key = slot.AddComponent<GoalKey>();
        key._goalKeyObj = Model(slot.Transform, 0.9f, 0f);
        key._keyGetEffect = GetEffect(slot.Transform);
        key._keyGetEffect.GetComponent<Burst>()!._hideWhenDone = true;
        return key;
    }

    /// <summary>A gold key standing up: a ring for the bow, a shaft and two teeth.</summary>
    static SceneObject Model(Transform parent, float scale, float height)
    {
        var model = new SceneObject("KeyModel", parent);
        model.Transform.LocalPosition = new Vector3(0f, height, 0f);
        model.Transform.LocalScale = new Vector3(scale);
        var bow = new SceneObject("Bow", model.Transform);
        bow.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        bow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var r = bow.AddComponent<MeshRenderer>();
        r.Mesh = s_bow.Value;
        r.SharedMaterial = MazePalette.Key;
        WallTemplates.Block(model.Transform, "Shaft", new Vector3(0f, -0.02f, 0f), new Vector3(0.07f, 0.42f, 0.07f), MazePalette.Key);
        WallTemplates.Block(model.Transform, "Tooth1", new Vector3(0.08f, -0.18f, 0f), new Vector3(0.1f, 0.05f, 0.06f), MazePalette.Key);
        WallTemplates.Block(model.Transform, "Tooth2", new Vector3(0.07f, -0.08f, 0f), new Vector3(0.08f, 0.05f, 0.06f), MazePalette.Key);
        return model;
    }

    static SceneObject GetEffect(Transform parent)
    {
        var effect = new SceneObject("GetEffect", parent);
        effect.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        effect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var r = effect.AddComponent<MeshRenderer>();
        r.Mesh = s_getRing.Value;
        r.SharedMaterial = MazePalette.KeyGlow;
        var burst = effect.AddComponent<Burst>();
        burst._fromScale = new Vector3(0.3f);
        burst._toScale = new Vector3(2f);
        burst._duration = 0.5f;
        effect.SetActive(false);
        return effect;
    }
}
