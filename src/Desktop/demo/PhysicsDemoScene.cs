using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// A small scene that shows the physics layer at work: on a floor, two doorways in a wall; two
/// capsules walk into the doors; the free door (−90°..+90°) swings open and its walker passes,
/// the locked one (0°..0°) holds and its walker stops. Everything is under one root, with plain
/// meshes and a main camera so a window host can show it as it is.
/// </summary>
internal static class PhysicsDemoScene
{
    public static SceneObject Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.MakeCurrent();
        SceneObject? root = null;
        scene.Construct(() =>
        {
            root = new SceneObject("Physics Demo");
            var camera = new SceneObject("Main Camera", root.Transform);
            var cam = camera.AddComponent<Camera>();
            cam.IsMain = true;
            cam.FieldOfView = 45f;
            var pitch = Euler.ToQuaternion(35f, 0f, 0f);
            camera.Transform.SetPositionAndRotation(new Vector3(0, 1f, 0.5f) - Vector3.Transform(Vector3.UnitZ, pitch) * 12f, pitch);
            Solid(root, "Floor", new Vector3(0, -0.5f, 0), new Vector3(16, 1, 16));

            // A wall along x with two 1.2 m doorways, at x = -2.6..-1.4 and 1.4..2.6.
            Solid(root, "Wall West", new Vector3(-5.3f, 1.25f, 0), new Vector3(5.4f, 2.5f, 0.2f));
            Solid(root, "Wall Middle", new Vector3(0, 1.25f, 0), new Vector3(2.8f, 2.5f, 0.2f));
            Solid(root, "Wall East", new Vector3(5.3f, 1.25f, 0), new Vector3(5.4f, 2.5f, 0.2f));

            Door(root, "Free Door", -2.48f, new JointLimits(-90f, 90f));
            Door(root, "Locked Door", 1.52f, new JointLimits(0f, 0f));

            Walker(root, "Walker (free door)", new Vector3(-1.7f, 0.01f, -3f));
            Walker(root, "Walker (locked door)", new Vector3(2.3f, 0.01f, -3f));
        });
        return root!;
    }

    static void Solid(SceneObject root, string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        Visual(o, Meshes.Cube, Vector3.Zero, size, new Color(0.85f, 0.86f, 0.9f));
    }

    static void Door(SceneObject root, string name, float hingeX, JointLimits limits)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.Position = new Vector3(hingeX, 0.05f, 0);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        rb.AngularDrag = 0.05f;
        var box = o.AddComponent<BoxCollider>();
        // The hinge sits 0.12 m inside the doorway so the leaf's back corner clears the wall's end.
        box.Size = new Vector3(1.0f, 2.2f, 0.08f);
        box.Center = new Vector3(0.52f, 1.1f, 0f);
        Visual(o, Meshes.Cube, box.Center, box.Size, limits.Min == limits.Max ? new Color(0.8f, 0.3f, 0.25f) : new Color(0.35f, 0.7f, 0.4f));
        var hinge = o.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = limits;
    }

    static void Walker(SceneObject root, string name, Vector3 feet)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.Position = feet;
        var rb = o.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Friction = 0f;
        rb.Mass = 70f;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        o.AddComponent<DemoPusher>();
        // The capsule mesh is 2 tall and 1 wide.
        Visual(o, Meshes.Capsule, capsule.Center, new Vector3(0.6f, 0.9f, 0.6f), new Color(0.25f, 0.5f, 1f));
    }

    static void Visual(SceneObject owner, Mesh mesh, Vector3 localPosition, Vector3 localScale, Color color)
    {
        var v = new SceneObject("Visual", owner.Transform);
        v.Transform.LocalPosition = localPosition;
        v.Transform.LocalScale = localScale;
        var r = v.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color, owner.Name);
    }
}
