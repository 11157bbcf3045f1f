using System.Numerics;
using System.Text;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests;

/// <summary>
/// The one headless rig for a stage built from a layout text, shared by the stage, character and
/// maze tests: the navigation map baked, a stage manager running the stage, and the player
/// initialised at the start. By default frames are one physics step long, so one frame is one
/// physics tick; crowd tests run at 60 frames a second, as a display does.
/// </summary>
internal sealed class LayoutStage
{
    public const float DisplayFrame = 1f / 60f;

    public LayoutStage(string layoutJson, int seed = 7, float frameDelta = Clock.FixedStep)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        Rand.InitState(seed);
        var result = StageLoader.Parse("test.json", Encoding.UTF8.GetBytes(layoutJson));
        Assert.True(result.IsValid, string.Join("\n", result.Problems));
        Layout = result.Layout!;
        StageRoot = new SceneObject("StageRoot");
        Stage = SceneObject.Instantiate(StageBuilder.BuildTemplate(Layout), StageRoot.Transform);
        Data = Stage.GetComponent<StageData>()!;
        Player = SceneObject.Instantiate(CrowdTemplates.Player).GetComponent<Player>()!;
        var water = new SceneObject("Water");
        water.Transform.Position = new Vector3(0f, StageMetrics.WaterY, 0f);
        Mng = new SceneObject("StageMng").AddComponent<StageMng>();
        Mng._player = Player;
        Mng._ground = water;
        Mng._waterEffectPref = new Template("Splash", _ => { });
        var nav = new SceneObject("NavMeshSurface").AddComponent<NavMeshSurface>();
        Host.Step(1);
        Player.Init(StageRoot.Transform, null);
        Player.SetGoalMoveTargetPos(Layout.Goal.DancePosition);
        Player.SetGoalPos(Layout.Goal.Position);
        Mng.InitStage(Data);
        nav.BuildNavMesh();
    }

    /// <summary>One room around the start; extra members (guards, hazards, …) go at the end.</summary>
    public static string OneRoom(string extra = "") =>
        "{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0]}], \"goal\": {\"room\": \"a\", \"at\": [-4, -2], \"dance\": [-4, -1]}" + extra + "}";

    public HeadlessHost Host { get; }

    public StageLayout Layout { get; }

    public SceneObject StageRoot { get; }

    public SceneObject Stage { get; }

    public StageData Data { get; }

    public StageMng Mng { get; }

    public Player Player { get; }

    public Vector3 Start => Player.StartPosition;

    public Enemy Guard(int i = 0) => Data.Enemys![i];

    public int LivingFollowers => Player.FriendList.Count(f => !f.IsDeath);

    public List<T> All<T>()
        where T : class
    {
        var list = new List<T>();
        Stage.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>Joins followers at once, standing in rows behind the player, and scatters the crowd.</summary>
    public void JoinFollowers(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var at = Start + new Vector3((i % 3 - 1) * 0.5f, 0f, -0.6f - 0.5f * (i / 3));
            var f = SceneObject.Instantiate(CrowdTemplates.Follower, at, Quaternion.Identity, StageRoot.Transform).GetComponent<Friend>()!;
            Player.JoinFollower(f);
        }

        Player.UpdateFriendOffset();
        Host.Step(2);
        Assert.Equal(n, Player.FriendList.Count);
    }

    /// <summary>Adds followers already joined, standing in the crowd's scatter behind the player.</summary>
    public void GiveFollowers(int n)
    {
        // Two rings around the player, inside its join reach.
        for (int i = 0; i < n; i++)
        {
            float a = i * 2.4f;
            float r = 0.55f + 0.3f * (i % 2);
            SceneObject.Instantiate(CrowdTemplates.Follower, Player.Transform.Position + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Quaternion.Identity, StageRoot.Transform);
        }

        Host.Step(2);
        Assert.Equal(n, Player.FriendList.Count);
    }

    /// <summary>Puts the player somewhere at once (its body too), standing still.</summary>
    public void PlacePlayer(Vector3 position)
    {
        Player.Transform.Position = position;
        Player._rigidbody!.Velocity = Vector3.Zero;
        Player.MoveInput = Vector2.Zero;
    }

    /// <summary>Steers with the stick until the player stands within reach of the point (x, z).</summary>
    public bool WalkTo(Vector3 target, int maxFrames = 900, float reach = 0.3f)
    {
        bool arrived = Host.StepUntil(() =>
        {
            var d = target - Player.Transform.Position;
            d.Y = 0f;
            if (d.Length() < reach || Player.IsGoal() || Player.IsGameOver())
            {
                return true;
            }

            Player.MoveInput = Vector2.Normalize(new Vector2(d.X, d.Z));
            return false;
        }, maxFrames);
        Player.MoveInput = Vector2.Zero;
        return arrived;
    }
}
