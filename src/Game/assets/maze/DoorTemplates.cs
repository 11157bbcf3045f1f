using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A door in a side's 2.2 wide gap: a leaf on a vertical hinge that the player really pushes, the
/// trigger volume tagged "Door" that reveals it, the guards' blocker of the doorway and the balloons
/// (key, refusal) above it. Built into a side object of the stage (length along local X).
/// </summary>
public static class DoorTemplates
{
    const float LeafWidth = 1.96f;
    const float LeafHeight = 1.3f;
    const float LeafThickness = 0.1f;

    // The hinge sits a little inside the gap so the leaf's back corner clears the wall's end.
    const float HingeX = -0.98f;

    /// <summary>Motor of the goal door: swings the leaf open once the key has been brought.</summary>
    const float MotorSpeed = 120f;
    const float MotorForce = 400f;

    /// <summary>Builds the door; a goal door's motor swings its leaf away from the player, towards
    /// <paramref name="openTowards"/> (the goal's side of the door).</summary>
    public static Door Build(Transform side, Door.DoorType type, bool isGoalDoor, Vector3 openTowards)
    {
        var obj = new SceneObject("Door", side) { Tag = "Door", Layer = GameLayers.LeaderSensor };
        var proving = obj.AddComponent<BoxCollider>();
        proving.Size = new Vector3(StageMetrics.DoorwayWidth, 1.6f, 1.4f);
        proving.Center = new Vector3(0f, 0.8f, 0f);
        proving.IsTrigger = true;

        var door = obj.AddComponent<Door>();
        door._defaultDoorType = type;
        door._isGoalDoor = isGoalDoor;
        door._notProvingDoorMat = MazePalette.DoorNeutral;
        door._openDoorMat = MazePalette.DoorOpen;
        door._closeDoorMat = MazePalette.DoorClose;
        door._goalDoorMat = MazePalette.DoorGoal;
        door._provingDoorCollider = proving;

        // The leaf is tagged too: once the volume is spent, a door still hides what is behind it.
        var leaf = new SceneObject("Leaf", obj.Transform) { Tag = "Door" };
        leaf.Transform.LocalPosition = new Vector3(HingeX, 0.02f, 0f);
        var body = leaf.AddComponent<Rigidbody>();
        body.Mass = 8f;
        body.UseGravity = false;
        body.AngularDrag = 3f;
        var box = leaf.AddComponent<BoxCollider>();
        box.Size = new Vector3(LeafWidth, LeafHeight, LeafThickness);
        box.Center = new Vector3(LeafWidth * 0.5f, LeafHeight * 0.5f, 0f);
        var model = WallTemplates.Block(leaf.Transform, "LeafModel", box.Center, box.Size, MazePalette.DoorNeutral);
        door._doorMesh = model.GetComponent<MeshRenderer>();
        WallTemplates.Block(leaf.Transform, "Knob", new Vector3(LeafWidth - 0.2f, 0.7f, 0f), new Vector3(0.08f, 0.08f, 0.2f), MazePalette.GuardCap);

        var hinge = leaf.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(0f, 0f);
        // A positive turn about +Y carries the leaf's free end towards the side's local −Z.
        var towards = side.InverseTransformPoint(openTowards);
        hinge.Motor = new JointMotor(towards.Z < 0f ? MotorSpeed : -MotorSpeed, MotorForce);
        door._doorHinge = hinge;
        obj.AddComponent<DoorSwingStop>()._hinge = hinge;

        var blocker = new SceneObject("AIBlock", obj.Transform);
        var obstacle = blocker.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(StageMetrics.DoorwayWidth + 0.2f, 1f, 0.8f);
        obstacle.Carving = true;
        door._doorObtain = blocker.Transform;

        door._doorHukidasi = Balloons(obj.Transform);
        return door;
    }

    static DoorHukidashi Balloons(Transform parent)
    {
        var root = new SceneObject("Hukidashi", parent);
        root.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        var balloons = root.AddComponent<DoorHukidashi>();
        balloons._hukidasiKey = Balloon(root.Transform, "KeyBalloon", GameArt.KeyBalloon);
        balloons._hukidasiNg = Balloon(root.Transform, "NgBalloon", GameArt.NgBalloon);
        return balloons;
    }

    static Transform Balloon(Transform parent, string name, string sprite)
    {
        var obj = new SceneObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(120f, 120f);
        var rect = RectTransform.Create("Image", obj.Transform);
        rect.SizeDelta = new Vector2(120f, 120f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (SpriteLibrary.TryGet(sprite, out var s))
        {
            image.Sprite = s;
        }

        // Hidden until the door is revealed (or, on the goal door, until its set-up shows the key).
        obj.SetActive(false);
        return obj.Transform;
    }
}
