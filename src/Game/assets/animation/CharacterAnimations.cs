using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The controller of every character: states "Idol" (default), "Run", "EscapeRun", "GoalDance",
/// "Attack", "Chase" and "Stun", each entered from any state by its trigger "Key_" + name (for
/// example "Key_Run"). "Attack" plays once, uninterrupted by the motion triggers the game sends
/// every tick, and returns to "Idol" by itself.
/// </summary>
public static class CharacterAnimations
{
    public const string Idol = "Idol";
    public const string Run = "Run";
    public const string EscapeRun = "EscapeRun";
    public const string GoalDance = "GoalDance";
    public const string Attack = "Attack";
    public const string Chase = "Chase";
    public const string Stun = "Stun";

    /// <summary>One controller may serve every character; each animator keeps its own state.</summary>
    public static AnimatorController Shared { get; } = CreateController();

    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Character");
        c.AddState(Idol, CharacterClips.Idol);
        c.AddState(Run, CharacterClips.Run);
        c.AddState(EscapeRun, CharacterClips.EscapeRun);
        c.AddState(GoalDance, CharacterClips.GoalDance);
        c.AddState(Attack, CharacterClips.Attack).Uninterruptible = true;
        c.AddState(Chase, CharacterClips.Chase);
        c.AddState(Stun, CharacterClips.Stun);
        foreach (var s in c.States)
        {
            c.AddAnyStateTransition(s.Name, "Key_" + s.Name, s.Name == Attack ? 0.05f : 0.12f);
        }

        c.AddExitTransition(Attack, Idol, 1f, 0.15f);
        return c;
    }
}
