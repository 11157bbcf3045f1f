using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>
/// The whole game on a headless host with a catalogue of one shipped stage, taken through the
/// title into play, and a finger that steers the joystick along the navigation map the way a
/// person steers round corners.
/// </summary>
internal sealed class StageRig : IDisposable
{
    static readonly Vector2 s_playPoint = new(540f, 1400f);
    static readonly Vector2 s_finger = new(540f, 600f);

    readonly SaveFixture _save = new();
    readonly List<Vector3> _corners = [];
    bool _fingerDown;

    public StageRig(string file, int seed = 7)
    {
        TouchMng.Reset();
        Host = new HeadlessHost(1080, 1920);
        Rand.InitState(seed);
        Entry = ShippedStages.Entry(file);
        var db = new StageDataBase();
        db._stagePrefabList.Add(Entry.Template);
        Scene = MainSceneSetup.Build(Host.Scene, new MainSceneOptions { Stages = db });
    }

    public HeadlessHost Host { get; }

    public MainScene Scene { get; }

    public StageEntry Entry { get; }

    public StageLayout Layout => Entry.Layout;

    public Player Player => Scene.Player;

    public MainGame.State State => Scene.Game.CurrentState;

    /// <summary>The stage object under the game's stage root.</summary>
    public SceneObject Stage => Scene.Game._stageObjRoot!.Transform.GetChild(0).SceneObject;

    /// <summary>Start-up to the title screen: the stage is built and the navigation map baked.</summary>
    public StageRig ToTitle()
    {
        Assert.True(Host.StepUntil(() => State == MainGame.State.Title, 600), $"never reached the title; stuck in {State}");
        return this;
    }

    /// <summary>Through the title with a tap, into play.</summary>
    public StageRig ToPlay()
    {
        ToTitle();
        Host.TouchDown(s_playPoint);
        Host.Step();
        Host.TouchUp();
        Host.Step();
        Assert.True(Host.StepUntil(() => State == MainGame.State.Play, 10), $"never reached play; stuck in {State}");
        return this;
    }

    /// <summary>A world point given as an offset from a room's centre.</summary>
    public Vector3 In(string room, float x, float z) => Layout.Rooms.Single(r => r.Id == room).Centre + new Vector3(x, 0f, z);

    /// <summary>
    /// Steers with the finger held on the joystick until the player stands within reach of the
    /// point, following the navigation map's path (straight at the point where the map has none,
    /// as through a goal door the guards' map keeps shut). False when time runs out, the stage is
    /// lost, or the player reaches the goal first.
    /// </summary>
    public bool Walk(Vector3 target, float reach = 0.8f, int maxFrames = 1200)
    {
        if (!_fingerDown)
        {
            Host.TouchDown(s_finger);
            Host.Step();
            _fingerDown = true;
        }

        bool arrived = false;
        Host.StepUntil(() =>
        {
            if (Player.IsGameOver() || Player.IsGoal())
            {
                return true;
            }

            var p = Player.Transform.Position;
            var flat = new Vector2(target.X - p.X, target.Z - p.Z);
            if (flat.Length() < reach)
            {
                // Back to the middle of the stick: the player stops where it arrived.
                Host.TouchMove(s_finger);
                arrived = true;
                return true;
            }

            var next = target;
            if (NavMesh.CalculatePath(p, target, _corners))
            {
                foreach (var c in _corners)
                {
                    if (new Vector2(c.X - p.X, c.Z - p.Z).Length() > 0.25f)
                    {
                        next = c;
                        break;
                    }
                }
            }

            var d = new Vector2(next.X - p.X, next.Z - p.Z);
            Host.TouchMove(s_finger + Vector2.Normalize(d) * MainSceneUI.JoystickRadius * Canvas.ScreenScale);
            return false;
        }, maxFrames);
        return arrived;
    }

    /// <summary>Stands still, finger held in the middle of the stick, until the condition holds.</summary>
    public bool WaitUntil(Func<bool> condition, int maxFrames = 900)
    {
        if (_fingerDown)
        {
            Host.TouchMove(s_finger);
        }

        return Host.StepUntil(() => condition() || Player.IsGameOver(), maxFrames) && !Player.IsGameOver();
    }

    /// <summary>Walks the points in order, then to the goal; true when the stage is cleared.</summary>
    public bool Clear(params Vector3[] route)
    {
        foreach (var point in route)
        {
            Assert.True(Walk(point), $"did not reach {point}: stopped at {Player.Transform.Position}, crowd {Player.GetPlayerAndFriendNum()}, {(Player.IsGameOver() ? "game over" : "still playing")}");
        }

        Walk(Layout.Goal.Position);
        Release();
        return Player.IsGoal() && !Player.IsGameOver();
    }

    public void Release()
    {
        if (_fingerDown)
        {
            Host.TouchUp();
            Host.Step();
            _fingerDown = false;
        }
    }

    public void Dispose() => _save.Dispose();
}
