/*
 * Assembles the playable scene from code: Build makes the scene current, sets the layer rules,
 * loads the stages and then has BuildObjects create and wire the objects inside the scene's
 * Construct call. BuildObjects works in dependency order: the player before the cameras that
 * follow it, the screens before the managers that hold them, and the game controller before the
 * extras and menus that take it. Fields are assigned after AddComponent returns, so a component
 * cannot count on them while it is being added. The music tasks are shared by later builds in the
 * same process.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Builds the main scene in code, as an editor scene would hold it: the flow controller, the stage
/// and UI managers, the player, the joystick, the sound player, the service hooks, the cameras and
/// the canvases, with every field wired. Hosts (window, headless, tests) call <see cref="Build"/>
/// on a fresh scene and then run frames.
/// </summary>
public static class MainSceneSetup
{
    const int FollowCameraPriority = 10;
    const float WaterHeight = -0.6f;

    /// <summary>
    /// Offsets from the player, y up and z negative for behind. Looking back at the player, the
    /// follow camera tilts down about 54 degrees (14 up, 10 back) from about 17 units away; the
    /// false camera is steeper, about 75 degrees, and the attack camera closest, about 9 units.
    /// </summary>
    static readonly Vector3 s_followOffset = new(0f, 14f, -10f);
    static readonly Vector3 s_falseOffset = new(0f, 19f, -5f);
    static readonly Vector3 s_attackOffset = new(0f, 7f, -6f);

    public static MainScene Build(Scene scene, MainSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new MainSceneOptions();
        scene.MakeCurrent();
        GameLayers.Configure();
        var stages = options.Stages ?? LoadStages();
        CrowdLooks.Install(scene);
        MainScene? built = null;
        // The callback has to run before Construct returns, because built is read on the next line
        // and would otherwise still be null.
        scene.Construct(() => built = BuildObjects(stages, options));
        return built!;
    }

    /// <summary>The shipped catalogue. A stage with problems is left out (and reported); no stage at all cannot be played.</summary>
    public static StageDataBase LoadStages(string? folder = null)
    {
        var catalogue = StageCatalogue.Load(folder);
        foreach (var problem in catalogue.Problems)
        {
            Log.Error($"Stage file problem: {problem}");
        }

        // Problems alone do not stop the load: if two of ten stage files are unusable, the other
        // eight are played. Only an empty catalogue throws.
        if (catalogue.Stages.Count == 0)
        {
            throw new InvalidOperationException(
                $"No playable stage in {folder ?? StageCatalogue.DefaultFolder}: fix the stage files reported above (see docs/stage-format.md).");
        }

        return StageDataBase.FromCatalogue(catalogue);
    }

    static MainScene BuildObjects(StageDataBase stages, MainSceneOptions options)
    {
        var stageObjRoot = new SceneObject("StageObjRoot");
        var crowdRoot = new SceneObject("StageRoot");

        var water = new SceneObject("Water");
        water.Transform.Position = new Vector3(0f, WaterHeight, 0f);
        water.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        // The stage's own water lies at the same height: this far plane sits a little lower, so
        // the two never fight for the same depth (stripes), and takes the same colour.
        var waterFar = new SceneObject("FarWater", water.Transform) { Layer = DrawLayers.Water };
        // The parent's y scale is 1, so the offset is not stretched: the plane ends up at -0.6 -
        // 0.08 = -0.68. A different y scale on the parent would change that gap.
        waterFar.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        var waterRenderer = waterFar.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = Meshes.Plane;
        waterRenderer.SharedMaterial = Palette.Water;

        var playerObj = SceneObject.Instantiate(options.PlayerTemplate ?? CrowdTemplates.Player);
        // Checked at once because the cameras, the stage manager and the game all take the player;
        // a template without the behaviour stops the build here, under its own name.
        var player = playerObj.GetComponent<Player>()
            ?? throw new InvalidOperationException($"The player template '{playerObj.Name}' has no Player behaviour on its root.");

        var navObj = new SceneObject("NavMeshSurface");
        var nav = navObj.AddComponent<NavMeshSurface>();

        var (mainCamera, follow, falseCamera, attack) = BuildCameras(player);

        var minimap = MainSceneUI.BuildMiniMap();
        var titleUI = MainSceneUI.BuildTitle();
        var joystick = MainSceneUI.BuildJoystick();
        var banner = MainSceneUI.BuildBanner();
        var result = MainSceneUI.BuildResult();
        var (fade, logo, fadePanel) = MainSceneUI.BuildLogo();

        var ui = new SceneObject("SingleUIManager").AddComponent<SingleUIManager>();
        ui._resultUI = result;
        ui._FadeImage = fade;
        ui._FakeLogoCanvasGroup = logo;
        ui._fadeTweenAlpha = fadePanel;
        ui._emergencyAnimator = banner;

        player._joystick = joystick;

        var stageMng = new SceneObject("StageMng").AddComponent<StageMng>();
        stageMng._player = player;
        // This is the parent object, which has no renderer of its own here; moving it carries the
        // FarWater plane along.
        stageMng._ground = water;
        stageMng._minimap = minimap;
        stageMng._waterEffectPref = WaterSplash.Template;

        var se = BuildSoundPlayer();

        var services = new SceneObject("Services");
        var analytics = services.AddComponent<AnalyticsManager>();
        var attribution = services.AddComponent<AttributionManager>();
        var settings = GameSettings.Load();
        attribution.m_token_android = settings.attributionToken;
        attribution.m_token_iOS = settings.attributionTokenIOS;

        var game = new SceneObject("MainGame").AddComponent<MainGame>();
        game._camera = mainCamera;
        game._stageDB = stages;
        game._stageObjRoot = stageObjRoot;
        game._navSurface = nav;
        game._titleUIRoot = titleUI;
        game._player = player;
        game._joystick = joystick;
        game._stageRoot = crowdRoot.Transform;
        game._attackCamera = attack;
        game._falseCamera = falseCamera;
        game.m_analyticsManager = analytics;
        // Null and 0 differ: null leaves the stored progress in charge, while 0 starts at the
        // first stage.
        game._startStageOverride = options.StartStage;
        game._startCrowd = options.StartCrowd;
        game._endlessPreparer = new EndlessPreparer(options.EndlessMaker ?? EndlessStages.Prove, options.EndlessInBackground);
        game._startEndless = options.StartEndless;

        GamePolish.Install(player, follow, banner, result);
        MapNeedleOrbit.Attach(minimap, stageMng, player);
        var mapInPlay = minimap.SceneObject.AddComponent<MapInPlay>();
        mapInPlay._game = game;
        // Climbs from the map's RawImage ("View") to its parent ("Minimap"), which holds the
        // frame, the view and the needle. The MiniMap component sits one level higher, on the
        // canvas, and so is not part of this panel. The true argument also finds an inactive
        // image; with no image the panel stays null.
        mapInPlay._panel = minimap.GetComponentInChildren<RawImage>(true)?.Transform.Parent?.SceneObject;
        BuildMusic(game, stageMng);
        var menus = MenuSceneUI.Build(game, joystick, titleUI, result);
        menus.StageCard._alarmBanner = banner;

        return new MainScene(game, stageMng, ui, player, joystick, minimap, se, analytics, attribution, mainCamera, follow, falseCamera, attack, titleUI, result)
        {
            Menus = menus,
        };
    }

    static (Camera Main, VirtualCamera Follow, VirtualCamera False, VirtualCamera Attack) BuildCameras(Player player)
    {
        var cameraObj = new SceneObject("MainCamera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.CullingMask = MazeLayers.AllButMiniMap;
        camera.FieldOfView = 40f;
        cameraObj.AddComponent<CameraBrain>();
        // Starts where the follow camera belongs while the player is at StartPosition, so the
        // opening view has no distance to travel.
        cameraObj.Transform.Position = Player.StartPosition + s_followOffset;

        var follow = VirtualCam("FollowCamera", player, s_followOffset, FollowCameraPriority);
        // This camera and the attack camera start at 0, below the follow camera's 10; a higher
        // number is needed for either to outrank it.
        var falseCamera = VirtualCam("FalseCamera", player, s_falseOffset, 0);
        var attack = VirtualCam("AttackCamera", player, s_attackOffset, 0);
        return (camera, follow, falseCamera, attack);
    }

    static VirtualCamera VirtualCam(string name, Player player, Vector3 offset, int priority)
    {
        var cam = new SceneObject(name).AddComponent<VirtualCamera>();
        cam.Follow = player.Transform;
        cam.LookAt = player.Transform;
        cam.FollowOffset = offset;
        cam.FollowDamping = 0.15f;
        cam.Priority = priority;
        return cam;
    }

    // Clips are plain data: made once per process, however many times the scene is built, and
    // on a worker so the first frame does not wait for them (music joins when they are ready).
    static readonly Lazy<Task<AudioClip>> s_titleMusic = new(() => Task.Run(MusicSynth.Title));
    static readonly Lazy<Task<AudioClip>> s_playMusic = new(() => Task.Run(MusicSynth.Play));
    static readonly Lazy<Task<AudioClip>> s_tenseMusic = new(() => Task.Run(MusicSynth.Tense));

    static void BuildMusic(MainGame game, StageMng stage)
    {
        var obj = new SceneObject("Music");
        var music = obj.AddComponent<MusicPlayer>();
        music._game = game;
        music._stage = stage;
        music._a = obj.AddComponent<AudioSource>();
        music._b = obj.AddComponent<AudioSource>();
        // The first read of Value starts the work and returns its task without waiting; a later
        // build gets the same task, finished or not. The player is therefore handed tasks, not
        // clips, and has to check that they are done.
        music._titleMaking = s_titleMusic.Value;
        music._playMaking = s_playMusic.Value;
        music._tenseMaking = s_tenseMusic.Value;
    }

    static SEPlayerMono BuildSoundPlayer()
    {
        var obj = new SceneObject("SEPlayer");
        var se = obj.AddComponent<SEPlayerMono>();
        se._audioSource = obj.AddComponent<AudioSource>();
        var taps = ClipSynth.Taps();
        se._seList = new SEPlayerMono.StringAudioSource[taps.Length];
        for (int i = 0; i < taps.Length; i++)
        {
            // Each entry takes its clip's own name, so renaming a clip in ClipSynth renames the
            // entry too. Unlike the music, these clips are made during the build itself, and again
            // for each scene.
            se._seList[i] = new SEPlayerMono.StringAudioSource { _name = taps[i].Name, _clip = taps[i] };
        }

        return se;
    }
}
