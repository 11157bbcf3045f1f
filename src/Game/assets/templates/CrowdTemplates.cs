using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The characters of a crowd: the player, the neutral follower, and an enemy crowd (leader with
/// its members). Speeds are set here; the figures carry no root motion, so these are real units per
/// second: the player runs at 5 (7 escaping), followers at 7.5 so a crowd keeps up even in escape.
/// </summary>
public static class CrowdTemplates
{
    public const float PlayerSpeed = 5f;
    public const float PlayerEscapeSpeed = 7f;
    public const float FollowerSpeed = 7.5f;
    public const float EnemyLeaderSpeed = 3.5f;
    public const float EnemyMemberSpeed = 5f;

    public static readonly Template Follower = new("Friend", BuildFollower);

    public static readonly Template EnemyMember = new("EnemyFriend", BuildEnemyMember);

    public static readonly Template Player = new("Player", BuildPlayer);

    /// <summary>An enemy crowd: a holder with the leader and, beside it, the parent its members are made under.</summary>
    public static Template EnemyCrowd(int size, float findDistance, float hitDistance, float spread = float.PositiveInfinity) =>
        new("EnemyCrowd", root => BuildEnemyCrowd(root, size, findDistance, hitDistance, spread));

    static void BuildFollower(SceneObject root)
    {
        var agent = CrowdMemberBody(root, Palette.Neutral.Color);
        var friend = root.AddComponent<Friend>();
        friend._agent = agent;
        friend._speed = FollowerSpeed;
        // Joining shows at once: the follower pops and takes the crowd's colour.
        friend.Joined += static f =>
        {
            var a = f._agent!;
            a.Tint = Palette.Crowd.Color;
            a.PopTime = Clock.Time;
        };
    }

    static void BuildEnemyMember(SceneObject root)
    {
        var agent = CrowdMemberBody(root, Palette.Enemy.Color);
        var member = root.AddComponent<EnemyFriend>();
        member._agent = agent;
        member._speed = EnemyMemberSpeed;
    }

    /// <summary>A crowd member's body: a place in the crowd system, drawn with the crowd's shared
    /// figure in one instanced batch, not a rigid body with a figure of its own.</summary>
    static CrowdAgent CrowdMemberBody(SceneObject root, Color tint)
    {
        root.Layer = GameLayers.Character;
        var agent = root.AddComponent<CrowdAgent>();
        agent.Radius = MemberRadius;
        agent.Height = 1.0f;
        agent.Figure = CharacterFigure.Crowd;
        agent.Tint = tint;
        return agent;
    }

    /// <summary>A crowd member's radius; leaders are a little bigger.</summary>
    public const float MemberRadius = 0.25f;

    static void BuildPlayer(SceneObject root)
    {
        root.Tag = "Player";
        GameLayers.Configure();
        var (body, capsule) = CharacterBody.Add(root, 0.3f, 1.1f);
        root.Layer = GameLayers.Leader;
        root.AddComponent<CrowdLeader>().Radius = 0.3f;
        root.AddComponent<BlobShadow>().Radius = 0.4f;
        var model = CharacterFigure.Build(Pivot(root.Transform), Palette.Crowd, 1.15f);
        var player = root.AddComponent<Player>();
        player._rigidbody = body;
        player._playerCollider = capsule;
        player._animator = model.GetComponent<Animator>();
        player._facing = model.Transform.Parent;
        player._defaultModel = model;
        player._defaultSpeed = PlayerSpeed;
        player._emergencySpeed = PlayerEscapeSpeed;
        player._friendPref = Follower;

        // The crowd gathers a little behind the player and turns with it.
        var anchor = new SceneObject("FriendPos", player._facing);
        anchor.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        player._friendPos = anchor.Transform;

        player._humanNum = Balloon(root.Transform, 2.0f, Palette.Crowd.Color);
        player._deathEffect = CharacterBody.DeathEffect(root.Transform, Palette.Splat);
        var keySlot = new SceneObject("GoalKeySlot", root.Transform);
        keySlot.Transform.LocalPosition = new Vector3(0f, 1.9f, 0f);
        keySlot.SetActive(false);
        player._goalKeySlot = keySlot;
        // Under the facing pivot: the ragdoll takes the place of the model and falls the way it faced.
        player._ragdollParent = new SceneObject("RagdollParent", player._facing).Transform;
        MazePlayerParts.Add(root, player);
    }

    static void BuildEnemyCrowd(SceneObject root, int size, float findDistance, float hitDistance, float spread)
    {
        var members = new SceneObject("Members", root.Transform);
        var leaderObj = new SceneObject("EnemyGroup", root.Transform);
        var (body, _) = CharacterBody.Add(leaderObj, 0.3f, 1.1f);
        leaderObj.AddComponent<CrowdLeader>().Radius = 0.3f;
        leaderObj.AddComponent<BlobShadow>().Radius = 0.4f;
        var model = CharacterFigure.Build(Pivot(leaderObj.Transform), Palette.Enemy, 1.15f);
        var leader = leaderObj.AddComponent<EnemyGroup>();
        leader._rigidbody = body;
        leader._animator = model.GetComponent<Animator>();
        leader._facing = model.Transform.Parent;
        leader._speed = EnemyLeaderSpeed;
        leader._friendPref = EnemyMember;
        leader._enemyFriendRoot = members.Transform;
        leader._enemyNum = size;
        leader._spread = spread;
        leader._playerFindDistance = findDistance;
        leader._hitDistance = hitDistance;
        var anchor = new SceneObject("FriendPos", leader._facing);
        anchor.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        leader._friendPos = anchor.Transform;
        leader._humanNum = Balloon(leaderObj.Transform, 2.0f, Palette.Enemy.Color);
        leader._deathEffect = CharacterBody.DeathEffect(leaderObj.Transform, Palette.Splat);
    }

    /// <summary>The pivot that turns to face the movement; the model under it is the animator's.</summary>
    static Transform Pivot(Transform root) => new SceneObject("Facing", root).Transform;

    static HumanNum Balloon(Transform parent, float height, Color plate)
    {
        var (canvas, counter) = CountBalloon.BuildCount(parent, height, plate);
        var num = canvas.AddComponent<HumanNum>();
        num._hukidasiRoot = canvas.Transform;
        num._counter = counter;
        return num;
    }
}
