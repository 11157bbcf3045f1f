using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>How the game's crowds are drawn: every member in the crowd's instanced batches with a
/// blob shadow, and the marks the fallen leave on the floor.</summary>
public static class CrowdLooks
{
    /// <summary>Seconds a death mark stays before it fades.</summary>
    public const float MarkHoldSeconds = 2.5f;

    public const float MarkFadeSeconds = 1.5f;

    public static void Install(Scene scene)
    {
        if (scene.GetSystem<CrowdDrawSource>() is null)
        {
            scene.AddSystem(new CrowdDrawSource { Layer = DrawLayers.Figure });
        }

        var marks = scene.GetOrAddSystem<CrowdMarks>();
        marks.HoldSeconds = MarkHoldSeconds;
        marks.FadeSeconds = MarkFadeSeconds;
    }
}
