using System.Text;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Autoplay;

/// <summary>
/// The real main scene on a headless host at 1/60 s, with a catalogue of layouts given as text,
/// storage in a temporary folder, and the bot attached to the host's finger.
/// </summary>
internal sealed class BotRig : IDisposable
{
    readonly SaveFixture _save = new();

    public BotRig(AutoPlayerSettings? settings = null, params string[] layouts)
    {
        TouchMng.Reset();
        Host = new HeadlessHost(1080, 1920, 1f / 60f);
        Rand.InitState(3);
        var db = new StageDataBase();
        foreach (var json in layouts)
        {
            var parsed = StageLoader.Parse("rig.json", Encoding.UTF8.GetBytes(json));
            Assert.True(parsed.IsValid, string.Join("\n", parsed.Problems));
            db._stagePrefabList.Add(StageBuilder.BuildTemplate(parsed.Layout!));
        }

        Scene = MainSceneSetup.Build(Host.Scene, new MainSceneOptions { Stages = db });
        Bot = AutoPlayer.Attach(Scene, new TouchSourceSink(Host.Finger), settings);
        Bot.StageEnded += Outcomes.Add;
    }

    public HeadlessHost Host { get; }

    public MainScene Scene { get; }

    public AutoPlayer Bot { get; }

    public List<StageOutcome> Outcomes { get; } = [];

    public Player Player => Scene.Player;

    public string Folder => _save.Folder;

    /// <summary>Runs until the bot reports the stage's end; fails the test if it never does.</summary>
    public StageOutcome Play(float maxSeconds = 90f, Action? eachFrame = null)
    {
        int before = Outcomes.Count;
        Assert.True(Host.StepUntil(() => { eachFrame?.Invoke(); return Outcomes.Count > before; }, (int)(maxSeconds * 60f)),
            $"no outcome within {maxSeconds} s; the game stands in {Scene.Game.CurrentState}, the player at {Player.Transform.Position}");
        return Outcomes[^1];
    }

    /// <summary>The stage's own pieces of one kind (the old layouts excluded).</summary>
    public List<T> Pieces<T>()
        where T : Component
    {
        var list = new List<T>();
        Host.Scene.FindObjectsOfType(list, includeInactive: true);
        return list;
    }

    public void Dispose() => _save.Dispose();

    /// <summary>A stage text from its members (rooms, goal and the rest) with a name.</summary>
    public static string Stage(string members) => "{ \"name\": \"bot rig\", " + members + " }";
}
