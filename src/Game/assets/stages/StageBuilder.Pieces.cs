using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

public static partial class StageBuilder
{
    /// <summary>A gate, breakable wall or solid wall; a solid wall also blocks the guards' map
    /// (gates and breakable walls are volumes they walk through).</summary>
    static void BuildWall(Transform parent, WallLayout w)
    {
        var template = w.Kind switch
        {
            WallKind.Gate => WallTemplates.Gate(w.Operation, w.Value, w.Width),
            WallKind.Breakable => WallTemplates.Breakable(w.Width),
            _ => WallTemplates.Solid(w.Width),
        };
        var wall = SceneObject.Instantiate(template, w.Position, Yaw(w.YawDegrees), parent);
        if (wall.GetComponent<BoxCollider>() is { IsTrigger: false } box)
        {
            Footprint(wall, box);
        }
    }

    static void BuildFollower(Transform parent, PieceLayout f) =>
        SceneObject.Instantiate(CrowdTemplates.Follower, f.Position, Yaw(f.YawDegrees), parent);

    /// <summary>A leader facing south; it makes its members when it starts.</summary>
    static void BuildEnemyCrowd(Transform parent, EnemyCrowdLayout c) =>
        SceneObject.Instantiate(CrowdTemplates.EnemyCrowd(c.Size, c.FindDistance, c.HitDistance, c.Spread), c.Position, Yaw(180f), parent);

    /// <summary>The goal volume (a 2.4 × 2 × 2.4 trigger with a green pad, a flag and a map icon)
    /// and the spot the player dances on.</summary>
    static void BuildGoal(SceneObject root, GoalLayout goal, StageData data)
    {
        var obj = new SceneObject("Goal", root.Transform) { Tag = "Goal", Layer = GameLayers.LeaderSensor };
        obj.Transform.Position = goal.Position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2f, 2.4f);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var pad = new SceneObject("Pad", obj.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        pad.Transform.LocalScale = new Vector3(1.4f, 1f, 1.4f);
        var r = pad.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.HexFloor;
        r.SharedMaterial = Palette.Goal;
        WallTemplates.Block(obj.Transform, "FlagPole", new Vector3(1.1f, 1.1f, 0f), new Vector3(0.08f, 2.2f, 0.08f), Palette.GatePost);
        var flag = WallTemplates.Block(obj.Transform, "Flag", new Vector3(1.45f, 1.9f, 0f), new Vector3(0.6f, 0.4f, 0.04f), Palette.Goal);
        var dance = new SceneObject("GoalDancePos", root.Transform);
        dance.Transform.Position = goal.DancePosition;
        MapIcon.Add(obj.Transform, "MapIcon", GameArt.MapGoal, 2f);
        data._goalObj = obj;
        data._goalDancePosObj = dance;
        data._goalFlagAutoDestroy = flag.AddComponent<AutoDestroy>();
    }

    static GoalKey BuildKey(Transform parent, PieceLayout k) =>
        Place(KeyTemplates.StageKey(k.Size), k, parent).GetComponent<GoalKey>()!;

    static Enemy[] BuildGuards(SceneObject root, IReadOnlyList<GuardLayout> layouts)
    {
        if (layouts.Count == 0)
        {
            return [];
        }

        // Under unturned groups, so a guard's local angles are its world angles, as the standing
        // guard's walk back expects.
        var group = Group(root, "Guards");
        var pointsRoot = Group(root, "PatrolPoints");
        var guards = new Enemy[layouts.Count];
        for (int i = 0; i < guards.Length; i++)
        {
            guards[i] = BuildGuard(group, pointsRoot, i, layouts[i]);
        }

        return guards;
    }

    /// <summary>A guard of its kind, with its patrol points (world positions the guard walks to).</summary>
    static Enemy BuildGuard(Transform parent, Transform pointsParent, int index, GuardLayout g)
    {
        var points = new Transform[g.PatrolPoints.Count];
        for (int p = 0; p < points.Length; p++)
        {
            var point = new SceneObject($"Guard_{index}_Point_{p}", pointsParent);
            point.Transform.Position = g.PatrolPoints[p];
            points[p] = point.Transform;
        }

        var template = GuardTemplates.Guard((Enemy.MoveKind)(int)g.Kind, g.StopTime, points);
        return SceneObject.Instantiate(template, g.Position, Yaw(g.YawDegrees), parent).GetComponent<Enemy>()!;
    }

    static SceneObject BuildSaw(Transform parent, PieceLayout s) => Place(HazardTemplates.Saw(s.Size), s, parent);

    static SceneObject BuildPopper(Transform parent, PieceLayout p) => Place(HazardTemplates.Popper(p.Size), p, parent);

    static SceneObject BuildCollapseFloor(Transform parent, PieceLayout c) => Place(HazardTemplates.CollapseTile(c.Size), c, parent);

    static void BuildWater(SceneObject root, StageLayout layout)
    {
        var water = new SceneObject("Water", root.Transform) { Layer = DrawLayers.Water };
        water.Transform.Position = new Vector3(layout.MinimapCentre.X, StageMetrics.WaterY, layout.MinimapCentre.Z);
        float size = layout.MinimapSize * 4f + 20f;
        water.Transform.LocalScale = new Vector3(size, 1f, size);
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Plane;
        r.SharedMaterial = Palette.Water;
    }

    static SceneObject Place(Template template, PieceLayout piece, Transform parent) =>
        SceneObject.Instantiate(template, piece.Position, Yaw(piece.YawDegrees), parent);

    /// <summary>Builds every piece of one kind under its own group; a kind the stage lacks gets no group.</summary>
    static T[] BuildAll<TLayout, T>(SceneObject root, string group, IReadOnlyList<TLayout> pieces, Func<Transform, TLayout, T> build)
    {
        if (pieces.Count == 0)
        {
            return [];
        }

        var parent = Group(root, group);
        var made = new T[pieces.Count];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = build(parent, pieces[i]);
        }

        return made;
    }
}
