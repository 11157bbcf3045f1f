/*
 * Puts the menu screens together in code when Build is called. Build makes the stage select first,
 * because the pause overlay and the title both hold a reference to it, then shares the finished
 * screens between the MainGame fields and the returned GameMenus. The builders follow one pattern:
 * create the widgets through MenuWidgets, then hand the references to a component that runs the
 * screen. Apart from the title, which hangs under the existing title UI, each screen has its own
 * canvas with the component on it and a child object as the part to show or hide. That child
 * starts inactive, except for the muted icon, which starts in step with Audio.Muted.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Builds the screens around play in the 1080 × 1920 design space: the title's buttons, the pause
/// overlay, the stage select, the ending screen, the stage card shown at the start of play and the
/// muted icon, and wires them to the flow controller.
/// </summary>
internal static class MenuSceneUI
{
    /// <summary>
    /// These numbers become the order of each canvas and are all different, so no two screens
    /// compete for the same place. The stage select (26) ranks over the pause overlay (24) that
    /// holds a reference to it. Keep that relation when adding a screen.
    /// </summary>
    const int StageCardOrder = 12;
    const int MutedOrder = 13;
    const int PauseOrder = 24;
    const int StageSelectOrder = 26;
    const int EndingOrder = 27;
    const int EndlessOrder = 21;

    /// <summary>
    /// Size of a full-width pause item. BuildPause steps 140 down per row, so a height of 118
    /// leaves a gap of 22 between buttons.
    /// </summary>
    static readonly Vector2 s_itemSize = new(600f, 118f);

    /// <summary>The stage card's centre in design space.</summary>
    public static readonly Vector2 StageCardAt = new(130f, -865f);

    /// <summary>The title's Stages button, in design space (Endless and Quit are below it).</summary>
    public static readonly Vector2 StagesButtonAt = new(250f, -590f);

    /// <summary>
    /// Distance between the centres of the title's buttons. They are 104 high, so 125 leaves a gap
    /// of 21.
    /// </summary>
    const float TitleButtonPitch = 125f;

    public static GameMenus Build(MainGame game, JoyStick joystick, SceneObject titleUI, ResultDialog result)
    {
        // Runs before any builder, since BuildMutedIcon looks MenuArt.Muted up in SpriteLibrary
        // and leaves its image without a sprite if the lookup fails.
        MenuArt.Register();
        Application.DirectionKeysSteer = true;
        var select = BuildStageSelect(game);
        var pause = BuildPause(game, joystick, select);
        var ending = BuildEnding();
        var card = BuildStageCard();
        var muted = BuildMutedIcon();
        var title = BuildTitle(game, titleUI, select);
        // The board is reachable only through this field; unlike the other screens it is not
        // passed to GameMenus.
        game._endlessBoard = BuildEndlessBoard();
        // The key handling is attached to the dialog's root object, so a dialog without one gets
        // no ResultKeys.
        if (result._root is not null)
        {
            result._root.AddComponent<ResultKeys>()._dialog = result;
        }

        game._titleMenu = title;
        game._endingScreen = ending;
        game._stageCard = card;
        return new GameMenus(pause, select, ending, card, muted, title);
    }

    static TitleMenu BuildTitle(MainGame game, SceneObject titleUI, StageSelect select)
    {
        var root = MenuWidgets.Fill("TitleMenu", titleUI.Transform);
        var menu = root.SceneObject.AddComponent<TitleMenu>();
        menu._game = game;
        menu._stageSelect = select;
        // Found by name: if the title has no child called TouchToPlay, _invite is null and the
        // build carries on without an error.
        menu._invite = titleUI.Transform.Find("TouchToPlay")?.SceneObject.GetComponent<Label>();
        menu._stageLine = MenuWidgets.Label(root.Transform, "StageLine", "", 54f, new Vector2(0f, -470f), MenuWidgets.Text);
        // Off the middle of the screen, where a thumb (and the bot) presses to start, and clear of
        // the corner map; one column, in the order the focus walks it.
        var size = new Vector2(380f, 104f);
        menu._stagesButton = MenuWidgets.Button(root.Transform, "StagesButton", "Stages", size, StagesButtonAt).Button;
        // Holds the centre of the last button placed, so the column closes up when Endless is left
        // out.
        var next = StagesButtonAt;
        // Checked once, at build time. When it is false, _endlessButton and _endlessBest are never
        // set here, so code using them has to allow for null.
        if (game.CanPlayEndless)
        {
            next -= new Vector2(0f, TitleButtonPitch);
            menu._endlessButton = MenuWidgets.Button(root.Transform, "EndlessButton", "Endless", size, next).Button;
            // Beside the button, to its left, where the title has nothing else.
            const float bestWidth = 440f;
            // Works out the label's centre from the button's left edge: 250 - 190 - 24 - 220 =
            // -184. The label then spans x -404 to 36 and the button starts at 60, leaving the gap
            // of 24. Right alignment keeps a short text next to the button.
            var bestAt = new Vector2(next.X - size.X / 2f - 24f - bestWidth / 2f, next.Y);
            menu._endlessBest = MenuWidgets.Label(root.Transform, "EndlessBest", "", 40f, bestAt, MenuWidgets.Text, bestWidth, TextAnchor.MiddleRight);
        }

        // One step below whichever button came last: y -840 with Endless shown, -715 without it.
        menu._quitButton = MenuWidgets.Button(root.Transform, "QuitButton", "Quit", size, next - new Vector2(0f, TitleButtonPitch)).Button;
        menu._list = root.SceneObject.AddComponent<MenuList>();
        // This rectangle fills the screen as the title's does, so the invitation's place in the
        // title is its place here too.
        menu._list._focusFrame = MenuWidgets.FocusFrame(root.Transform);
        return menu;
    }

    static PauseMenu BuildPause(MainGame game, JoyStick joystick, StageSelect select)
    {
        var canvas = MenuWidgets.Canvas("PauseCanvas", PauseOrder);
        var pause = canvas.AddComponent<PauseMenu>();
        var root = MenuWidgets.Fill("PauseRoot", canvas.Transform);
        MenuWidgets.Dim(root.Transform, MenuWidgets.Backdrop);
        // The panel is a separate layer inside the root: switching off only the panel leaves the
        // dimmed backdrop, while switching off the root removes both.
        var panel = MenuWidgets.Fill("PausePanel", root.Transform);
        MenuWidgets.Box(panel.Transform, "Plate", new Vector2(780f, 1160f), new Vector2(0f, -20f), MenuWidgets.Panel);
        MenuWidgets.Label(panel.Transform, "Header", "Paused", 110f, new Vector2(0f, 440f), MenuWidgets.Text);
        var frame = MenuWidgets.FocusFrame(panel.Transform);
        var list = panel.SceneObject.AddComponent<MenuList>();
        list._focusFrame = frame;

        // Centre of the next row, shared with the local function below, which moves it down after
        // each button. The order of the calls is therefore the order on screen: Resume 270, Retry
        // 130, Stages -10, Sound -150, Volume -290, Quit -430.
        float y = 270f;
        Button Item(string name, string text)
        {
            var (b, _) = MenuWidgets.Button(panel.Transform, name, text, s_itemSize, new Vector2(0f, y));
            y -= 140f;
            return b;
        }

        pause._resumeButton = Item("ResumeButton", "Resume");
        pause._retryButton = Item("RetryButton", "Retry");
        // The caption is looked up by child name, so renaming "Caption" in MenuWidgets.Button
        // would make this line and the sound one throw while the menus are being built.
        pause._retryLabel = pause._retryButton.Transform.Find("Caption")!.SceneObject.GetComponent<Label>();
        pause._stagesButton = Item("StagesButton", "Stages");
        pause._soundButton = Item("SoundButton", "Sound: On");
        pause._soundLabel = pause._soundButton.Transform.Find("Caption")!.SceneObject.GetComponent<Label>();
        // Three widgets share this row, so its height is kept aside and y is stepped by hand
        // instead of through Item.
        float volumeY = y;
        var (volume, volumeLabel) = MenuWidgets.Button(panel.Transform, "VolumeButton", "Volume: 100%", new Vector2(360f, s_itemSize.Y), new Vector2(0f, volumeY), 56f);
        y -= 140f;
        pause._volumeButton = volume;
        pause._volumeLabel = volumeLabel;
        // The row adds up to the 600 width of the other items: this button covers x -300 to -190,
        // the middle one -180 to 180 and the plus button 190 to 300, with gaps of 10.
        pause._volumeDown = MenuWidgets.Button(panel.Transform, "VolumeDown", "-", new Vector2(110f, s_itemSize.Y), new Vector2(-245f, volumeY), 80f).Button;
        pause._volumeUp = MenuWidgets.Button(panel.Transform, "VolumeUp", "+", new Vector2(110f, s_itemSize.Y), new Vector2(245f, volumeY), 80f).Button;
        pause._quitButton = Item("QuitButton", "Quit");
        MenuWidgets.Label(panel.Transform, "Hint", "Esc: resume    arrows, Enter: choose", 38f, new Vector2(0f, -555f), MenuWidgets.TextDim);

        // Items are added from top to bottom, matching the screen. Apart from Resume, each action
        // invokes the button's own OnClick when chosen, so it runs the same handlers as a click,
        // including those attached after this point.
        list.Add(new MenuList.Item(Rect(pause._resumeButton), pause.Resume));
        list.Add(new MenuList.Item(Rect(pause._retryButton), () => pause._retryButton.OnClick.Invoke()));
        list.Add(new MenuList.Item(Rect(pause._stagesButton), () => pause._stagesButton.OnClick.Invoke()));
        list.Add(new MenuList.Item(Rect(pause._soundButton), () => pause._soundButton.OnClick.Invoke()));
        // The one item with an Adjust action. The minus and plus buttons are not in the list, so
        // the whole volume row is a single stop for the focus.
        list.Add(new MenuList.Item(Rect(volume), () => volume.OnClick.Invoke()) { Adjust = pause.AdjustVolume });
        list.Add(new MenuList.Item(Rect(pause._quitButton), () => pause._quitButton.OnClick.Invoke()));

        pause._game = game;
        pause._joystick = joystick;
        pause._root = root.SceneObject;
        pause._panel = panel.SceneObject;
        pause._list = list;
        pause._stageSelect = select;
        // Hidden only once everything is wired. PauseMenu itself sits on the canvas, outside this
        // root, so it stays active while the overlay is hidden.
        root.SceneObject.SetActive(false);
        return pause;
    }

    static StageSelect BuildStageSelect(MainGame game)
    {
        var canvas = MenuWidgets.Canvas("StageSelectCanvas", StageSelectOrder);
        var select = canvas.AddComponent<StageSelect>();
        var root = MenuWidgets.Fill("StageSelectRoot", canvas.Transform);
        MenuWidgets.Dim(root.Transform, MenuWidgets.Panel);
        MenuWidgets.Label(root.Transform, "Header", "Stages", 100f, new Vector2(0f, 830f), MenuWidgets.Text);
        // Only the Back button and the focus frame are placed here; the stage rows are left to
        // StageSelect, which gets this object as _rowParent. Clearing all its children to rebuild
        // the rows would remove those two as well.
        var rows = MenuWidgets.Fill("Rows", root.Transform);
        var frame = MenuWidgets.FocusFrame(rows.Transform);
        select._backButton = MenuWidgets.Button(rows.Transform, "BackButton", "Back", new Vector2(420f, 110f), new Vector2(0f, -820f)).Button;
        var list = rows.SceneObject.AddComponent<MenuList>();
        list._focusFrame = frame;
        list._framePadding = 8f;
        select._game = game;
        select._root = root.SceneObject;
        select._rowParent = rows.Transform;
        select._list = list;
        root.SceneObject.SetActive(false);
        return select;
    }

    // Above the result dialog, clear of its stars: the run's count reads with the dialog under it.
    static EndlessBoard BuildEndlessBoard()
    {
        var canvas = MenuWidgets.Canvas("EndlessCanvas", EndlessOrder);
        var board = canvas.AddComponent<EndlessBoard>();
        var root = RectTransform.Create("EndlessBoard", canvas.Transform);
        root.SizeDelta = new Vector2(1000f, 240f);
        // With a height of 240 the board covers y 540 to 780.
        root.AnchoredPosition = new Vector2(0f, 660f);
        MenuWidgets.Box(root.Transform, "Plate", new Vector2(1000f, 240f), Vector2.Zero, MenuWidgets.Backdrop);
        board._titleLabel = MenuWidgets.Label(root.Transform, "Title", "", 88f, new Vector2(0f, 45f), MenuWidgets.Focus, 980f);
        board._lineLabel = MenuWidgets.Label(root.Transform, "Line", "", 44f, new Vector2(0f, -60f), MenuWidgets.Text, 980f);
        board._root = root.SceneObject;
        root.SceneObject.SetActive(false);
        return board;
    }

    static EndingScreen BuildEnding()
    {
        var canvas = MenuWidgets.Canvas("EndingCanvas", EndingOrder);
        var ending = canvas.AddComponent<EndingScreen>();
        var root = MenuWidgets.Fill("EndingRoot", canvas.Transform);
        MenuWidgets.Dim(root.Transform, new Color(0.07f, 0.1f, 0.18f, 0.94f));
        for (int i = 0; i < 3; i++)
        {
            var star = RectTransform.Create($"Star{i}", root.Transform);
            star.SizeDelta = new Vector2(190f, 190f);
            // Centres fall at x -220, 0 and 220, with the middle star raised from 560 to 610. At
            // 190 wide, neighbours are 30 apart.
            star.AnchoredPosition = new Vector2((i - 1) * 220f, 560f + (i == 1 ? 50f : 0f));
            var image = star.SceneObject.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Color = MenuWidgets.Focus;
            // If the sprite is missing, the image keeps just its size and colour, and the screen
            // is still built.
            if (SpriteLibrary.TryGet(GameArt.Star, out var sprite))
            {
                image.Sprite = sprite;
                image.PreserveAspect = true;
            }
        }

        MenuWidgets.Label(root.Transform, "Header", "Every stage cleared!", 96f, new Vector2(0f, 300f), MenuWidgets.Focus);
        ending._totalLabel = MenuWidgets.Label(root.Transform, "Totals", "", 56f, new Vector2(0f, 80f), MenuWidgets.Text);
        // Replaces the size given by the Label helper. The box covers y 180 to -20, between the
        // header at 300 and the thanks at -120.
        ending._totalLabel.RectTransform.SizeDelta = new Vector2(1000f, 200f);
        MenuWidgets.Label(root.Transform, "Thanks", "Thank you for playing", 52f, new Vector2(0f, -120f), MenuWidgets.TextDim);
        var buttons = MenuWidgets.Fill("Buttons", root.Transform);
        var frame = MenuWidgets.FocusFrame(buttons.Transform);
        ending._continueButton = MenuWidgets.Button(buttons.Transform, "ContinueButton", "Play again from stage 1", new Vector2(820f, 150f), new Vector2(0f, -380f), 60f).Button;
        ending._list = buttons.SceneObject.AddComponent<MenuList>();
        ending._list._focusFrame = frame;
        ending._root = root.SceneObject;
        root.SceneObject.SetActive(false);
        return ending;
    }

    static StageCard BuildStageCard()
    {
        var canvas = MenuWidgets.Canvas("StageCardCanvas", StageCardOrder);
        var card = canvas.AddComponent<StageCard>();
        // Outlined words, no plate, in the band under the joystick and right of the corner map:
        // behind the player, clear of the gates, balloons and guards ahead and of the alarm's banner.
        var root = RectTransform.Create("StageCard", canvas.Transform);
        // Centred on StageCardAt, the card covers x -190 to 450 and y -953 to -777, just inside
        // the lower screen edge at -960.
        root.SizeDelta = new Vector2(640f, 176f);
        root.AnchoredPosition = StageCardAt;
        // The group sits on the root over both labels, giving StageCard one handle for the card as
        // a whole.
        card._group = root.SceneObject.AddComponent<CanvasGroup>();
        card._numberLabel = MenuWidgets.Label(root.Transform, "Number", "", 96f, new Vector2(0f, 28f), MenuWidgets.Focus, 640f);
        card._numberLabel.OutlineWidth = 6f;
        card._nameLabel = MenuWidgets.Label(root.Transform, "Name", "", 62f, new Vector2(0f, -58f), MenuWidgets.Text, 640f);
        card._nameLabel.OutlineWidth = 4f;
        card._root = root.SceneObject;
        root.SceneObject.SetActive(false);
        return card;
    }

    static MutedIcon BuildMutedIcon()
    {
        var canvas = MenuWidgets.Canvas("MutedCanvas", MutedOrder);
        var icon = canvas.AddComponent<MutedIcon>();
        var rect = RectTransform.Create("Muted", canvas.Transform);
        // Centred at x 455, the icon ends at 510, 30 short of the right screen edge at 540.
        rect.SizeDelta = new Vector2(110f, 110f);
        // The top-right corner, under the alarm banner's band.
        rect.AnchoredPosition = new Vector2(455f, 770f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        if (SpriteLibrary.TryGet(MenuArt.Muted, out var sprite))
        {
            image.Sprite = sprite;
        }

        icon._icon = rect.SceneObject;
        // Takes the current state instead of starting hidden, so the icon is right from the start
        // when sound is already muted.
        rect.SceneObject.SetActive(Audio.Muted);
        return icon;
    }

    /// <summary>
    /// The exclamation mark only quiets the compiler: a component without a RectTransform would
    /// pass null on to MenuList.Item.
    /// </summary>
    static RectTransform Rect(Behaviour b) => b.GetComponent<RectTransform>()!;
}
