using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Builds the main scene's screen canvases in the 1080 × 1920 design space (origin at the centre,
/// y up): the title screen, the joystick, the alarm banner, the result dialog, and the start-up
/// logo with its fade panels on top of everything.
/// </summary>
internal static class MainSceneUI
{
    public const float JoystickRadius = 150f;
    public static readonly Vector2 JoystickRest = new(0f, -620f);

    /// <summary>Over the alarm glow, so the map keeps its own colours while the alarm pulses.</summary>
    const int MinimapOrder = 11;
    const int TitleOrder = 5;
    const int JoystickOrder = 10;
    const int BannerOrder = 15;
    const int ResultOrder = 20;
    const int LogoOrder = 30;

    static readonly Color s_backdrop = new(0.09f, 0.11f, 0.17f);
    static readonly Color s_title = new(1f, 0.97f, 0.9f);
    static readonly Color s_accent = new(1f, 0.78f, 0.25f);
    static readonly Color s_alarm = new(0.86f, 0.16f, 0.18f);

    public static SceneObject BuildTitle()
    {
        var canvas = NewCanvas("TitleCanvas", TitleOrder);
        var root = Stretch(RectTransform.Create("TitleUI", canvas.Transform));
        // A dark glass panel under the name and tagline, so they read over whatever stands behind.
        var panel = Sprite(root.Transform, "TitlePanel", null, new Vector2(940f, 360f), new Vector2(0f, 470f));
        panel.Color = s_backdrop.WithAlpha(0.62f);
        panel.RaycastTarget = false;
        var name = Text(root.Transform, "Title", "HexCrowd", 150f, new Vector2(0f, 520f), s_title);
        name.OutlineWidth = 6f;
        Text(root.Transform, "Tagline", "Lead your crowd out of the maze", 52f, new Vector2(0f, 400f), s_title).OutlineWidth = 3f;
        var invite = Text(root.Transform, "TouchToPlay", "Touch to play", 76f, new Vector2(0f, -360f), s_accent);
        invite.OutlineWidth = 4f;
        Pulse(invite.SceneObject);
        // The version in the corner, small and dim, so a report of a problem can say which build.
        var version = Text(root.Transform, "Version", "v" + BuildVersion.Display, 30f, new Vector2(20f, -925f), new Color(1f, 1f, 1f, 0.45f));
        version.Alignment = TextAnchor.LowerRight;
        return root.SceneObject;
    }

    /// <summary>Side of the corner map's square view, in design pixels.</summary>
    public const float MapViewSize = 230f;

    /// <summary>Where the corner map sits: the bottom-left corner shows what lies behind the player
    /// (the follow camera looks ahead), the part of the view a player needs least, and the joystick
    /// rests in the middle.</summary>
    public static readonly Vector2 MapCorner = new(-385f, -800f);

    static readonly Color s_mapFrame = new(0.97f, 0.96f, 0.92f);
    static readonly Color s_mapBack = new(0.1f, 0.12f, 0.2f);

    /// <summary>The corner map: an orthographic camera looking straight down renders into a texture
    /// shown on a dark, light-framed panel; a needle on it circles the player's mark towards the
    /// goal while the key is carried.</summary>
    public static MiniMap BuildMiniMap()
    {
        var cameraObj = new SceneObject("MinimapCamera");
        cameraObj.Transform.Position = new Vector3(0f, 40f, 0f);
        cameraObj.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 10f;
        camera.FarClip = 100f;
        camera.ClearColor = s_mapBack;
        camera.TargetTexture = new RenderTexture(256, 256);
        camera.CullingMask = ~((1 << DrawLayers.Figure) | (1 << DrawLayers.Water));

        var canvas = NewCanvas("MinimapCanvas", MinimapOrder);
        var corner = RectTransform.Create("Minimap", canvas.Transform);
        corner.SizeDelta = new Vector2(MapViewSize + 32f, MapViewSize + 32f);
        corner.AnchoredPosition = MapCorner;
        var frame = corner.SceneObject.AddComponent<Image>();
        frame.Color = s_mapFrame;
        frame.RaycastTarget = false;
        var back = Sprite(corner.Transform, "Back", null, new Vector2(MapViewSize + 8f, MapViewSize + 8f), Vector2.Zero);
        back.Color = s_mapBack;
        back.RaycastTarget = false;
        var view = RectTransform.Create("View", corner.Transform);
        view.SizeDelta = new Vector2(MapViewSize, MapViewSize);
        var raw = view.SceneObject.AddComponent<RawImage>();
        raw.Texture = camera.TargetTexture;
        raw.RaycastTarget = false;
        var needle = Sprite(corner.Transform, "Needle", GameArt.MapNeedle, new Vector2(64f, 64f), Vector2.Zero);
        needle.RaycastTarget = false;
        needle.SceneObject.SetActive(false);

        var map = canvas.AddComponent<MiniMap>();
        map._minimapBaseImg = needle;
        map._defaultBaseSprite = needle.Sprite;
        map._renderTexCamera = camera;
        return map;
    }

    public static JoyStick BuildJoystick()
    {
        var canvas = NewCanvas("JoystickCanvas", JoystickOrder);
        var parent = RectTransform.Create("StickParent", canvas.Transform);
        parent.SizeDelta = new Vector2(JoystickRadius * 2f, JoystickRadius * 2f);
        parent.AnchoredPosition = JoystickRest;
        var ring = Sprite(parent.Transform, "Ring", GameArt.JoystickRing, new Vector2(JoystickRadius * 2f + 40f, JoystickRadius * 2f + 40f), Vector2.Zero);
        var knob = Sprite(parent.Transform, "Knob", GameArt.JoystickKnob, new Vector2(140f, 140f), Vector2.Zero);
        ring.RaycastTarget = false;
        knob.RaycastTarget = false;
        ring.Color = new Color(1f, 1f, 1f, 0.55f);
        knob.Color = new Color(1f, 1f, 1f, 0.85f);
        var stick = canvas.AddComponent<JoyStick>();
        stick._joystickBaseImg = ring;
        stick._joystickStickImg = knob;
        stick._stickParentRect = parent;
        stick._radius = JoystickRadius;
        return stick;
    }

    public static Animator BuildBanner()
    {
        var canvas = NewCanvas("BannerCanvas", BannerOrder);
        var banner = RectTransform.Create("AlarmBanner", canvas.Transform);
        // A slim strip on the top edge: over the far end of the view, clear of the crowd and the
        // balloons, where the red edge glow already draws the eye.
        banner.SizeDelta = new Vector2(1080f, 104f);
        banner.AnchoredPosition = new Vector2(0f, 908f);
        banner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var plate = Sprite(banner.Transform, "Plate", null, banner.SizeDelta, Vector2.Zero);
        plate.Color = s_alarm.WithAlpha(0.88f);
        plate.RaycastTarget = false;
        var text = Text(banner.Transform, "Text", "ALARM!  Run to the goal!", 58f, Vector2.Zero, Color.White);
        text.OutlineWidth = 4f;
        var animator = banner.SceneObject.AddComponent<Animator>();
        animator.Controller = SignalAnimations.CreateBannerController();
        return animator;
    }

    public static ResultDialog BuildResult()
    {
        var canvas = NewCanvas("ResultCanvas", ResultOrder);
        var root = Stretch(RectTransform.Create("ResultRoot", canvas.Transform));
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.45f);
        var dialog = canvas.AddComponent<ResultDialog>();
        dialog._root = root.SceneObject;
        dialog._starRef = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Sprite(root.Transform, $"Star{i}", GameArt.Star, new Vector2(210f, 210f), new Vector2((i - 1) * 240f, 360f + (i == 1 ? 50f : 0f)));
            star.Color = s_accent;
            dialog._starRef[i] = star.SceneObject;
        }

        dialog._winPlate = Plate(root.Transform, "WinPlate", GameArt.WinPlate, "CLEAR!", new Color(0.2f, 0.7f, 0.35f));
        dialog._failPlate = Plate(root.Transform, "FailPlate", GameArt.FailPlate, "FAILED", new Color(0.55f, 0.22f, 0.25f));
        dialog._nextButton = MakeButton(root.Transform, "NextButton", GameArt.NextButton, "Next", new Color(0.2f, 0.55f, 0.95f));
        dialog._retryButton = MakeButton(root.Transform, "RetryButton", GameArt.RetryButton, "Retry", new Color(0.95f, 0.55f, 0.2f));
        dialog.InDisp();
        return dialog;
    }

    /// <summary>The logo over its opaque fade image, and the black fade panel; the topmost canvas.</summary>
    public static (Image Fade, CanvasGroup Logo, TweenAlpha FadePanel) BuildLogo()
    {
        var canvas = NewCanvas("LogoCanvas", LogoOrder);
        var fade = Stretch(RectTransform.Create("FadeImage", canvas.Transform)).SceneObject.AddComponent<Image>();
        fade.Color = s_backdrop;
        var logo = RectTransform.Create("FakeLogo", canvas.Transform);
        logo.SizeDelta = new Vector2(800f, 600f);
        var group = logo.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var mark = Sprite(logo.Transform, "Mark", GameArt.Logo, new Vector2(760f, 300f), Vector2.Zero);
        mark.RaycastTarget = false;
        if (mark.Sprite is null)
        {
            Text(logo.Transform, "Name", "HexCrowd", 120f, Vector2.Zero, s_title);
        }

        var panel = Stretch(RectTransform.Create("FadePanel", canvas.Transform));
        panel.SceneObject.AddComponent<Image>().Color = Color.Black.WithAlpha(0f);
        var tween = panel.SceneObject.AddComponent<TweenAlpha>();
        tween.duration = 0.5f;
        tween.Enabled = false;
        panel.SceneObject.SetActive(false);
        fade.SceneObject.SetActive(false);
        logo.SceneObject.SetActive(false);
        return (fade, group, tween);
    }

    static SceneObject NewCanvas(string name, int order)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = order;
        return obj;
    }

    static RectTransform Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    static Image Sprite(Transform parent, string name, string? sprite, Vector2 size, Vector2 at)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        var image = rect.SceneObject.AddComponent<Image>();
        if (sprite is not null && SpriteLibrary.TryGet(sprite, out var s))
        {
            image.Sprite = s;
            image.PreserveAspect = true;
        }

        return image;
    }

    static Label Text(Transform parent, string name, string text, float size, Vector2 at, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(1000f, size * 1.4f);
        rect.AnchoredPosition = at;
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    static SceneObject Plate(Transform parent, string name, string sprite, string text, Color color)
    {
        var image = Sprite(parent, name, sprite, new Vector2(760f, 240f), new Vector2(0f, 60f));
        image.RaycastTarget = false;
        if (image.Sprite is null)
        {
            image.Color = color;
            Text(image.Transform, "Text", text, 110f, Vector2.Zero, Color.White).OutlineWidth = 5f;
        }

        return image.SceneObject;
    }

    static Button MakeButton(Transform parent, string name, string sprite, string text, Color color)
    {
        var image = Sprite(parent, name, sprite, new Vector2(520f, 190f), new Vector2(0f, -380f));
        if (image.Sprite is null)
        {
            image.Color = color;
            Text(image.Transform, "Text", text, 90f, Vector2.Zero, Color.White).OutlineWidth = 4f;
        }

        return image.SceneObject.AddComponent<Button>();
    }

    // The invitation breathes so the title screen never looks frozen.
    static void Pulse(SceneObject obj)
    {
        var tween = obj.AddComponent<TweenScale>();
        tween.from = new Vector3(1f, 1f, 1f);
        tween.to = new Vector3(1.08f, 1.08f, 1f);
        tween.duration = 0.8f;
        tween.easeLoopType = EaseLoopType.PingPong;
    }
}
