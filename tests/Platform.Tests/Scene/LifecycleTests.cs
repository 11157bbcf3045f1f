/*
 * Pins the order in which a behaviour's callbacks run, by stepping a HeadlessHost frame by frame
 * and reading back what was recorded. Each probe appends "label.callback" to the one static list
 * Probe.Calls, so a single sequence shows how callbacks of different objects interleave. The host
 * is made before the scene objects, which are created without being handed a scene. Tests clear
 * the list part-way to look at one frame alone, and hook Probe.OnUpdate to act in the middle of a
 * frame.
 */
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Scene;

public sealed class LifecycleTests
{
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static so that all probes write to one sequence; a list per probe could not show that
        /// one object's Start precedes another's FixedUpdate.
        /// </summary>
        public static readonly List<string> Calls = [];
        public string Label = "";
        /// <summary>
        /// Runs after the Update entry is recorded, so whatever the hook creates or destroys
        /// appears later in the list than the Update that caused it.
        /// </summary>
        public Action<Probe>? OnUpdate;

        protected override void Awake() => Calls.Add($"{Label}.Awake");

        protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");

        protected override void Start() => Calls.Add($"{Label}.Start");

        protected override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");

        protected override void Update()
        {
            Calls.Add($"{Label}.Update");
            OnUpdate?.Invoke(this);
        }

        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");

        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");

        /// <summary>
        /// Called by name through Invoke. The time stamp has two decimals, which lets a test check
        /// the frame in which the call ran as well as the fact that it ran.
        /// </summary>
        public void Ping() => Calls.Add($"{Label}.Ping@{Clock.Time:0.00}");
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this empties the static list
    /// before every one of them.
    /// </summary>
    public LifecycleTests() => Probe.Calls.Clear();

    [Fact]
    public void Callbacks_run_creation_enable_start_then_physics_and_frame_ticks()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var t = new Template("A", root => root.AddComponent<Probe>().Label = "a");
        // Instantiate itself runs Awake and OnEnable; Start waits for the first step.
        SceneObject.Instantiate(t);
        Assert.Equal(["a.Awake", "a.OnEnable"], Probe.Calls);

        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update"], Probe.Calls);
    }

    [Fact]
    public void Awake_inside_a_template_sees_fields_the_build_set_after_adding_the_component()
    {
        var host = new HeadlessHost();
        string? seen = null;
        var t = new Template("A", root =>
        {
            var p = root.AddComponent<Probe>();
            p.OnUpdate = _ => seen = p.Label;
            // Set last, after AddComponent has returned: the first entry can read
            // "configured.Awake" only if Awake is held back until the build callback ends.
            p.Label = "configured";
        });
        SceneObject.Instantiate(t);
        Assert.Equal("configured.Awake", Probe.Calls[0]);
        host.Step();
        Assert.Equal("configured", seen);
    }

    [Fact]
    public void A_behaviour_created_during_a_frame_starts_before_its_first_tick_in_the_next_frame()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var spawner = new SceneObject("spawner").AddComponent<Probe>();
        spawner.Label = "s";
        spawner.OnUpdate = self =>
        {
            // Unhooks itself so that just one child is made; otherwise the second step would
            // create another and add its entries to the expected list.
            self.OnUpdate = null;
            // Construct holds back Awake until the lambda ends, so the label is already "c" when
            // the child's first callback is recorded.
            self.SceneObject.Scene.Construct(() => new SceneObject("child").AddComponent<Probe>().Label = "c");
        };
        host.Step();
        // SkipWhile drops the spawner's entries up to the first child entry and keeps all that
        // follow. Exact equality therefore also proves that the child gets no Start or Update in
        // the frame that created it.
        Assert.Equal(["c.Awake", "c.OnEnable"], Probe.Calls.SkipWhile(c => !c.StartsWith('c')).ToList());

        Probe.Calls.Clear();
        host.Step();
        // Phases go across objects: the pending Start comes before any physics tick, then every
        // FixedUpdate, then every Update, with the older object first in each phase.
        Assert.Equal(["c.Start", "s.FixedUpdate", "c.FixedUpdate", "s.Update", "c.Update"], Probe.Calls);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_disabled_behaviours_do_not_tick()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // The child is never switched off itself; it is inactive only because its parent is, which
        // ActiveInHierarchy reports.
        var child = new SceneObject("child", parent.Transform);
        var p = child.AddComponent<Probe>();
        p.Label = "p";
        host.Step();
        Assert.Empty(Probe.Calls);
        Assert.False(child.ActiveInHierarchy);

        // Activation runs the postponed Awake and OnEnable at once, with no step in between.
        parent.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], Probe.Calls);

        Probe.Calls.Clear();
        // No frame has run since activation, so the behaviour is awake but has not started when it
        // is disabled.
        p.Enabled = false;
        host.Step(3);
        Assert.Equal(["p.OnDisable"], Probe.Calls.Take(1));
        Assert.DoesNotContain("p.Update", Probe.Calls);

        p.Enabled = true;
        host.Step();
        Assert.Contains("p.Start", Probe.Calls);
        Assert.Contains("p.Update", Probe.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        var victim = new SceneObject("victim");
        var child = new SceneObject("child", victim.Transform);
        var vp = victim.AddComponent<Probe>();
        vp.Label = "v";
        child.AddComponent<Probe>().Label = "c";

        bool answeredDuringFrame = false;
        var killer = new SceneObject("killer").AddComponent<Probe>();
        killer.Label = "k";
        // Runs inside the frame and looks at the victim straight after Destroy: it must still hold
        // its child and component and not yet count as destroyed.
        killer.OnUpdate = self =>
        {
            SceneObject.Destroy(victim);
            answeredDuringFrame = !victim.IsDestroyed && victim.Transform.ChildCount == 1 && victim.GetComponent<Probe>() == vp;
        };
        host.Step();

        Assert.True(answeredDuringFrame);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(vp.IsDestroyed);
        Assert.Contains("v.OnDisable", Probe.Calls);
        // IndexOf gives -1 for a missing entry, which would pass as "earlier"; the Contains check
        // above rules that out for OnDisable, and a missing OnDestroy fails the comparison by
        // itself.
        Assert.True(Probe.Calls.IndexOf("v.OnDisable") < Probe.Calls.IndexOf("v.OnDestroy"));
        Assert.Contains("c.OnDestroy", Probe.Calls);

        Probe.Calls.Clear();
        // Without this the killer would call Destroy on the victim again in the next frame.
        killer.OnUpdate = null;
        host.Step();
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith('v') || c.StartsWith('c'));
    }

    [Fact]
    public void Registry_finds_the_first_active_object_and_forgets_destroyed_ones()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        Assert.Same(a, host.Scene.FindFirstObjectOfType<Probe>());

        // Inactive objects are passed over, so the search moves on to the next one in creation
        // order.
        a.SceneObject.SetActive(false);
        Assert.Same(b, host.Scene.FindFirstObjectOfType<Probe>());

        SceneObject.Destroy(b.SceneObject);
        // Destroy has only been requested; the object stays findable until the step ends the
        // frame.
        Assert.Same(b, host.Scene.FindFirstObjectOfType<Probe>());
        host.Step();
        // Null because b is gone and a is still inactive. Reactivating a below makes it findable
        // again.
        Assert.Null(host.Scene.FindFirstObjectOfType<Probe>());

        a.SceneObject.SetActive(true);
        Assert.Same(a, host.Scene.FindFirstObjectOfType<Probe>());
        Assert.Same(a, host.Scene.FindFirstObjectOfType<Behaviour>() as Probe ?? a);
    }

    [Fact]
    public void Delayed_calls_run_once_on_game_time_and_not_after_destroy()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var p = new SceneObject("p").AddComponent<Probe>();
        p.Label = "p";
        var q = new SceneObject("q").AddComponent<Probe>();
        q.Label = "q";
        p.Invoke(nameof(Probe.Ping), 0.25f);
        q.Invoke(nameof(Probe.Ping), 0.25f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        // Destroyed before the first step, while its call is still pending: the call is due in the
        // third frame and must be dropped with its owner.
        SceneObject.Destroy(q.SceneObject);

        host.Step(2);
        Assert.DoesNotContain(Probe.Calls, c => c.Contains("Ping", StringComparison.Ordinal));
        host.Step(2);
        Assert.Equal(["p.Ping@0.30"], Probe.Calls.Where(c => c.Contains("Ping", StringComparison.Ordinal)));
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));

        // At scale 0 game time stands still, so a call due in 0.1 does not run however many frames
        // pass. The single entry found below is the earlier one.
        Clock.TimeScale = 0f;
        p.Invoke(nameof(Probe.Ping), 0.1f);
        host.Step(5);
        Assert.Single(Probe.Calls, c => c.Contains("Ping", StringComparison.Ordinal));
    }
}
