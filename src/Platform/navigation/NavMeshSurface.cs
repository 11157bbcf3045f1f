namespace HexCrowd.Platform;

/// <summary>
/// Bakes and discards the scene's walkable map. There is one map per scene: baking from any
/// surface replaces it, and <see cref="NavMesh"/> answers queries on it.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>How far agent centres keep from walls and from the floor's edge.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Side of a map cell in units; smaller is finer and slower to bake and search.</summary>
    public float CellSize { get; set; } = 0.15f;

    /// <summary>Bakes from the scene as it is now: every active, enabled floor, minus every active,
    /// enabled obstacle (blockers included), eroded by <see cref="AgentRadius"/>.</summary>
    public void BuildNavMesh() => NavMeshWorld.For(SceneObject.Scene).Bake(CellSize, AgentRadius);

    /// <summary>Discards the map; agents stop until the next bake.</summary>
    public void RemoveData() => NavMeshWorld.Of(SceneObject.Scene)?.Clear();
}
