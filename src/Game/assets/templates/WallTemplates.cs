/*
 * Builds wall segments as templates whose callbacks fill in a root object. Each builder first
 * calls Common for the collider, the Wall component and an empty WallModel, then adjusts the layer
 * and trigger flag, adds its visible parts through Block and hands them to the Wall's fields. Gate
 * and breakable walls become triggers on the leader's sensor layer, while a solid wall keeps
 * Common's settings.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The three wall segments, each standing on the floor, running along local X and crossed along
/// local Z: a gate (posts, a tinted panel and a balloon with its sign and number), a breakable wall
/// of bricks that burst and fade, and a solid wall.
/// </summary>
public static class WallTemplates
{
    const float Height = StageMetrics.WallHeight;
    const float Thickness = StageMetrics.WallThickness;

    /// <summary>A gate volume is deeper than a wall so the crowd's leader cannot slip past it between ticks.</summary>
    const float GateDepth = 0.6f;

    /// <summary>
    /// The arguments are captured by the lambda, so one template builds the same operation, value
    /// and width each time.
    /// </summary>
    public static Template Gate(Wall.CalcOparation operation, int value, float width) =>
        new("Gate", root => BuildGate(root, operation, value, width));

    public static Template Breakable(float width) => new("BreakableWall", root => BuildBreakable(root, width));

    public static Template Solid(float width) => new("SolidWall", root => BuildSolid(root, width));

    static Wall Common(SceneObject root, float width, float depth, out SceneObject wallModel)
    {
        root.Tag = "Wall";
        root.Layer = GameLayers.Environment;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, Height, depth);
        // Raised by half the height, so the box's underside is at the root's floor level.
        box.Center = new Vector3(0f, Height * 0.5f, 0f);
        var wall = root.AddComponent<Wall>();
        wall._wallCollider = box;
        wallModel = new SceneObject("WallModel", root.Transform);
        wall._wallObj = wallModel;
        return wall;
    }

    static void BuildGate(SceneObject root, Wall.CalcOparation operation, int value, float width)
    {
        var wall = Common(root, width, GateDepth, out var wallModel);
        wall._wallCollider!.IsTrigger = true;
        // Must follow Common, which has just set the layer to Environment.
        root.Layer = GameLayers.LeaderSensor;
        Block(wallModel.Transform, "Block", new Vector3(0f, Height * 0.5f, 0f), new Vector3(width, Height, Thickness), Palette.Wall);
        wall.isDestroyEnable = true;
        wall._wallCalcOparation = operation;
        wall._wallCalcValue = value;

        var gate = new SceneObject("GateModel", root.Transform);
        // Any operation other than Add or Multi gets the bad colour.
        bool good = operation is Wall.CalcOparation.Add or Wall.CalcOparation.Multi;
        Block(gate.Transform, "PostL", new Vector3(-width * 0.5f, 0.85f, 0f), new Vector3(0.18f, 1.7f, 0.3f), Palette.GatePost);
        Block(gate.Transform, "PostR", new Vector3(width * 0.5f, 0.85f, 0f), new Vector3(0.18f, 1.7f, 0.3f), Palette.GatePost);
        // Posts are centred on the segment's ends, so each takes 0.09 from the opening: a width of
        // 3 leaves a panel of 2.82 that meets both inner faces.
        Block(gate.Transform, "Panel", new Vector3(0f, 0.8f, 0f), new Vector3(width - 0.18f, 1.4f, 0.06f), good ? Palette.GateGood : Palette.GateBad);
        wall._gateObj = gate;

        // The panel colour is translucent, so its alpha is raised to 1 for the plate behind the
        // number.
        var (canvas, counter, sign) = CountBalloon.BuildGate(root.Transform, 2.2f, (good ? Palette.GateGood : Palette.GateBad).Color.WithAlpha(1f), value);
        wall._calcDispCanvas = canvas;
        wall._calcHukidashi = canvas.Transform;
        wall._counter = counter;
        wall._calcOperationImg = sign;
        // A sprite that is not found leaves null in its slot, so the other signs keep their
        // positions in the list.
        wall._calcOperationSpriteList = [Sign(GameArt.Plus), Sign(GameArt.Minus), Sign(GameArt.Times), Sign(GameArt.Divide)];
    }

    static void BuildBreakable(SceneObject root, float width)
    {
        var wall = Common(root, width, GateDepth, out var wallModel);
        wall._wallCollider!.IsTrigger = true;
        root.Layer = GameLayers.LeaderSensor;
        wall.isDestroyEnable = true;
        wall._enableDestroyWallMat = Palette.Breakable;
        wall._enableDestroyWallAlphaMat = Palette.BreakableFade;

        // Bricks in three courses; each becomes a fragment when the wall bursts.
        int cols = Math.Max(2, (int)MathF.Round(width / 0.55f));
        const int rows = 3;
        // Columns divide the width exactly: width 3 gives 3 / 0.55 = 5.45, so 5 columns of 0.6,
        // with centres from -1.2 to 1.2.
        float w = width / cols;
        float h = Height / rows;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                var centre = new Vector3(-width * 0.5f + w * (c + 0.5f), h * (r + 0.5f), 0f);
                // Each brick is 0.03 smaller than its cell, which leaves a visible joint.
                var brick = Block(wallModel.Transform, $"Brick_{r}_{c}", centre, new Vector3(w - 0.03f, h - 0.03f, Thickness), Palette.Breakable);
                brick.Layer = GameLayers.Fragment;
                var hull = brick.AddComponent<MeshCollider>();
                hull.Points = s_unitCubeCorners;
                // Disabled while the wall stands, so it is met through the root's trigger box and
                // not brick by brick.
                hull.Enabled = false;
            }
        }

        var fall = root.AddComponent<ModelFallApart>();
        fall._destroyParent = wallModel;
        fall._fragmentDestroyTime = 1f;
        // X spans both signs, but Y and Z are positive in both bounds, so values between them
        // scatter sideways yet keep an upward and +Z part.
        fall._addForceVecMin = new Vector3(-1.5f, 1.5f, 2f);
        fall._addForceVecMax = new Vector3(1.5f, 4f, 5f);
        wall._modelFallApart = fall;
    }

    static void BuildSolid(SceneObject root, float width)
    {
        var wall = Common(root, width, Thickness, out var wallModel);
        wall._disableDestroyWallMat = Palette.Solid;
        Block(wallModel.Transform, "Block", new Vector3(0f, Height * 0.5f, 0f), new Vector3(width, Height, Thickness), Palette.Solid);
    }

    static Sprite? Sign(string name) => SpriteLibrary.TryGet(name, out var s) ? s : null;

    /// <summary>
    /// Half-unit corners, because the brick's scale already carries its size; full-size points
    /// would be scaled twice.
    /// </summary>
    static readonly Vector3[] s_unitCubeCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    /// <summary>A box drawn with the shared unit cube, scaled into place.</summary>
    internal static SceneObject Block(Transform parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = centre;
        // The scale is the size itself because the mesh is a unit cube; anything parented under a
        // block would be stretched by it too.
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Cube;
        r.SharedMaterial = material;
        return obj;
    }
}
