using System.Numerics;
using System.Text.Json;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

/// <summary>
/// The main scene on a headless host with a small catalogue of stub stages (a goal, a dance spot
/// and a goal effect each), a store and a data folder of its own, and frames of 1/16 s so that
/// waits land on exact frames.
/// </summary>
public sealed class FlowRig : IDisposable
{
    public const float Frame = 0.0625f;

    // The dialog's buttons sit at (0, −380) in design space: on a 1080 × 1920 screen that is here.
    public static readonly Vector2 ButtonPoint = new(540f, 580f);
    public static readonly Vector2 PlayPoint = new(540f, 1400f);

    readonly SaveFixture _save;
    readonly bool _ownsSave;

    /// <param name="endless">Makes the Endless stages (made at once on the game's thread unless
    /// <paramref name="endlessInBackground"/>); by default the game's own.</param>
    public FlowRig(int stages = 3, int? stored = null, SaveFixture? save = null, EndlessStageMaker? endless = null, bool endlessInBackground = false)
    {
        _ownsSave = save is null;
        _save = save ?? new SaveFixture();
        if (stored is int id)
        {
            Assert.True(new SaveData { StageID = id }.Save());
        }

        ISaveData.ForgetKey();
        TouchMng.Reset();
        Host = new HeadlessHost(1080, 1920, Frame);
        var db = new StageDataBase();
        for (int i = 0; i < stages; i++)
        {
            int index = i;
            db._stagePrefabList.Add(new Template($"Stage{index}", root => BuildStage(root, index)));
        }

        Scene = MainSceneSetup.Build(Host.Scene, new MainSceneOptions { Stages = db, EndlessMaker = endless, EndlessInBackground = endlessInBackground || endless is null });
    }

    public HeadlessHost Host { get; }

    public MainScene Scene { get; }

    public MainGame Game => Scene.Game;

    public MainGame.State State => Game.CurrentState;

    /// <summary>Stage indices in the order their layouts were built.</summary>
    public List<int> Builds { get; } = [];

    public SaveFixture Save => _save;

    /// <summary>The stage layouts under the stage root that are not on their way out.</summary>
    public List<SceneObject> LiveStages =>
        Game._stageObjRoot!.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed).ToList();

    public List<string> Events()
    {
        var path = Scene.Analytics.Client.Path;
        return !File.Exists(path)
            ? []
            : File.ReadAllLines(path).Select(l =>
            {
                var e = JsonDocument.Parse(l).RootElement;
                return $"{e.GetProperty("status").GetString()} {e.GetProperty("progression").GetString()}";
            }).ToList();
    }

    public int StoredStage()
    {
        Save.Reopen();
        ISaveData.ForgetKey();
        Assert.True(ISaveData.Load(out SaveData data));
        return data.StageID;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepUntil(MainGame.State state, int maxFrames = 400) =>
        Assert.True(Host.StepUntil(() => State == state, maxFrames), $"never reached {state}; stuck in {State}");

    /// <summary>From start-up through the logo to the title screen, then a touch into play.</summary>
    public void ToPlay()
    {
        StepUntil(MainGame.State.Title);
        Tap(PlayPoint);
        StepUntil(MainGame.State.Play, 4);
    }

    public void Tap(Vector2 at)
    {
        Host.TouchDown(at);
        Step();
        Host.TouchUp();
        Step();
    }

    public void Goal() => Scene.Player._isGoal = true;

    public void Fall() => Scene.Player._isGameOver = true;

    public void Dispose()
    {
        if (_ownsSave)
        {
            _save.Dispose();
        }
    }

    /// <summary>A stub stage as the catalogue's are, built as stage -1 - <paramref name="tag"/> so the builds tell them apart.</summary>
    public Template StubStage(int tag) => new($"Endless{tag}", root => BuildStage(root, -1 - tag));

    void BuildStage(SceneObject root, int index)
    {
        Builds.Add(index);
        var data = root.AddComponent<StageData>();
        data._goalObj = new SceneObject("Goal", root.Transform);
        data._goalObj.Transform.LocalPosition = new Vector3(0f, 0f, 20f + Math.Abs(index));
        data._goalDancePosObj = new SceneObject("GoalDancePos", root.Transform);
        data._goalDancePosObj.Transform.LocalPosition = new Vector3(0f, 0f, 22f + Math.Abs(index));
        data._goalEffect = new SceneObject("GoalEffect", root.Transform);
        data._goalEffect.SetActive(false);
        data._goalCamera = new SceneObject("GoalCamera", root.Transform).AddComponent<BlendListCamera>();
    }
}
