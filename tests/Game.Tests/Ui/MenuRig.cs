/*
 * Builds the main scene in a headless host from stages parsed out of one JSON text, and gives
 * tests short calls to step frames, press keys and drag. The constructor resets shared static
 * state before it creates the host and scene, and Dispose puts back the statics a test may have
 * changed. Waiting goes through Until, which steps frames until a condition holds and fails the
 * test at a limit. A save passed in stays the caller's to dispose.
 */
using System.Numerics;
using System.Text;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

/// <summary>
/// The real main scene headless over a few small real stages (floors to walk on), with its own
/// store and data folder; the test's finger and keys are the only input.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    /// <summary>
    /// Three rooms in a line joined by north doorways, so dragging straight up leads from start to
    /// goal. The constructor replaces the words "Long hall" to name the stages, so that text must
    /// stay in step with it.
    /// </summary>
    public const string Walk = """
        { "name": "Long hall", "rooms": [
          { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
          { "id": "hall", "hex": [0, 1], "sides": { "n": "doorway" } },
          { "id": "goal", "hex": [0, 2] } ],
          "followers": [ { "room": "hall", "at": [2, 0], "count": 3 } ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] } }
        """;

    public static readonly Vector2 Anchor = new(540f, 576f);

    readonly SaveFixture _save;
    readonly bool _ownsSave;

    public MenuRig(int stages = 3, Action? beforeBuild = null, SaveFixture? save = null)
    {
        _ownsSave = save is null;
        _save = save ?? new SaveFixture();
        // Runs once the save exists but before the key is forgotten and the scene is built, so a
        // test can prepare what the scene will read.
        beforeBuild?.Invoke();
        ISaveData.ForgetKey();
        TouchMng.Reset();
        Audio.Muted = false;
        Host = new HeadlessHost(1080, 1920, 1f / 60f);
        // A fixed seed gives the same starting random state to every rig.
        Rand.InitState(3);
        var db = new StageDataBase();
        for (int i = 0; i < stages; i++)
        {
            var parsed = StageLoader.Parse($"walk{i + 1}.json", Encoding.UTF8.GetBytes(Walk.Replace("Long hall", $"Hall {i + 1}", StringComparison.Ordinal)));
            Assert.True(parsed.IsValid, string.Join("\n", parsed.Problems));
            // The three lists are filled together, so one index gives a stage's template, name and
            // file: index 0 is "Hall 1" in walk1.json.
            db._stagePrefabList.Add(StageBuilder.BuildTemplate(parsed.Layout!));
            db._stageNameList.Add(parsed.Layout!.Name);
            db._stageFileList.Add($"walk{i + 1}.json");
        }

        Scene = MainSceneSetup.Build(Host.Scene, new MainSceneOptions { Stages = db });
    }

    public HeadlessHost Host { get; }

    public MainScene Scene { get; }

    public MainGame Game => Scene.Game;

    public GameMenus Menus => Scene.Menus;

    public SaveFixture Save => _save;

    public Vector3 PlayerAt => Scene.Player.Transform.Position;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Until(Func<bool> condition, string what, int maxFrames = 600) =>
        Assert.True(Host.StepUntil(condition, maxFrames), $"{what}: not within {maxFrames} frames (state {Game.CurrentState})");

    public void ToTitle() => Until(() => Game.CurrentState == MainGame.State.Title, "the title");

    public void Press(KeyCode key, int frames = 1)
    {
        Host.PressKey(key);
        Step(frames);
    }

    /// <summary>Presses on the title and drags up the screen, as a thumb starting play does.</summary>
    public void StartDraggingUp()
    {
        ToTitle();
        Host.TouchDown(Anchor);
        Step(2);
        // The finger needs to be down for some frames before it moves; the 140 unit move then
        // starts play, which Until waits for.
        Host.TouchMove(Anchor + new Vector2(0f, 140f));
        Until(() => Game.CurrentState == MainGame.State.Play, "play");
    }

    public void Dispose()
    {
        Clock.Paused = false;
        Application.DirectionKeysSteer = true;
        Audio.Muted = false;
        if (_ownsSave)
        {
            _save.Dispose();
        }
    }
}
