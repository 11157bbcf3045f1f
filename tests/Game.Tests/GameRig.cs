using System.Numerics;
using System.Text;
using System.Text.Json;
using HexCrowd.Game.Tests.Assets.Stages;
using HexCrowd.Game.Tests.Flow;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests;

/// <summary>
/// The one headless rig of the game tests. Made by <see cref="StageAlone"/> it holds a stage built
/// from a layout text and nothing else of the game: the navigation map baked, a stage manager
/// running the stage and the player readied at the start, steered by its move input; frames are
/// one physics step long unless asked otherwise (crowd tests run at <see cref="DisplayFrame"/>).
/// Made from <see cref="Options"/> (or a preset: <see cref="Shipped"/>, <see cref="WithBot"/>,
/// <see cref="Halls"/>, <see cref="Stubs"/>) it runs the whole game: the real main scene over a
/// catalogue the test chooses, with its own store and data folder, driven only through the host's
/// finger and keys, or by the bot. Both answer the same questions about the stage in play.
/// </summary>
internal sealed class GameRig : IDisposable
{
    public const float DisplayFrame = 1f / 60f;

    /// <summary>The stand-in stages' frame: 1/16 s, so waits land on exact frames.</summary>
    public const float StubFrame = 0.0625f;

    /// <summary>Three rooms in a row, a few followers in the middle one: a stage to walk through.</summary>
    public const string HallText = """
        { "name": "Long hall", "rooms": [
          { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
          { "id": "hall", "hex": [0, 1], "sides": { "n": "doorway" } },
          { "id": "goal", "hex": [0, 2] } ],
          "followers": [ { "room": "hall", "at": [2, 0], "count": 3 } ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] } }
        """;

    // On a 1080 × 1920 screen: the result dialog's buttons (design (0, −380)), the title's touch
    // to play, where a thumb starts dragging, and where the steering finger rests.
    public static readonly Vector2 ButtonPoint = new(540f, 580f);
    public static readonly Vector2 PlayPoint = new(540f, 1400f);
    public static readonly Vector2 Anchor = new(540f, 576f);
    static readonly Vector2 s_finger = new(540f, 600f);

    readonly SaveFixture? _save;
    readonly bool _ownsSave;
    readonly AutoPlayer? _bot;
    readonly MainScene? _scene;
    readonly Player? _player;
    readonly StageMng? _mng;
    readonly SceneObject? _stage;
    readonly SceneObject? _stageRoot;
    readonly List<Vector3> _corners = [];
    bool _fingerDown;

    public sealed class Options
    {
        /// <summary>Stage texts, in play order.</summary>
        public IReadOnlyList<string> Layouts { get; init; } = [];

        /// <summary>Shipped stage files, in play order (after the texts).</summary>
        public IReadOnlyList<string> Shipped { get; init; } = [];

        /// <summary>Stand-ins after those: a goal, a dance spot and a goal effect each, no floor;
        /// each build is counted in <see cref="Builds"/>.</summary>
        public int Stubs { get; init; }

        /// <summary>The catalogue lists the texts' names and files too (the stage select and the
        /// progress record read them); the files are walk1.json, walk2.json, ….</summary>
        public bool Listed { get; init; }

        public float FrameDelta { get; init; } = DisplayFrame;

        /// <summary>The seed of the engine's random generator; null leaves it as it is.</summary>
        public int? Seed { get; init; }

        /// <summary>A store to share with another rig (a restarted game); by default a fresh one.</summary>
        public SaveFixture? Save { get; init; }

        /// <summary>A stage index already saved before the game starts.</summary>
        public int? StoredStage { get; init; }

        /// <summary>Runs with the store in place, before anything of the game exists.</summary>
        public Action? BeforeBuild { get; init; }

        /// <summary>Attaches the bot to the host's finger.</summary>
        public bool Bot { get; init; }

        public AutoPlayerSettings? BotSettings { get; init; }

        /// <summary>Makes the Endless stages; by default the game's own.</summary>
        public EndlessStageMaker? EndlessMaker { get; init; }

        /// <summary>Whether a given <see cref="EndlessMaker"/> works on a worker thread while play
        /// goes on; false makes each stage at once on the game's thread.</summary>
        public bool EndlessInBackground { get; init; } = true;
    }

    public GameRig(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _ownsSave = options.Save is null;
        _save = options.Save ?? new SaveFixture();
        if (options.StoredStage is int id)
        {
            Assert.True(new SaveData { StageID = id }.Save());
        }

        options.BeforeBuild?.Invoke();
        ISaveData.ForgetKey();
        TouchMng.Reset();
        Host = new HeadlessHost(1080, 1920, options.FrameDelta);
        if (options.Seed is int seed)
        {
            Rand.InitState(seed);
        }

        var db = new StageDataBase();
        for (int i = 0; i < options.Layouts.Count; i++)
        {
            string file = options.Listed ? $"walk{i + 1}.json" : "rig.json";
            var parsed = StageLoader.Parse(file, Encoding.UTF8.GetBytes(options.Layouts[i]));
            Assert.True(parsed.IsValid, string.Join("\n", parsed.Problems));
            Layouts.Add(parsed.Layout!);
            db._stagePrefabList.Add(StageBuilder.BuildTemplate(parsed.Layout!));
            if (options.Listed)
            {
                db._stageNameList.Add(parsed.Layout!.Name);
                db._stageFileList.Add(file);
            }
        }

        foreach (var file in options.Shipped)
        {
            var entry = ShippedStages.Entry(file);
            Layouts.Add(entry.Layout);
            db._stagePrefabList.Add(entry.Template);
        }

        for (int i = 0; i < options.Stubs; i++)
        {
            int index = db.GetStageLength();
            db._stagePrefabList.Add(new Template($"Stage{index}", root => BuildStub(root, index)));
        }

        _scene = MainSceneSetup.Build(Host.Scene, new MainSceneOptions
        {
            Stages = db,
            EndlessMaker = options.EndlessMaker,
            EndlessInBackground = options.EndlessInBackground || options.EndlessMaker is null,
        });
        if (options.Bot)
        {
            _bot = AutoPlayer.Attach(Scene, new TouchSourceSink(Host.Finger), options.BotSettings);
            _bot.StageEnded += Outcomes.Add;
        }
    }

    GameRig(string layoutJson, int seed, float frameDelta)
    {
        // A stage alone touches no storage, so it needs no disposing.
        Host = new HeadlessHost(frameDelta: frameDelta);
        Rand.InitState(seed);
        var result = StageLoader.Parse("test.json", Encoding.UTF8.GetBytes(layoutJson));
        Assert.True(result.IsValid, string.Join("\n", result.Problems));
        Layouts.Add(result.Layout!);
        _stageRoot = new SceneObject("StageRoot");
        _stage = SceneObject.Instantiate(StageBuilder.BuildTemplate(Layout), _stageRoot.Transform);
        _player = SceneObject.Instantiate(CrowdTemplates.Player).GetComponent<Player>()!;
        var water = new SceneObject("Water");
        water.Transform.Position = new Vector3(0f, StageMetrics.WaterY, 0f);
        _mng = new SceneObject("StageMng").AddComponent<StageMng>();
        _mng._player = _player;
        _mng._ground = water;
        _mng._waterEffectPref = new Template("Splash", _ => { });
        var nav = new SceneObject("NavMeshSurface").AddComponent<NavMeshSurface>();
        Host.Step(1);
        _player.Init(_stageRoot.Transform, null);
        _player.SetGoalMoveTargetPos(Layout.Goal.DancePosition);
        _player.SetGoalPos(Layout.Goal.Position);
        _mng.InitStage(Data);
        nav.BuildNavMesh();
    }

    /// <summary>A stage alone from its text (see the class notes); frames one physics step long by default.</summary>
    public static GameRig StageAlone(string layoutJson, int seed = 7, float frameDelta = Clock.FixedStep) => new(layoutJson, seed, frameDelta);

    /// <summary>One room around the start; extra members (guards, hazards, …) go at the end.</summary>
    public static string OneRoom(string extra = "") =>
        "{\"name\": \"t\", \"rooms\": [{\"id\": \"a\", \"hex\": [0, 0]}], \"goal\": {\"room\": \"a\", \"at\": [-4, -2], \"dance\": [-4, -1]}" + extra + "}";

    /// <summary>One shipped stage, seeded as the stage walks are.</summary>
    public static GameRig Shipped(string file, int seed = 7) => new(new Options { Shipped = [file], Seed = seed });

    /// <summary>Stage texts played by the bot.</summary>
    public static GameRig WithBot(AutoPlayerSettings? settings, params string[] layouts) =>
        new(new Options { Layouts = layouts, Seed = 3, Bot = true, BotSettings = settings });

    /// <summary>A catalogue of halls named "Hall 1", "Hall 2", … for the menus and the progress record.</summary>
    public static GameRig Halls(int stages = 3, Action? beforeBuild = null, SaveFixture? save = null) => new(new Options
    {
        Layouts = Enumerable.Range(1, stages).Select(i => HallText.Replace("Long hall", $"Hall {i}", StringComparison.Ordinal)).ToList(),
        Listed = true,
        Seed = 3,
        // The menus' sound button starts from the sound on, whatever a test before left.
        BeforeBuild = () =>
        {
            beforeBuild?.Invoke();
            Audio.Muted = false;
        },
        Save = save,
    });

    /// <summary>Stand-in stages at <see cref="StubFrame"/>, for the flow from logo to result.</summary>
    /// <param name="endless">Makes the Endless stages (made at once on the game's thread unless
    /// <paramref name="endlessInBackground"/>); by default the game's own.</param>
    public static GameRig Stubs(int stages = 3, int? stored = null, SaveFixture? save = null, EndlessStageMaker? endless = null, bool endlessInBackground = false) =>
        new(new Options { Stubs = stages, FrameDelta = StubFrame, StoredStage = stored, Save = save, EndlessMaker = endless, EndlessInBackground = endlessInBackground });

    /// <summary>A stage text from its members (rooms, goal and the rest) with a name.</summary>
    public static string StageText(string members) => "{ \"name\": \"bot rig\", " + members + " }";

    public HeadlessHost Host { get; }

    /// <summary>The main scene; a stage-alone rig has none.</summary>
    public MainScene Scene => _scene ?? throw new InvalidOperationException("A stage-alone rig has no main scene.");

    public MainGame Game => Scene.Game;

    public GameMenus Menus => Scene.Menus;

    public MainGame.State State => Game.CurrentState;

    public Player Player => _player ?? Scene.Player;

    public StageMng Mng => _mng ?? Scene.StageMng;

    /// <summary>Where the crowd lives (followers join under it).</summary>
    public SceneObject StageRoot => _stageRoot ?? Game._stageRoot!.SceneObject;

    public StageData Data => Stage.GetComponent<StageData>()!;

    public Vector3 Start => Player.StartPosition;

    public Enemy Guard(int i = 0) => Data.Enemys![i];

    public int LivingFollowers => Player.FriendList.Count(f => !f.IsDeath);

    public Vector3 PlayerAt => Player.Transform.Position;

    /// <summary>The layouts of the texts and shipped files, in catalogue order.</summary>
    public List<StageLayout> Layouts { get; } = [];

    public StageLayout Layout => Layouts[0];

    /// <summary>The bot, when the options asked for it.</summary>
    public AutoPlayer Bot => _bot ?? throw new InvalidOperationException("This rig was made without the bot.");

    public List<StageOutcome> Outcomes { get; } = [];

    /// <summary>Stand-in stage indices in the order they were built.</summary>
    public List<int> Builds { get; } = [];

    public SaveFixture Save => _save ?? throw new InvalidOperationException("A stage-alone rig has no store.");

    public string Folder => Save.Folder;

    /// <summary>The stage in play (in the whole game, the first under the game's stage root).</summary>
    public SceneObject Stage => _stage ?? Game._stageObjRoot!.Transform.GetChild(0).SceneObject;

    /// <summary>The stages under the stage root that are not on their way out.</summary>
    public List<SceneObject> LiveStages =>
        Game._stageObjRoot!.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed).ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepUntil(MainGame.State state, int maxFrames = 400) =>
        Assert.True(Host.StepUntil(() => State == state, maxFrames), $"never reached {state}; stuck in {State}");

    public void Until(Func<bool> condition, string what, int maxFrames = 600) =>
        Assert.True(Host.StepUntil(condition, maxFrames), $"{what}: not within {maxFrames} frames (state {State})");

    /// <summary>Start-up through the logo to the title screen: the first stage is built and its map baked.</summary>
    public GameRig ToTitle()
    {
        StepUntil(MainGame.State.Title, 600);
        return this;
    }

    /// <summary>Through the title with a tap, into play.</summary>
    public GameRig ToPlay()
    {
        ToTitle();
        Tap(PlayPoint);
        StepUntil(MainGame.State.Play, 10);
        return this;
    }

    /// <summary>Presses on the title and drags up the screen, as a thumb starting play does.</summary>
    public void StartDraggingUp()
    {
        ToTitle();
        Host.TouchDown(Anchor);
        Step(2);
        Host.TouchMove(Anchor + new Vector2(0f, 140f));
        Until(() => State == MainGame.State.Play, "play");
    }

    public void Tap(Vector2 at)
    {
        Host.TouchDown(at);
        Step();
        Host.TouchUp();
        Step();
    }

    public void Press(KeyCode key, int frames = 1)
    {
        Host.PressKey(key);
        Step(frames);
    }

    /// <summary>Runs until the bot reports the stage's end; fails the test if it never does.</summary>
    public StageOutcome Play(float maxSeconds = 90f, Action? eachFrame = null)
    {
        _ = Bot;
        int before = Outcomes.Count;
        Assert.True(Host.StepUntil(() => { eachFrame?.Invoke(); return Outcomes.Count > before; }, (int)(maxSeconds * 60f)),
            $"no outcome within {maxSeconds} s; the game stands in {State}, the player at {PlayerAt}");
        return Outcomes[^1];
    }

    /// <summary>The live stage's pieces of one kind (the old stages excluded).</summary>
    public List<T> Pieces<T>()
        where T : Component
    {
        var list = new List<T>();
        Host.Scene.FindObjectsOfType(list, includeInactive: true);
        return list;
    }

    /// <summary>The stage's own pieces of one kind, inactive ones included.</summary>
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

    /// <summary>Steers by the move input until the player stands within reach of the point (x, z);
    /// for a stage alone, where no joystick overrides it.</summary>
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

    /// <summary>A world point given as an offset from a room's centre.</summary>
    public Vector3 In(string room, float x, float z) => Layout.Rooms.Single(r => r.Id == room).Centre + new Vector3(x, 0f, z);

    /// <summary>
    /// In the whole game, steers with the finger held on the joystick until the player stands within reach of the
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
            Assert.True(Walk(point), $"did not reach {point}: stopped at {PlayerAt}, crowd {Player.GetPlayerAndFriendNum()}, {(Player.IsGameOver() ? "game over" : "still playing")}");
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

    public void Goal() => Player._isGoal = true;

    public void Fall() => Player._isGameOver = true;

    /// <summary>The analytics events so far, as "status progression".</summary>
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

    /// <summary>The stage index the store holds, read as a restarted game would.</summary>
    public int StoredStage()
    {
        Save.Reopen();
        ISaveData.ForgetKey();
        Assert.True(ISaveData.Load(out SaveData data));
        return data.StageID;
    }

    public void Dispose()
    {
        Clock.Paused = false;
        Application.DirectionKeysSteer = true;
        Audio.Muted = false;
        if (_ownsSave)
        {
            _save!.Dispose();
        }
    }

    /// <summary>A stand-in stage as the catalogue's are, built as stage -1 - <paramref name="tag"/> so the builds tell them apart.</summary>
    public Template StubStage(int tag) => new($"Endless{tag}", root => BuildStub(root, -1 - tag));

    void BuildStub(SceneObject root, int index)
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
