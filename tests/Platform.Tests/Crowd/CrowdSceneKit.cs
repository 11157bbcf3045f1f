/*
 * Builds members and floors for the scene tests and fetches the scene's crowd system. CrowdOf
 * requires a current scene, so a test creates its host before calling it.
 */
using System.Numerics;
using HexCrowd.Platform;
using HexCrowd.Platform.Tests.Physics;

namespace HexCrowd.Platform.Tests.Crowd;

/// <summary>Small builders for crowd scenes driven through the headless host.</summary>
internal static class CrowdSceneKit
{
    public static CrowdAgent Agent(string name, Vector3 feet, int layer = TestLayers.Character, Vector3? velocity = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        // Placed before the component is added, so the object already stands at its feet position
        // when the agent attaches.
        o.Transform.Position = feet;
        var a = o.AddComponent<CrowdAgent>();
        if (velocity is { } v)
        {
            a.SetDesiredVelocity(v);
        }

        return a;
    }

    /// <summary>A rectangle of floor centred on the origin.</summary>
    public static NavMeshFloor FloorArea(Vector2 size)
    {
        var o = new SceneObject("FloorArea");
        var f = o.AddComponent<NavMeshFloor>();
        f.Points = NavMeshFloor.Rectangle(size);
        return f;
    }

    public static CrowdSystem CrowdOf() => HexCrowd.Platform.Scene.RequireCurrent().GetOrAddSystem<CrowdSystem>();
}
