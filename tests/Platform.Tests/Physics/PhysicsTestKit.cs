/*
 * Builds the hosts, colliders and bodies that the physics tests share, along with behaviours that
 * record contacts or move an object each tick. A test calls Host first, which resets the layers,
 * then adds objects and steps the host. Builders return the collider or body, and callers reach
 * the object through it to add more components.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes driven through the headless host.</summary>
internal static class PhysicsTestKit
{
    public static HeadlessHost Host()
    {
        TestLayers.Configure();
        // Step counts in the tests rest on this value: Step(50) is one second.
        return new(frameDelta: 0.02f);
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        // The position is assigned after parenting and is in world space, so a parent's pose does
        // not offset it. Without a Rigidbody the box stays static until a caller adds one.
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Centred half its thickness down, so the top face is at y = 0; it spans -20..20 on X and Z.
    /// </summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// The body has no gravity, so the sphere stays where it is placed unless something moves it.
    /// With body false, the kinematic flag has no effect.
    /// </summary>
    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, bool kinematic = false, bool body = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        if (body)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = kinematic;
            rb.UseGravity = false;
        }

        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>An upright, frictionless character capsule with its feet at the object's origin.</summary>
    public static Rigidbody Character(string name, Vector3 feet, float radius = 0.3f, float height = 1.8f)
    {
        var o = new SceneObject(name) { Layer = TestLayers.Character };
        o.Transform.Position = feet;
        var rb = o.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Friction = 0f;
        rb.Mass = 70f;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        // Raises the capsule by half its height, so at 1.8 m it spans 0..1.8 above the origin.
        c.Center = new Vector3(0, height / 2, 0);
        return rb;
    }

    public static T Add<T>(Component c)
        where T : Component, new() => c.SceneObject.AddComponent<T>();
}

/// <summary>Writes every contact callback its object receives as "Kind:Other".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Matches by prefix: "TriggerEnter" counts entries by all colliders, and "TriggerEnter:Ball"
    /// also counts one named "Ball2".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    protected override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected override void OnCollisionEnter(Collider other) => Events.Add("CollisionEnter:" + other.Name);

    protected override void OnCollisionExit(Collider other) => Events.Add("CollisionExit:" + other.Name);
}

/// <summary>Moves its object along +X by a fixed distance every physics tick (a scripted kinematic mover).</summary>
internal sealed class Slide : Behaviour
{
    public Vector3 PerStep { get; set; } = new(0.1f, 0, 0);

    protected override void FixedUpdate() => Transform.Position += PerStep;
}

/// <summary>Sets its body's velocity every physics tick, as a character controller does.</summary>
internal sealed class Drive : Behaviour
{
    public Vector3 Velocity { get; set; }

    /// <summary>
    /// Replaces the whole velocity, vertical part included, so falling speed does not build up. The
    /// object must already carry a Rigidbody.
    /// </summary>
    protected override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = Velocity;
}
