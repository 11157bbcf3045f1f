using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The physical body every character shares: an upright, frictionless capsule driven by velocity.</summary>
public static class CharacterBody
{
    public static (Rigidbody Body, CapsuleCollider Collider) Add(SceneObject root, float radius, float height)
    {
        root.Layer = GameLayers.Character;
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Friction = 0f;
        body.Drag = 0f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // A hair above the floor: characters glide on their set velocity and never rub on it.
        capsule.Center = new Vector3(0f, height * 0.5f + 0.03f, 0f);
        return (body, capsule);
    }

    /// <summary>A flat splash left where a character fell; hidden until it dies.</summary>
    public static SceneObject DeathEffect(Transform parent, Material tint)
    {
        var effect = new SceneObject("DeathEffect", parent);
        effect.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        effect.Transform.LocalScale = new Vector3(0.9f, 1f, 0.9f);
        var r = effect.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.HexFloor;
        r.SharedMaterial = tint;
        effect.SetActive(false);
        return effect;
    }
}
