using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Counts crowd members that were ever seen alive outside every room's floor (in plan view) while a
/// stage was played: a crowd that leaks through a wall and out over the water shows up here, even
/// when it falls and drowns before the stage ends.
/// </summary>
public sealed class CrowdEscapeWatch
{
    const float FallenBelow = -0.5f;

    readonly HashSet<CrowdMember> _escaped = [];
    readonly List<NavMeshFloor> _floors = [];
    readonly List<Vector2> _points = [];
    CrowdFloor? _rooms;

    public int Escaped => _escaped.Count;

    /// <summary>Forgets the stage's outline; the next sample reads the rooms anew.</summary>
    public void Reset()
    {
        _escaped.Clear();
        _rooms = null;
    }

    /// <summary>Looks at every living member once.</summary>
    public void Sample(Scene scene)
    {
        _rooms ??= ReadRooms(scene);
        if (_rooms is null)
        {
            return;
        }

        var members = CrowdReactions.Of(scene).Members;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.IsDeath || m.Agent is not { } agent || !agent.IsActiveAndEnabled)
            {
                continue;
            }

            // A member already well under the floor fell through a hole inside the rooms (a broken
            // tile): where it drifts on its way down is no way out through the walls, and one that
            // did leave through a wall is seen outside while still at floor height.
            var p = m.Transform.Position;
            if (p.Y < FallenBelow)
            {
                continue;
            }

            if (!_rooms.Contains(new Vector2(p.X, p.Z)))
            {
                _escaped.Add(m);
            }
        }
    }

    /// <summary>Every room floor's outline, holes and broken tiles included (they are inside a room).</summary>
    CrowdFloor? ReadRooms(Scene scene)
    {
        _floors.Clear();
        scene.FindObjectsOfType(_floors);
        if (_floors.Count == 0)
        {
            return null;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in _floors)
        {
            foreach (var w in World(f))
            {
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }

        var rooms = new CrowdFloor(min - Vector2.One, max + Vector2.One);
        foreach (var f in _floors)
        {
            rooms.AddPolygon(World(f).ToArray());
        }

        return rooms;
    }

    List<Vector2> World(NavMeshFloor floor)
    {
        _points.Clear();
        var m = floor.Transform.LocalToWorld;
        foreach (var p in floor.Points)
        {
            var w = Vector3.Transform(new Vector3(p.X, 0f, p.Y), m);
            _points.Add(new Vector2(w.X, w.Z));
        }

        return _points;
    }
}
