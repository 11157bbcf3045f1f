namespace HexCrowd.Game;

/// <summary>The menus and notices around play that <see cref="MenuSceneUI.Build"/> made.</summary>
public sealed record GameMenus(
    PauseMenu Pause,
    StageSelect StageSelect,
    EndingScreen Ending,
    StageCard StageCard,
    MutedIcon MutedIcon,
    TitleMenu Title);
