namespace HexCrowd.Platform;

/// <summary>
/// Tuning of a <see cref="CrowdSolver"/>. <see cref="MaxMembers"/> and <see cref="Threads"/> are read
/// once, when the solver is made; the rest is read every step.
/// </summary>
public sealed class CrowdSettings
{
    /// <summary>Uniform grid cell; at least twice the largest member radius so neighbours lie in the 3×3 cells.</summary>
    public float CellSize { get; set; } = 0.55f;

    /// <summary>Jacobi separation iterations per step. A leader walking into a packed crowd pushes a
    /// wave through it that each iteration carries one member further; with ten, a crowd crushed
    /// into a corner by the player keeps its pairs within 0.1 of touching (99th percentile).</summary>
    public int Iterations { get; set; } = 10;

    /// <summary>Cap on a member's movement per step, so no push carries it through a thin wall.</summary>
    public float MaxStepMove { get; set; } = 0.35f;

    /// <summary>Steering acceleration cap, u/s²; keeps a crowd from ramming itself into a pile.</summary>
    public float MaxAcceleration { get; set; } = 40f;

    /// <summary>Summed overlap with neighbours (u) at which a squeezed member stops steering, so a
    /// crowd held back by walls or a leader does not pack itself ever tighter; 0 turns it off.</summary>
    public float PressureLimit { get; set; } = 0.04f;

    /// <summary>Facing turn speed, degrees/s.</summary>
    public float TurnRate { get; set; } = 720f;

    /// <summary>Downward acceleration of members with no floor under them, u/s².</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Hard capacity: <see cref="CrowdSolver.Add"/> fails beyond it.</summary>
    public int MaxMembers { get; set; } = 20000;

    /// <summary>Worker threads including the caller's; 0 = the world's share (<see cref="WorldContext.Threads"/>,
    /// every core unless the world was made for the background).</summary>
    public int Threads { get; set; }

    /// <summary>The default of <see cref="CrowdCeiling"/>.</summary>
    public const int DefaultCrowdCeiling = 10000;

    /// <summary>The most members one crowd may count, its leader included. The solver itself does not
    /// enforce it: whoever grows a crowd (a gate, joining) asks it, so a gate fills up to it.</summary>
    public int CrowdCeiling { get; set; } = DefaultCrowdCeiling;
}
