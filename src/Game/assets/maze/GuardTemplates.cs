using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The guard: a bigger, capped figure in two looks (patroller, turner) with their map icons, a
/// kinematic body walked by its navigation agent, a vision fan (a trigger and a translucent
/// yellow cone, red while it chases), the alert mark, the stun stars and the weak point on its back.
/// </summary>
public static class GuardTemplates
{
    /// <summary>Agent speed on patrol (the alarm multiplies it by 3.2); the chase speed is the guard's own.</summary>
    public const float PatrolSpeed = 1.8f;

    public const float ViewRange = 5f;
    public const float ViewAngle = 70f;
    /// <summary>Low, near the feet the sight aims at, so the sweep past the player still meets a
    /// wall standing just behind it.</summary>
    public const float EyeHeight = 0.25f;
    /// <summary>Rim rays of the drawn cone: fine enough that a wall's corner reads as one.</summary>
    const int ConeSegments = 28;
    const float Scale = 1.35f;
    const float BodyRadius = 0.35f;
    const float BodyHeight = 1.5f;

    static readonly Lazy<Mesh> s_star = new(() => Meshes.CreateSphere(0.09f, 6, 4, "StunStar"));
    static readonly Lazy<Mesh> s_dizzy = new(() => Meshes.CreateRing(0.45f, 0.6f, 16, "Dizzy"));
    static readonly Lazy<Vector3[]> s_viewHull = new(() => FanHull(ViewRange, ViewAngle, 6, 1.8f));

    public static Template Guard(Enemy.MoveKind kind, float stopTime, Transform[] points) =>
        new("Guard", root => Build(root, kind, stopTime, points));

    static void Build(SceneObject root, Enemy.MoveKind kind, float stopTime, Transform[] points)
    {
        root.Layer = GameLayers.Character;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // No rotation lock: a kinematic body turns by angular velocity towards its transform, and a
        // lock would leave the vision volume looking the way it first did.
        body.UseGravity = false;
        var colliderObj = new SceneObject("BodyCollider", root.Transform) { Layer = GameLayers.Character };
        var capsule = colliderObj.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight * 0.5f + 0.03f, 0f);

        // A soft shadow under the guard, like the crowd's: it shows where it stands and how tall it is.
        root.AddComponent<BlobShadow>().Radius = BodyRadius * 1.3f;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = PatrolSpeed;
        agent.AngularSpeed = 540f;
        agent.Acceleration = 30f;
        agent.Radius = BodyRadius;

        var enemy = root.AddComponent<Enemy>();
        enemy._rigidbody = body;
        enemy._collider = colliderObj;
        enemy._moveKind = kind;
        enemy._stopTime = stopTime;
        enemy._points = points;
        enemy._patrolModel = Figure(root.Transform, "PatrolModel", MazePalette.GuardPatrol);
        enemy._rotateModel = Figure(root.Transform, "RotateModel", MazePalette.GuardRotate);
        enemy._patrolModelMapIcon = MapIcon.Add(root.Transform, "PatrolMapIcon", GameArt.MapGuardPatrol, 1.4f).SceneObject;
        enemy._rotateModelMapIcon = MapIcon.Add(root.Transform, "RotateMapIcon", GameArt.MapGuardRotate, 1.4f).SceneObject;
        enemy._enemyEye = Eye(root.Transform, enemy);
        enemy._findMark = FindMark(root.Transform);
        enemy._stunEffect = Stars(root.Transform);
        enemy._deathEffect = Dizzy(root.Transform);
        WeakPointVolume(root.Transform, enemy);
        StunTimer(root.Transform, enemy);

        var fall = root.AddComponent<TweenPosition3d>();
        fall.duration = 1.2f;
        fall.easeType = EaseType.EaseInQuad;
        fall.Enabled = false;
        enemy._tweenFallPos = fall;
    }

    static SceneObject Figure(Transform parent, string name, Material tint)
    {
        var model = CharacterFigure.Build(parent, tint, Scale);
        model.Name = name;
        var head = model.Transform.Find("Head");
        if (head is not null)
        {
            WallTemplates.Block(head, "Cap", new Vector3(0f, 0.25f, 0.02f), new Vector3(0.34f, 0.08f, 0.36f), MazePalette.GuardCap);
            WallTemplates.Block(head, "Brim", new Vector3(0f, 0.22f, 0.2f), new Vector3(0.3f, 0.03f, 0.14f), MazePalette.GuardCap);
        }

        return model;
    }

    static EnemyEye Eye(Transform parent, Enemy enemy)
    {
        var eyeObj = new SceneObject("Eye", parent) { Layer = GameLayers.LeaderSensor };
        eyeObj.Transform.LocalPosition = new Vector3(0f, 0f, 0.15f);
        var hull = eyeObj.AddComponent<MeshCollider>();
        hull.Points = s_viewHull.Value;
        hull.IsTrigger = true;
        var eye = eyeObj.AddComponent<EnemyEye>();

        var rayPoint = new SceneObject("RayPoint", eyeObj.Transform);
        rayPoint.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        eye._rayPoint = rayPoint.Transform;

        // Each guard's cone is its own mesh: it is cut to what this eye sees.
        var cut = eyeObj.AddComponent<ViewCut>();
        cut._rayPoint = rayPoint.Transform;
        cut._range = ViewRange;
        cut._angle = ViewAngle;
        cut._mesh = ViewCut.CreateMesh(ViewRange, ViewAngle, ConeSegments);
        eye._view = Cone(eyeObj.Transform, "View", MazePalette.Cone, cut._mesh).Transform;
        var chase = Cone(eyeObj.Transform, "ChaseView", MazePalette.ChaseCone, cut._mesh);
        chase.SetActive(false);
        var cone = eyeObj.AddComponent<ChaseCone>();
        cone._enemy = enemy;
        cone._chaseView = chase;
        return eye;
    }

    static SceneObject Cone(Transform parent, string name, Material material, Mesh mesh)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return obj;
    }

    static Transform FindMark(Transform parent)
    {
        var mark = new SceneObject("FindMark", parent);
        mark.Transform.LocalPosition = new Vector3(0f, 2.55f, 0f);
        WallTemplates.Block(mark.Transform, "Bar", new Vector3(0f, 0.18f, 0f), new Vector3(0.12f, 0.36f, 0.04f), MazePalette.Alert);
        WallTemplates.Block(mark.Transform, "Dot", new Vector3(0f, -0.1f, 0f), new Vector3(0.12f, 0.12f, 0.04f), MazePalette.Alert);
        mark.SetActive(false);
        return mark.Transform;
    }

    static StunEffect Stars(Transform parent)
    {
        var obj = new SceneObject("StunEffect", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var effect = obj.AddComponent<StunEffect>();
        var ring = new SceneObject("Ring", obj.Transform);
        const int count = 5;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var star = new SceneObject($"Star_{i}", ring.Transform);
            star.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.45f, 0f, MathF.Sin(a) * 0.45f);
            star.Transform.LocalScale = Vector3.Zero;
            var r = star.AddComponent<MeshRenderer>();
            r.Mesh = s_star.Value;
            r.SharedMaterial = MazePalette.StunStar;
        }

        // Idle at stage start: the ring stays hidden until the first stun.
        ring.SetActive(false);
        effect._rotateRoot = ring.Transform;
        return effect;
    }

    static SceneObject Dizzy(Transform parent)
    {
        var obj = new SceneObject("DeathEffect", parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = s_dizzy.Value;
        r.SharedMaterial = MazePalette.Dizzy;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The ring of pips that empties over a stunned guard, and the body the player bumps into meanwhile.</summary>
    static void StunTimer(Transform parent, Enemy enemy)
    {
        var stun = parent.SceneObject.AddComponent<StunRing>();
        stun._enemy = enemy;
        var ring = new SceneObject("StunTimer", parent);
        ring.Transform.LocalPosition = new Vector3(0f, 2.75f, 0f);
        const int count = 12;
        stun._pips = new SceneObject?[count];
        for (int i = 0; i < count; i++)
        {
            // Clockwise from the front as seen from above, so it empties like a clock face.
            float a = i * MathF.Tau / count;
            var pip = WallTemplates.Block(ring.Transform, $"Pip_{i}", new Vector3(MathF.Sin(a) * 0.42f, 0f, MathF.Cos(a) * 0.42f), new Vector3(0.13f, 0.07f, 0.13f), MazePalette.StunPip);
            pip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            stun._pips[i] = pip;
        }

        ring.SetActive(false);
        stun._ring = ring;

        var body = new SceneObject("StunnedBody", parent) { Layer = GameLayers.LeaderSensor };
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight * 0.5f + 0.03f, 0f);
        body.SetActive(false);
        stun._body = body;
    }

    /// <summary>The back volume reaches a little past the guard's touch reach, so a player coming
    /// from behind starts the attack before the guard's touch test can find it.</summary>
    static void WeakPointVolume(Transform parent, Enemy enemy)
    {
        var obj = new SceneObject("WeakPoint", parent) { Tag = "WeakPoint", Layer = GameLayers.LeaderSensor };
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.0f, 1.6f, 0.9f);
        box.Center = new Vector3(0f, 0.8f, -0.75f);
        box.IsTrigger = true;
        obj.AddComponent<WeakPoint>()._enemy = enemy;
        WallTemplates.Block(obj.Transform, "Mark", new Vector3(0f, 1.05f, -0.2f), new Vector3(0.22f, 0.22f, 0.04f), MazePalette.WeakPoint);
    }

    /// <summary>Corners of a fan-shaped prism (apex at the origin, opening along +Z) for a convex hull.</summary>
    static Vector3[] FanHull(float radius, float angleDegrees, int segments, float height)
    {
        var points = new List<Vector3> { Vector3.Zero, new(0f, height, 0f) };
        float half = angleDegrees * 0.5f * MathF.PI / 180f;
        for (int k = 0; k <= segments; k++)
        {
            float a = -half + 2f * half * k / segments;
            var p = new Vector3(radius * MathF.Sin(a), 0f, radius * MathF.Cos(a));
            points.Add(p);
            points.Add(p + new Vector3(0f, height, 0f));
        }

        return [.. points];
    }
}
