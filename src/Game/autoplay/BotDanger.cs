using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Paints what the stage threatens onto the bot's map as extra walking cost: guards' vision cones
/// (only where no wall hides the cell from the eye) and the ring they can reach, enemy crowds
/// bigger than ours, saws, collapsed floors, and gates that would shrink the crowd. The costs are
/// high but finite, so an unavoidable danger is still crossed rather than the stage given up.
/// </summary>
internal sealed class BotDanger
{
    /// <summary>Per cell seen by a guard: crossing a 4 m cone weighs like an 80 m detour.</summary>
    public const float ConeCost = 20f;

    const float ReachCost = 220f;
    const float BigCrowdCost = 200f;
    const float SawCost = 300f;
    const float HoleCost = 900f;
    const float BadGateCost = 80f;

    readonly Dictionary<EnemyEye, (float Range, float HalfAngle)> _cones = [];

    public BotDanger(int count)
    {
        Extra = new float[count];
        Seen = new bool[count];
    }

    /// <summary>Extra cost per cell, on top of the map's base cost.</summary>
    public float[] Extra { get; }

    /// <summary>Cells inside some guard's sight right now (or in its next turn).</summary>
    public bool[] Seen { get; }

    public void Paint(BotMap map, BotView view, int ourCount, IReadOnlyList<(Vector3 At, float Until)> stuck, float now)
    {
        Array.Clear(Extra);
        Array.Clear(Seen);
        foreach (var guard in view.Guards)
        {
            PaintGuard(map, guard);
        }

        foreach (var crowd in view.Crowds)
        {
            int theirs = BotView.CrowdCount(crowd);
            if (ourCount >= theirs + 2)
            {
                continue;
            }

            var c = crowd.Transform.Position;
            float hit = crowd._hitDistance + 1.4f;
            float find = MathF.Max(crowd._playerFindDistance + 1f, hit);
            Disc(map, c, find, d => d < hit ? BigCrowdCost : (25f * (1f - (d / find))) + 4f);
        }

        foreach (var saw in view.Saws)
        {
            // The player must miss the blade; its trailing followers should too, so the ring is wide.
            float r = HalfDiagonal(saw, 0.85f) + 0.55f;
            Disc(map, saw.Transform.Position, r + 1.6f, d => d < r ? SawCost : 14f * (1f - ((d - r) / 1.6f)) + 2f);
        }

        foreach (var floor in view.Floors)
        {
            if (floor.IsCollapse)
            {
                Disc(map, floor.Transform.Position, HalfDiagonal(floor, 1.42f) + 0.35f, _ => HoleCost);
            }
        }

        foreach (var gate in view.Gates)
        {
            int after = gate.CalcPlayerNum(ourCount);
            if (after >= ourCount)
            {
                continue;
            }

            float cost = BadGateCost + (20f * MathF.Min(ourCount - after, 20));
            PaintBox(map, gate, cost);
        }

        foreach (var (at, until) in stuck)
        {
            if (until > now)
            {
                Disc(map, at, 0.6f, _ => 15f);
            }
        }
    }

    void PaintGuard(BotMap map, Enemy guard)
    {
        if (guard.CurrentState == Enemy.State.Fall || guard.IsDeath)
        {
            return;
        }

        var pos = guard.Transform.Position;
        var fwd = Flat(guard.Transform.Forward);
        if (guard.IsPlayerTracking)
        {
            Disc(map, pos, 2.6f, _ => ReachCost);
            return;
        }

        // All round but its back: from behind, the player's run ends in the weak point and stuns it.
        float reach = guard._hitDistance + 0.8f + (guard.IsEmergency ? 0.8f : 0f);
        bool backOpen = BackStaysTurned(guard);
        ForCells(map, pos, reach, (i, c, d) =>
        {
            var to = new Vector2(c.X - pos.X, c.Z - pos.Z);
            bool behind = d > 0.3f && Vector2.Dot(to / d, fwd) < -0.45f;
            Extra[i] += behind && backOpen ? 3f : ReachCost;
        });
        var eye = guard._enemyEye;
        if (eye is null || !eye.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var (range, half) = ConeOf(eye);
        var apex = eye.Transform.Position;
        PaintCone(map, apex, Flat(eye.Transform.Forward), range + 0.6f, half + 0.12f, 1f);
        if (guard._moveKind == Enemy.MoveKind.Rotation && guard.CurrentState != Enemy.State.Move)
        {
            // It turns a quarter to the right next: that side is about to be watched.
            var next = Flat(Vector3.Transform(new Vector3(fwd.X, 0f, fwd.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
            PaintCone(map, apex, next, range + 0.6f, half + 0.12f, 0.5f);
        }
        else if (guard._moveKind == Enemy.MoveKind.Patrol && !guard.IsEmergency && guard._points.Length > 0)
        {
            // Where its round takes it in the next two seconds: it may turn back towards the crowd.
            var offset = apex - pos;
            for (int k = 0; k < PatrolForecast.Length; k++)
            {
                var (at, facing) = Forecast(guard, pos, fwd, PatrolForecast[k]);
                PaintCone(map, at + offset, facing, range + 0.6f, half + 0.12f, 0.9f - (0.15f * k));
                float weight = 0.8f - (0.15f * k);
                Disc(map, at, reach, _ => ReachCost * weight);
            }
        }
        else if (guard.CurrentState == Enemy.State.Move && guard._agent is not null)
        {
            var v = guard._agent.Velocity;
            var ahead = apex + (new Vector3(v.X, 0f, v.Z) * 0.6f);
            PaintCone(map, ahead, fwd, range + 0.6f, half + 0.12f, 0.7f);
        }
    }

    /// <summary>Whether a guard will still show its back when the player gets there: it stands for
    /// good, or walks on away from its next stop.</summary>
    static bool BackStaysTurned(Enemy guard)
    {
        if (guard.IsEmergency)
        {
            return false;
        }

        return guard._moveKind switch
        {
            Enemy.MoveKind.Stop or Enemy.MoveKind.Idle => true,
            Enemy.MoveKind.Patrol => guard.CurrentState == Enemy.State.Move && guard._agent is { PathPending: false } agent && agent.RemainingDistance > 2.5f,
            _ => false,
        };
    }

    static readonly float[] PatrolForecast = [0.6f, 1.2f, 1.8f, 2.4f];

    /// <summary>A patrolling guard's place and heading <paramref name="seconds"/> from now, walking its points and pausing at each.</summary>
    static (Vector3 At, Vector2 Facing) Forecast(Enemy guard, Vector3 pos, Vector2 facing, float seconds)
    {
        const float dt = 0.1f;
        var points = guard._points;
        int n = points.Length;
        bool moving = guard.CurrentState == Enemy.State.Move;
        var dest = moving && guard._agent is not null ? guard._agent.Destination : points[guard._destPoint % n].Position;
        int next = moving ? guard._destPoint % n : (guard._destPoint + 1) % n;
        float idle = moving ? 0f : MathF.Max(0f, guard._stopTime - guard._stopCounter);
        float speed = MathF.Max(guard._patrolMoveSpeed, 0.5f);
        for (float t = 0f; t < seconds; t += dt)
        {
            if (idle > 0f)
            {
                idle -= dt;
                continue;
            }

            var to = new Vector2(dest.X - pos.X, dest.Z - pos.Z);
            float len = to.Length();
            if (len < 0.1f)
            {
                idle = guard._stopTime;
                dest = points[next].Position;
                next = (next + 1) % n;
                continue;
            }

            facing = to / len;
            float stepLen = MathF.Min(len, speed * dt);
            pos += new Vector3(facing.X, 0f, facing.Y) * stepLen;
        }

        return (pos, facing);
    }

    void PaintCone(BotMap map, Vector3 apex, Vector2 dir, float range, float halfAngle, float weight)
    {
        if (dir == Vector2.Zero)
        {
            return;
        }

        float cosHalf = MathF.Cos(halfAngle);
        ForCells(map, apex, range, (i, c, d) =>
        {
            var to = new Vector2(c.X - apex.X, c.Z - apex.Z);
            if (d > 0.35f && Vector2.Dot(to / d, dir) < cosHalf)
            {
                return;
            }

            if (!Visible(map, apex, c))
            {
                return;
            }

            Extra[i] += ConeCost * weight;
            Seen[i] = true;
        });
    }

    internal static bool Visible(BotMap map, Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        int steps = (int)MathF.Ceiling(d.Length() / (BotMap.CellSize * 0.5f));
        int closedRun = 0;
        for (int s = 1; s < steps; s++)
        {
            float t = (float)s / steps;
            int i = map.IndexOf(new Vector3(from.X + d.X * t, 0f, from.Z + d.Y * t));
            // Closed cells next to walls are a band a cell or two wide; only a run of them is a wall.
            closedRun = i < 0 || !map.Open[i] ? closedRun + 1 : 0;
            if (closedRun >= 4)
            {
                return false;
            }
        }

        return true;
    }

    internal (float Range, float HalfAngle) ConeOf(EnemyEye eye)
    {
        if (_cones.TryGetValue(eye, out var cone))
        {
            return cone;
        }

        float range = 5f, half = 0.62f;
        var hull = eye.GetComponent<MeshCollider>();
        if (hull is not null && hull.Points.Count > 0)
        {
            range = 0f;
            half = 0f;
            foreach (var p in hull.Points)
            {
                float r = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
                range = MathF.Max(range, r);
                if (p.Z > 0.05f)
                {
                    half = MathF.Max(half, MathF.Abs(MathF.Atan2(p.X, p.Z)));
                }
            }
        }

        cone = (range, half);
        _cones[eye] = cone;
        return cone;
    }

    /// <summary>Half the diagonal of the trigger volume on a piece's own object: the reach of a square hazard turned any way.</summary>
    static float HalfDiagonal(Component piece, float fallback)
    {
        var box = piece.GetComponent<BoxCollider>();
        if (box is null)
        {
            return fallback;
        }

        var scale = piece.Transform.LossyScale;
        float x = box.Size.X * MathF.Abs(scale.X), z = box.Size.Z * MathF.Abs(scale.Z);
        return 0.5f * MathF.Sqrt((x * x) + (z * z));
    }

    void PaintBox(BotMap map, Wall gate, float cost)
    {
        var box = gate._wallCollider;
        var size = box?.Size ?? new Vector3(2.2f, 1.4f, 0.6f);
        var t = gate.Transform;
        float hx = (size.X * 0.5f) + 0.3f, hz = (size.Z * 0.5f) + 0.35f;
        ForCells(map, t.Position, MathF.Sqrt((hx * hx) + (hz * hz)), (i, c, _) =>
        {
            var local = t.InverseTransformPoint(new Vector3(c.X, t.Position.Y, c.Z));
            if (MathF.Abs(local.X) <= hx && MathF.Abs(local.Z) <= hz)
            {
                Extra[i] += cost;
            }
        });
    }

    void Disc(BotMap map, Vector3 centre, float radius, Func<float, float> cost) =>
        ForCells(map, centre, radius, (i, _, d) => Extra[i] += cost(d));

    static void ForCells(BotMap map, Vector3 centre, float radius, Action<int, Vector3, float> visit)
    {
        float cs = BotMap.CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((centre.X - radius - map.OriginX) / cs));
        int x1 = Math.Min(map.Width - 1, (int)MathF.Floor((centre.X + radius - map.OriginX) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((centre.Z - radius - map.OriginZ) / cs));
        int z1 = Math.Min(map.Height - 1, (int)MathF.Floor((centre.Z + radius - map.OriginZ) / cs));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = (z * map.Width) + x;
                if (!map.Open[i])
                {
                    continue;
                }

                var c = map.CentreOf(i);
                float d = MathF.Sqrt(((c.X - centre.X) * (c.X - centre.X)) + ((c.Z - centre.Z) * (c.Z - centre.Z)));
                if (d <= radius)
                {
                    visit(i, c, d);
                }
            }
        }
    }

    static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float len = f.Length();
        return len > 1e-5f ? f / len : Vector2.Zero;
    }
}
