using System.Numerics;
using System.Text;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Crowd;

/// <summary>A stage built from a layout text, with the player initialised at the start, run headless.</summary>
internal sealed class CrowdStage
{
    public CrowdStage(string layoutJson, int seed = 7)
    {
        Host = new HeadlessHost();
        Rand.InitState(seed);
        var result = StageLoader.Parse("test.json", Encoding.UTF8.GetBytes(layoutJson));
        Assert.True(result.IsValid, string.Join("\n", result.Problems));
        Layout = result.Layout!;
        StageRoot = new SceneObject("StageRoot");
        Stage = SceneObject.Instantiate(StageBuilder.BuildTemplate(Layout), StageRoot.Transform);
        Player = SceneObject.Instantiate(CrowdTemplates.Player).GetComponent<Player>()!;
        Host.Step(1);
        Player.Init(StageRoot.Transform, null);
        Player.SetGoalMoveTargetPos(Layout.Goal.DancePosition);
    }

    /// <summary>One room around the start with a goal out of the way; extra members go at the end.</summary>
    public static string OneRoom(string extra = "") =>
        "{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0]}], \"goal\": {\"room\": \"a\", \"at\": [-4, -2], \"dance\": [-4, -1]}" + extra + "}";

    public HeadlessHost Host { get; }

    public StageLayout Layout { get; }

    public SceneObject StageRoot { get; }

    public SceneObject Stage { get; }

    public Player Player { get; }

    public Vector3 Start => Player.StartPosition;

    public int LivingFollowers => Player.FriendList.Count(f => !f.IsDeath);

    /// <summary>Adds followers already joined, standing in the crowd's scatter behind the player.</summary>
    public void GiveFollowers(int n)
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

    /// <summary>Steers with the stick until the player stands within reach of the point (x, z).</summary>
    public bool WalkTo(Vector3 target, int maxFrames = 600, float reach = 0.3f)
    {
        bool arrived = Host.StepUntil(() =>
        {
            var d = target - Player.Transform.Position;
            d.Y = 0f;
            if (d.Length() < reach || Player.IsGoal())
            {
                return true;
            }

            var dir = Vector2.Normalize(new Vector2(d.X, d.Z));
            Player.MoveInput = dir;
            return false;
        }, maxFrames);
        Player.MoveInput = Vector2.Zero;
        return arrived;
    }
}
