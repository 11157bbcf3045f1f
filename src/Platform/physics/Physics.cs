using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Queries and settings of the current scene's physics world (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    /// <summary>The current scene's world (created on first use). Cached: queries come by the thousand per step.</summary>
    public static PhysicsWorld World
    {
        get
        {
            var world = WorldContext.Current;
            var scene = world.Scene ?? Scene.RequireCurrent();
            if (!ReferenceEquals(scene, world.PhysicsScene) || world.PhysicsWorld is not { } physics)
            {
                physics = scene.GetOrAddSystem<PhysicsWorld>();
                world.PhysicsWorld = physics;
                world.PhysicsScene = scene;
            }

            return physics;
        }
    }

    /// <summary>Gravity of the current scene's world (default 0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1) =>
        World.OverlapSphere(center, radius, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld.SphereCastAll"/>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = -1) =>
        World.SphereCastAll(origin, radius, direction, maxDistance, results, layerMask);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = -1, bool includeTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, out hit, layerMask, includeTriggers);

    /// <summary>Makes two layers pass through each other (or meet again). The matrix is shared by
    /// every scene of the current world; its defaults live in <see cref="PhysicsLayers"/>.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => PhysicsLayers.SetIgnore(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => !PhysicsLayers.Collide(a, b);
}
