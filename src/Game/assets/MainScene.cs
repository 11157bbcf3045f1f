using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>What <see cref="MainSceneSetup.Build"/> made, for hosts, bots and tests to reach.</summary>
public sealed record MainScene(
    MainGame Game,
    StageMng StageMng,
    SingleUIManager UI,
    Player Player,
    JoyStick JoyStick,
    MiniMap MiniMap,
    SEPlayerMono SoundPlayer,
    AnalyticsManager Analytics,
    AttributionManager Attribution,
    Camera MainCamera,
    VirtualCamera FollowCamera,
    VirtualCamera FalseCamera,
    VirtualCamera AttackCamera,
    SceneObject TitleUI,
    ResultDialog Result)
{
    /// <summary>Pause, stage select, ending, stage card, muted icon and the title's menu.</summary>
    public required GameMenus Menus { get; init; }
}
