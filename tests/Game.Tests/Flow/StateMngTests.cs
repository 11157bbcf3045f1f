/*
 * Checks the state machine that binds an owner's methods by name, such as A_Init, A_Update and
 * A_Finalize for state A. Init only files a request for the first state; Update carries out
 * pending requests, running exit and entry methods, and then the update method of the state it
 * ends in. Owner logs each call and can file a new request from inside one, which lets the tests
 * compare the exact order. Other small owners cover the sub-state and methods that cannot be
 * bound.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

public sealed class StateMngTests
{
    enum S
    {
        None,
        A,
        B,
        C,
        /// <summary>
        /// Owner has no correctly named method for this state, so entering it must log nothing.
        /// </summary>
        Quiet,
        Max,
    }

    /// <summary>An owner whose state methods log their names and can request a state when they run.</summary>
    sealed class Owner
    {
        public readonly List<string> Calls = [];
        public readonly Dictionary<string, S> Requests = [];
        public StateMng<S> Machine { get; } = new();

        void Run(string name)
        {
            Calls.Add(name);
            // A rule fires each time its method runs, so rows must not send the machine round in a
            // circle.
            if (Requests.TryGetValue(name, out var next))
            {
                Machine.ChangeReq(next);
            }
        }

        void A_Init() => Run(nameof(A_Init));
        void A_Update() => Run(nameof(A_Update));
        void A_Finalize() => Run(nameof(A_Finalize));
        void B_Init() => Run(nameof(B_Init));
        void B_Update() => Run(nameof(B_Update));
        void B_Finalize() => Run(nameof(B_Finalize));
        void C_Init() => Run(nameof(C_Init));
        void C_Update() => Run(nameof(C_Update));
        void C_Finalize() => Run(nameof(C_Finalize));

        // Looks like a state method but has the wrong case: must not be bound.
        void quiet_Update() => Run(nameof(quiet_Update));
    }

    // rules: "Method>State" pairs run when the method is called; requests: made before the second update.
    [Theory]
    [InlineData("", "", "A_Init A_Update", "A_Update")]
    [InlineData("", "B,C", "A_Init A_Update", "A_Finalize C_Init C_Update")]
    [InlineData("A_Finalize>C", "B", "A_Init A_Update", "A_Finalize C_Init C_Update")]
    [InlineData("B_Init>C", "B", "A_Init A_Update", "A_Finalize B_Init B_Finalize C_Init C_Update")]
    [InlineData("", "A", "A_Init A_Update", "A_Finalize A_Init A_Update")]
    [InlineData("A_Update>B", "", "A_Init A_Update", "A_Finalize B_Init B_Update")]
    [InlineData("A_Init>B", "", "A_Init A_Finalize B_Init B_Update", "B_Update")]
    [InlineData("", "Quiet", "A_Init A_Update", "A_Finalize")]
    public void Changes_run_exit_entry_and_update_in_the_documented_order(string rules, string requests, string first, string second)
    {
        _ = new HeadlessHost();
        var owner = new Owner();
        foreach (var rule in rules.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = rule.Split('>');
            owner.Requests[parts[0]] = Enum.Parse<S>(parts[1]);
        }

        // Init runs no state method; the first state is entered by the next Update.
        owner.Machine.Init(owner, S.A);
        Assert.Empty(owner.Calls);
        owner.Machine.Update();
        Assert.Equal(first, string.Join(' ', owner.Calls));

        // Clearing the log makes the second expected string cover the second Update alone.
        owner.Calls.Clear();
        foreach (var r in requests.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            owner.Machine.ChangeReq(Enum.Parse<S>(r));
        }

        owner.Machine.Update();
        // The last request wins, so "B,C" enters only C, and a request made in A_Finalize replaces
        // the target B. One made in B_Init is served in the same Update, so B is left without its
        // update running. One made in A_Update waits for the next call. Requesting the current
        // state leaves and enters it again.
        Assert.Equal(second, string.Join(' ', owner.Calls));
        Assert.False(owner.Machine.IsExistChangeReq());
    }

    [Fact]
    public void Prev_state_is_the_first_state_after_the_first_change_then_the_state_left()
    {
        _ = new HeadlessHost();
        var owner = new Owner();
        owner.Machine.Init(owner, S.B);
        Assert.True(owner.Machine.IsExistChangeReq());
        Assert.Equal(S.None, owner.Machine.CurState);

        owner.Machine.Update();
        // The first change has no earlier state to report, so PrevState equals the new state, not
        // None.
        Assert.Equal((S.B, S.B), (owner.Machine.CurState, owner.Machine.PrevState));

        owner.Machine.ChangeReq(S.C);
        Assert.Equal(S.C, owner.Machine.NextState);
        owner.Machine.Update();
        Assert.Equal((S.C, S.B), (owner.Machine.CurState, owner.Machine.PrevState));
    }

    [Fact]
    public void Sub_state_survives_into_the_first_update_and_resets_on_the_next_entry()
    {
        _ = new HeadlessHost();
        var machine = new StateMng<S>();
        var seen = new List<(int Sub, float Time)>();
        var owner = new SubStateOwner(machine, seen);
        machine.Init(owner, S.A);
        machine.Update();
        // A_Init's value of 1 is still there in A_Update, so the reset to 0 must come before the
        // entry method, not after it.
        Assert.Equal([(1, 0f)], seen);

        machine.SubState = 5;
        machine.ChangeReq(S.B);
        machine.Update();
        // The 5 belonged to state A; entering B clears it, although this owner has no methods for
        // B.
        Assert.Equal(0, machine.SubState);
    }

    sealed class SubStateOwner(StateMng<S> machine, List<(int Sub, float Time)> seen)
    {
        void A_Init() => machine.SubState = 1;

        void A_Update() => seen.Add((machine.SubState, machine.Time));
    }

    [Fact]
    public void Time_counts_game_time_since_entry_and_a_written_value_holds_while_time_stands_still()
    {
        var host = new HeadlessHost(frameDelta: 0.25f);
        var owner = new Owner();
        owner.Machine.Init(owner, S.A);
        host.Step();
        // A is entered here, after a frame has already passed, so the 0 below shows that time is
        // counted from entry, not from Init.
        owner.Machine.Update();
        Assert.Equal(0f, owner.Machine.Time);

        host.Step(2);
        // Two frames of 0.25 s give 0.5 without any Update of the machine in between.
        Assert.Equal(0.5f, owner.Machine.Time, 5);

        owner.Machine.Time = 1.5f;
        Assert.Equal(1.5f, owner.Machine.Time, 5);
        // With game time stopped, three more frames must leave the written 1.5 unchanged.
        Clock.TimeScale = 0f;
        host.Step(3);
        Assert.Equal(1.5f, owner.Machine.Time, 5);
    }

    /// <summary>
    /// The name matches a state method, but the parameter and return value do not fit one.
    /// </summary>
    sealed class BadOwner
    {
        public int A_Update(int x) => x;
    }

    /// <summary>
    /// The first overload would fit by itself; the second makes the name ambiguous, and Init must
    /// refuse that too.
    /// </summary>
    sealed class OverloadedOwner
    {
        public void A_Init()
        {
        }

        public void A_Init(int x) => _ = x;
    }

    [Fact]
    public void A_state_method_that_cannot_be_bound_stops_init_without_a_pending_request()
    {
        _ = new HeadlessHost();
        var bad = new StateMng<S>();
        var e = Assert.Throws<InvalidOperationException>(() => bad.Init(new BadOwner(), S.A));
        Assert.Contains("A_Update", e.Message, StringComparison.Ordinal);
        // Init has to throw before it files the request for A, so no half-prepared machine is left
        // with a state to enter.
        Assert.False(bad.IsExistChangeReq());

        var overloaded = new StateMng<S>();
        Assert.Throws<InvalidOperationException>(() => overloaded.Init(new OverloadedOwner(), S.A));
        Assert.False(overloaded.IsExistChangeReq());
    }

    [Fact]
    public void Update_before_init_runs_nothing()
    {
        _ = new HeadlessHost();
        var owner = new Owner();
        // No owner is bound and no request is pending, so the call must simply return.
        owner.Machine.Update();
        Assert.Empty(owner.Calls);
    }
}
