/*
 * Builds a screen that exercises animation, canvas widgets, clicks and render-to-texture together.
 * BuildObjects sets up the 3D side first, because the canvas needs its results: the map image
 * shows the second camera's texture, and ClipCycler drives the figure's animator. ClipCycler then
 * runs on its own timer, while the two buttons call its Next and Pause. ColourSettle fades each
 * button back after the flash set by its click listener.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// A test screen for the presentation layer: a character model cycling through its clips, buttons
/// that react to clicks, sprites and text on a screen canvas, and a top-down camera drawing into a
/// texture that the canvas shows as a corner map.
/// </summary>
internal static class UiDemoScene
{
    /// <summary>
    /// Used as animator trigger names, in the order shown, so each must match a trigger that the
    /// figure's animator knows.
    /// </summary>
    static readonly string[] s_clips = ["Key_Idol", "Key_Run", "Key_EscapeRun", "Key_Attack", "Key_Chase", "Key_Stun", "Key_GoalDance"];

    public static void Build(Scene scene) => scene.Construct(BuildObjects);

    static void BuildObjects()
    {
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 35f;
        camObj.Transform.Position = new Vector3(0f, 3.2f, -6f);
        camObj.Transform.LookAt(new Vector3(0f, 0.9f, 0f));

        var floor = new SceneObject("Floor");
        floor.Transform.LocalScale = new Vector3(5f, 1f, 5f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Meshes.HexFloor;
        floorRenderer.SharedMaterial = new Material(new Color(1f, 0.9f, 0.93f));

        var holder = new SceneObject("Figure");
        // The camera stands on the -Z side, so a yaw of 160° turns the figure towards it, 20°
        // short of head-on.
        holder.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        var model = CharacterFigure.Build(holder.Transform, Palette.Crowd, 1.4f);
        var animator = model.GetComponent<Animator>()!;

        // A second, top-down camera draws the floor into a texture for the corner map.
        var mapTexture = new RenderTexture(256, 256) { Name = "DemoMap" };
        var mapCamObj = new SceneObject("Map Camera");
        var mapCam = mapCamObj.AddComponent<Camera>();
        mapCam.Orthographic = true;
        mapCam.OrthographicSize = 6f;
        // The same texture object is given to the map widget below, so what this camera draws
        // appears there without a copy step.
        mapCam.TargetTexture = mapTexture;
        mapCam.ClearColor = new Color(0.25f, 0.78f, 0.8f);
        mapCamObj.Transform.SetPositionAndRotation(new Vector3(0f, 20f, 0f), Euler.ToQuaternion(90f, 0f, 0f));

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        var title = Widget<Label>(canvasObj.Transform, "Title", new Vector2(0f, 820f), new Vector2(1000f, 120f));
        title.Text = "Presentation test";
        title.FontSize = 84f;
        title.OutlineWidth = 4f;
        title.Color = Color.White;

        var clipLabel = Widget<Label>(canvasObj.Transform, "Clip", new Vector2(0f, -520f), new Vector2(1000f, 90f));
        clipLabel.FontSize = 60f;
        clipLabel.OutlineWidth = 3f;
        clipLabel.Color = new Color(1f, 0.85f, 0.2f);

        var map = Widget<RawImage>(canvasObj.Transform, "Map", new Vector2(360f, 560f), new Vector2(280f, 280f));
        map.Texture = mapTexture;

        for (int i = 0; i < 3; i++)
        {
            // Stars are 100 wide and 110 apart, at x = -420, -310 and -200, which leaves gaps of
            // 10.
            var star = Widget<Image>(canvasObj.Transform, $"Star{i}", new Vector2(-420f + 110f * i, 600f), new Vector2(100f, 100f));
            star.Sprite = SpriteLibrary.Get(GameArt.Star);
        }

        // Created before the buttons because their listeners are bound to this instance. Its
        // fields are filled in here since its Start already steps to the first clip.
        var cycler = canvasObj.AddComponent<ClipCycler>();
        cycler.Animator = animator;
        cycler.Label = clipLabel;

        AddButton(canvasObj.Transform, GameArt.NextButton, new Vector2(-230f, -700f), cycler.Next);
        AddButton(canvasObj.Transform, GameArt.RetryButton, new Vector2(230f, -700f), cycler.Pause);
    }

    /// <summary>
    /// The sprite name doubles as the widget's object name. Image, button and fade all sit on that
    /// one object.
    /// </summary>
    static void AddButton(Transform parent, string sprite, Vector2 at, Action onClick)
    {
        var image = Widget<Image>(parent, sprite, at, new Vector2(400f, 150f));
        image.Sprite = SpriteLibrary.Get(sprite);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // A click shows: the button flashes and fades back.
        button.OnClick.AddListener(() => image.Color = new Color(1f, 1f, 0.4f));
        image.SceneObject.AddComponent<ColourSettle>().Image = image;
    }

    /// <summary>
    /// Creates the rect and puts the component on the same object, so callers can reach that object
    /// through the returned component.
    /// </summary>
    static T Widget<T>(Transform parent, string name, Vector2 at, Vector2 size)
        where T : Component, new()
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>Steps the figure through every clip, or holds one while paused.</summary>
    sealed class ClipCycler : Behaviour
    {
        public Animator? Animator;
        public Label? Label;
        /// <summary>
        /// Starts at -1 so that the first Next lands on clip 0.
        /// </summary>
        int _index = -1;
        float _since;
        bool _paused;

        /// <summary>
        /// Also works while paused: a click changes the clip and the hold stays on. The index
        /// wraps, so after 6 comes (6 + 1) % 7 = 0.
        /// </summary>
        public void Next()
        {
            _since = 0f;
            _index = (_index + 1) % s_clips.Length;
            // A trigger that was set but not yet consumed would otherwise stay pending and could
            // pull the figure into an old clip later.
            foreach (var trigger in s_clips)
            {
                Animator?.ResetTrigger(trigger);
            }

            Animator?.SetTrigger(s_clips[_index]);
        }

        /// <summary>
        /// The timer keeps running during a hold, so releasing one after more than two seconds
        /// moves on at the next Update.
        /// </summary>
        public void Pause() => _paused = !_paused;

        protected override void Start() => Next();

        protected override void Update()
        {
            _since += Clock.DeltaTime;
            if (!_paused && _since > 2f)
            {
                Next();
            }

            if (Label is not null && Animator is not null)
            {
                // Shows the state the animator reports rather than the clip last asked for, so a
                // trigger that did not take effect is visible on screen.
                Label.Text = $"{Animator.GetCurrentStateName()}{(_paused ? " (held)" : "")}";
            }
        }
    }

    sealed class ColourSettle : Behaviour
    {
        public Image? Image;

        protected override void Update()
        {
            if (Image is not null)
            {
                // Moves a share of the remaining way to white: about 1/15 at 60 frames a second,
                // so the fade slows as it nears the end. The cap of 1 stops frames longer than
                // 0.25 s from overshooting. It runs on every Update, so any other tint given to
                // this image fades too.
                Image.Color = Color.Lerp(Image.Color, Color.White, MathF.Min(1f, Clock.DeltaTime * 4f));
            }
        }
    }
}
