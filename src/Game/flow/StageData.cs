using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Sits on the root of every stage layout and lists the parts of the stage that the flow and the
/// stage manager reach: keys, rooms, guards, the goal with its dance spot, effect, camera sequence
/// and flag, and the minimap framing. It has no behaviour of its own.
/// </summary>
public class StageData : Behaviour
{
    internal GoalKey[]? _goalKeys;
    internal HexRoom[]? _hexRooms;
    internal Enemy[]? _enemys;
    internal SceneObject? _goalObj;
    internal SceneObject? _goalDancePosObj;
    internal SceneObject? _goalEffect;
    internal BlendListCamera? _goalCamera;
    internal Vector3 _minimapCameraPos = Vector3.Zero;
    internal float _minimapCameraSize = 10f;
    internal AutoDestroy? _goalFlagAutoDestroy;

    public GoalKey[]? GoalKeys => _goalKeys;

    public HexRoom[]? HexRooms => _hexRooms;

    public Enemy[]? Enemys => _enemys;

    public SceneObject? GoalObj => _goalObj;

    public SceneObject? GoalDancePosObj => _goalDancePosObj;

    public SceneObject? GoalEffect => _goalEffect;

    /// <summary>The camera sequence played when the goal is reached; optional.</summary>
    public BlendListCamera? GoalCamera => _goalCamera;

    public Vector3 MinimapCameraPos => _minimapCameraPos;

    public float MinimapCameraSize => _minimapCameraSize;

    /// <summary>The goal flag, hidden shortly after the goal camera starts; optional.</summary>
    public AutoDestroy? GoalFlagAutoDestroy => _goalFlagAutoDestroy;
}
