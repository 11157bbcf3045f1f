/*
 * Builds the saw, the popper and the collapsing floor tile. Each public method returns a template
 * whose build callback receives an empty root and a size. The callback first puts a tagged trigger
 * box on the root through Volume, then adds the hazard's own component, builds the visible parts
 * as child objects and hands that component the parts it drives. The round meshes are about one
 * unit across, created on first use and shared, so the size is applied through each part's scale.
 * The popper relies on Burst for its ring, and the collapse tile on CollapseHole to reveal the
 * water.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The hazards: a spinning saw and a push-popper (volumes tagged "Gimmick"), and a floor
/// tile that breaks away under a guard (volume tagged "CollapseFloor"), leaving water below.</summary>
public static class HazardTemplates
{
    static readonly Lazy<Mesh> s_blade = new(() => Meshes.CreateCylinder(0.5f, 0.06f, 16, false, "SawBlade"));
    static readonly Lazy<Mesh> s_knob = new(() => Meshes.CreateSphere(0.5f, 10, 6, "PopperKnob"));
    static readonly Lazy<Mesh> s_popRing = new(() => Meshes.CreateRing(0.35f, 0.5f, 16, "PopRing"));
    static readonly Lazy<Mesh> s_rubber = new(() => Meshes.CreateCylinder(0.5f, 1f, 16, true, "PopperRubber"));
    /// <summary>
    /// The outer radius of 0.5 matches the blade mesh, so at the same scale a streak ends at the
    /// disc's rim.
    /// </summary>
    static readonly Lazy<Mesh> s_streak = new(() => Arc(0.28f, 0.5f, 110f, 10, "SawStreak"));
    static readonly Lazy<Mesh> s_chevron = new(Chevron);
    /// <summary>
    /// Corners of a one-unit cube centred on the origin. They carry no tile size, so the hull's
    /// real extent has to come from the tile's transform. The same array is assigned to every
    /// tile's collider.
    /// </summary>
    static readonly Vector3[] s_unitCube =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    public static Template Saw(float size) => new("Saw", root => BuildSaw(root, size));

    public static Template Popper(float size) => new("Bubblepop", root => BuildPopper(root, size));

    public static Template CollapseTile(float size) => new("CollapseFloor", root => BuildCollapseTile(root, size));

    static void BuildSaw(SceneObject root, float size)
    {
        Volume(root, "Gimmick", new Vector3(size, 0.9f, size), 0.45f, GameLayers.Trigger);
        var saw = root.AddComponent<Saw>();
        WallTemplates.Block(root.Transform, "Base", new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.2f, 0.3f), MazePalette.SawBase);
        var blade = new SceneObject("Blade", root.Transform);
        blade.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var disc = new SceneObject("Disc", blade.Transform);
        // The scale sits on the disc rather than on the blade, so the teeth beside it keep their
        // own block size whatever the saw's size. Y stays 1 to keep the mesh's thickness.
        disc.Transform.LocalScale = new Vector3(size, 1f, size);
        var r = disc.AddComponent<MeshRenderer>();
        r.Mesh = s_blade.Value;
        r.SharedMaterial = MazePalette.SawBlade;
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            var tooth = WallTemplates.Block(blade.Transform, $"Tooth_{i}", new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (size * 0.5f), new Vector3(0.14f, 0.05f, 0.14f), MazePalette.SawTooth);
            // The angle runs from +X towards +Z, opposite to a positive turn about +Y, hence the
            // minus sign. The extra 45 degrees points a corner of the square block outwards: tooth
            // 2 sits at 90 degrees, on +Z, and is turned by -45.
            tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI / 4f);
        }

        // Motion streaks: pale arcs that turn with the blade, so even a still picture shows it spinning.
        for (int i = 0; i < 3; i++)
        {
            var streak = new SceneObject($"Streak_{i}", blade.Transform);
            streak.Transform.LocalPosition = new Vector3(0f, 0.045f, 0f);
            streak.Transform.LocalScale = new Vector3(size, 1f, size);
            // Three arcs of 110 degrees start 120 degrees apart, which leaves a 10 degree gap
            // between one and the next.
            streak.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / 3f);
            var sr = streak.AddComponent<MeshRenderer>();
            sr.Mesh = s_streak.Value;
            sr.SharedMaterial = MazePalette.SawStreak;
        }

        // Disc, teeth and streaks are all children of this object and turn with it; the base hangs
        // on the root and stays still.
        saw._rotatePoint = blade.Transform;
        MapIcon.Add(root.Transform, "MapIcon", GameArt.NgBalloon, 1.0f);
    }

    static void BuildPopper(SceneObject root, float size)
    {
        Volume(root, "Gimmick", new Vector3(size, 0.8f, size), 0.4f, GameLayers.Trigger);
        var popper = root.AddComponent<Bubblepop>();
        var pad = new SceneObject("Pad", root.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        pad.Transform.LocalScale = new Vector3(size * 0.55f, 1f, size * 0.55f);
        var padRenderer = pad.AddComponent<MeshRenderer>();
        padRenderer.Mesh = Meshes.HexFloor;
        padRenderer.SharedMaterial = MazePalette.PopperBase;

        // A bumper: a white rubber collar round the knob and arrows on the pad pointing outwards,
        // the way it throws whoever touches it.
        var collar = new SceneObject("Collar", root.Transform);
        collar.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        // The rubber mesh is one unit high, unlike the blade, so here the Y scale is the collar's
        // actual thickness.
        collar.Transform.LocalScale = new Vector3(size * 0.72f, 0.08f, size * 0.72f);
        var collarRenderer = collar.AddComponent<MeshRenderer>();
        collarRenderer.Mesh = s_rubber.Value;
        collarRenderer.SharedMaterial = MazePalette.PopperRubber;
        for (int i = 0; i < 6; i++)
        {
            // Measured from +Z towards +X, the same sense as a turn about +Y, so the angle serves
            // unchanged as the arrow's rotation. Arrow 1 has 90 degrees: it sits on +X and its +Z
            // tip points along +X.
            float a = i * MathF.Tau / 6f + MathF.PI / 6f;
            var arrow = new SceneObject($"Arrow_{i}", root.Transform);
            // At size 1 the collar ends at 0.36 from the centre and an arrow spans about 0.41 to
            // 0.52, so the collar does not cover it. The height of 0.03 keeps it just above the
            // pad at 0.02.
            arrow.Transform.LocalPosition = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (size * 0.44f) + new Vector3(0f, 0.03f, 0f);
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            arrow.Transform.LocalScale = new Vector3(size * 0.16f);
            var ar = arrow.AddComponent<MeshRenderer>();
            ar.Mesh = s_chevron.Value;
            ar.SharedMaterial = MazePalette.PopperArrow;
        }

        var knob = new SceneObject("Knob", root.Transform);
        knob.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        // Narrower than the collar's 0.72, so a white rim stays visible round the knob.
        knob.Transform.LocalScale = new Vector3(size * 0.6f, size * 0.35f, size * 0.6f);
        var knobRenderer = knob.AddComponent<MeshRenderer>();
        knobRenderer.Mesh = s_knob.Value;
        knobRenderer.SharedMaterial = MazePalette.Popper;
        popper._pushPoint = knob.Transform;

        var effect = new SceneObject("PopEffect", root.Transform);
        effect.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var ring = effect.AddComponent<MeshRenderer>();
        ring.Mesh = s_popRing.Value;
        ring.SharedMaterial = MazePalette.PopRing;
        var burst = effect.AddComponent<Burst>();
        // The ring's outer diameter grows from half the popper's size to 1.6 times it. Neither the
        // destroy nor the hide flag is set, so Burst leaves the ring at full scale, and it must be
        // deactivated and shown again to replay.
        burst._fromScale = new Vector3(size * 0.5f, 1f, size * 0.5f);
        burst._toScale = new Vector3(size * 1.6f, 1f, size * 1.6f);
        burst._duration = 0.35f;
        effect.SetActive(false);
        popper._pushEffect = effect;
    }

    static void BuildCollapseTile(SceneObject root, float size)
    {
        // The volume reaches below the floor so a player's feet over the hole are inside it.
        // Only the player reacts to the volume; guards find the tile by their own query.
        Volume(root, "CollapseFloor", new Vector3(size, 0.6f, size), 0.1f, GameLayers.LeaderSensor);
        var floor = root.AddComponent<CollapseFloor>();

        var tiles = new SceneObject("Tiles", root.Transform);
        const int n = 2;
        float w = size / n;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                // Centres of an n by n grid around the root: at size 2, w is 1 and the centres lie
                // at -0.5 and 0.5 on each axis. The tiles' undersides are at 0.01, just above the
                // water plane at 0.008.
                var centre = new Vector3(-size * 0.5f + w * (i + 0.5f), 0.04f, -size * 0.5f + w * (j + 0.5f));
                var tile = WallTemplates.Block(tiles.Transform, $"Tile_{i}_{j}", centre, new Vector3(w - 0.04f, 0.06f, w - 0.04f), (i + j) % 2 == 0 ? MazePalette.CollapseTile : MazePalette.CollapseCrack);
                tile.Layer = GameLayers.Fragment;
                var hull = tile.AddComponent<MeshCollider>();
                hull.Points = s_unitCube;
                // Starts disabled, so the hull takes no part in physics until something enables
                // it.
                hull.Enabled = false;
            }
        }

        var fall = root.AddComponent<ModelFallApart>();
        // Only the tile group is handed over; the hole is its sibling under the root, outside what
        // is broken apart.
        fall._destroyParent = tiles;
        fall._fragmentDestroyTime = 1f;
        fall._addForceVecMin = new Vector3(-0.6f, 0.5f, -0.6f);
        fall._addForceVecMax = new Vector3(0.6f, 1.5f, 0.6f);
        floor._modelFallApart = fall;

        var hole = new SceneObject("Hole", root.Transform);
        hole.Transform.LocalPosition = new Vector3(0f, 0.008f, 0f);
        hole.Transform.LocalScale = new Vector3(size, 1f, size);
        var water = hole.AddComponent<MeshRenderer>();
        water.Mesh = Meshes.Plane;
        water.SharedMaterial = MazePalette.Hole;
        // Crowd members over the open hole have no floor: they drop into the water as the player does.
        hole.AddComponent<CrowdHole>().Size = Vector2.One;
        hole.SetActive(false);
        // The watcher sits on the root because the hole starts inactive and could not poll for its
        // own reveal.
        var watcher = root.AddComponent<CollapseHole>();
        watcher._floor = floor;
        watcher._hole = hole;
    }

    /// <summary>A flat ring sector facing +Y, from +Z clockwise seen from above.</summary>
    static Mesh Arc(float inner, float outer, float degrees, int segments, string name)
    {
        var b = new MeshBuilder();
        for (int k = 0; k <= segments; k++)
        {
            // Needs at least one segment, since the angle and the width both divide by it.
            float a = degrees * MathF.PI / 180f * k / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // The streak thins towards its tail.
            float w = (outer - inner) * (1f - 0.8f * k / segments);
            b.AddVertex(dir * (outer - w), Vector3.UnitY);
            b.AddVertex(dir * outer, Vector3.UnitY);
            if (k > 0)
            {
                // Each step adds an inner vertex at 2k and an outer one at 2k + 1. For k = 1 the
                // triangles are 0, 1, 3 and 0, 3, 2; this order makes them face +Y, and reversing
                // it would turn the arc face down.
                int i0 = (k - 1) * 2, o0 = i0 + 1, i1 = k * 2, o1 = i1 + 1;
                b.AddTriangle(i0, o0, o1);
                b.AddTriangle(i0, o1, i1);
            }
        }

        return b.Build(name);
    }

    /// <summary>A flat arrowhead on the floor pointing along +Z (unit size).</summary>
    static Mesh Chevron()
    {
        var b = new MeshBuilder();
        // Wound in the same sense as Arc, so it also faces up. The tip is 0.5 ahead of the origin
        // and the base 0.2 behind it.
        b.AddFlatTriangle(new Vector3(-0.5f, 0f, -0.2f), new Vector3(0f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.2f));
        return b.Build("PopperArrow");
    }

    /// <summary>Hazards meet followers too; the collapse floor only the player.</summary>
    static void Volume(SceneObject root, string tag, Vector3 size, float centreY, int layer)
    {
        root.Tag = tag;
        root.Layer = layer;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        // The box's bottom is centreY minus half its height: 0 for saw and popper, -0.2 for the
        // collapse tile.
        box.Center = new Vector3(0f, centreY, 0f);
        box.IsTrigger = true;
    }
}
