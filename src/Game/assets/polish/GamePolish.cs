using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The feedback a player expects, added to the main scene in one place: the camera that frames
/// the crowd, balloons that stay readable, the alarm's flash and siren, pops as followers join,
/// the crunch of a breaking wall and the whoosh of a used gate,
/// stars that pop in with chimes and the result jingles. Each piece watches the game from
/// outside, so the game's own classes need no hooks.
/// </summary>
public static class GamePolish
{
    /// <summary>Over the play view, under the joystick, the corner map and the alarm banner.</summary>
    const int FlashOrder = 9;

    static readonly Color s_alarmRed = new(0.9f, 0.08f, 0.1f);

    /// <summary>Enough for a wall's burst and a gate's at once; more would only be older bits taken again.</summary>
    const int ParticleCount = 72;

    static readonly Material s_particle = new(Color.White, "Particle");

    public static SceneObject Install(Player player, VirtualCamera follow, Animator alarmBanner, ResultDialog result)
    {
        var root = new SceneObject("Polish");

        var framing = follow.SceneObject.AddComponent<CrowdCameraFraming>();
        framing._camera = follow;
        framing._player = player;
        framing._baseOffset = follow.FollowOffset;

        var balloons = root.AddComponent<BalloonReadability>();
        balloons._referenceDistance = follow.FollowOffset.Length();
        root.AddComponent<DarkRoomBalloons>();
        root.AddComponent<BalloonLayout>()._player = player;

        var feedback = new SceneObject("Feedback", root.Transform).AddComponent<PlayFeedback>();
        feedback._player = player;
        feedback._particles = new SceneObject("Particles", root.Transform).AddComponent<ParticlePool>();
        feedback._particles.Build(ParticleCount, Meshes.Cube, s_particle, DrawLayers.Figure);
        feedback._text = new SceneObject("FloatingText", root.Transform).AddComponent<FloatingText>();
        feedback._text.Build(4);
        feedback._punch = follow.SceneObject.AddComponent<CameraPunch>();
        feedback._punch._camera = follow;

        var alarm = root.AddComponent<AlarmFlash>();
        alarm._banner = alarmBanner;
        alarm._flash = BuildFlash();
        alarm._source = root.AddComponent<AudioSource>();
        alarm._siren = ClipSynth.Alarm();

        var joins = new SceneObject("JoinSounds", root.Transform).AddComponent<CrowdJoinSound>();
        joins._player = player;
        joins._sources = new AudioSource[3];
        for (int i = 0; i < joins._sources.Length; i++)
        {
            joins._sources[i] = joins.SceneObject.AddComponent<AudioSource>();
            joins._sources[i].Volume = 0.7f;
        }

        joins._pop = ClipSynth.Pop();
        joins._chimeSource = root.GetComponent<AudioSource>();
        joins._chime = ClipSynth.Coin();

        var walls = root.AddComponent<WallBreakSound>();
        walls._source = root.GetComponent<AudioSource>();
        walls._crunch = ClipSynth.Crunch();
        walls._whoosh = ClipSynth.Whoosh();

        var jingle = root.AddComponent<ResultJingle>();
        jingle._result = result;
        jingle._source = root.GetComponent<AudioSource>();
        jingle._clear = ClipSynth.ClearJingle();
        jingle._fail = ClipSynth.FailJingle();

        if (result._starRef is { } stars)
        {
            var chime = ClipSynth.Tap(0);
            for (int i = 0; i < stars.Length; i++)
            {
                if (stars[i] is not { } star)
                {
                    continue;
                }

                var pop = star.AddComponent<StarPopIn>();
                pop._delay = 0.1f + 0.2f * i;
                pop._source = star.AddComponent<AudioSource>();
                pop._chime = chime;
                pop._pitch = 1f + 0.25f * i;
            }
        }

        return root;
    }

    /// <summary>A full-screen red vignette: clear over the middle of the play, strong at the edges; invisible until the alarm.</summary>
    static Image BuildFlash()
    {
        var canvasObj = new SceneObject("AlarmFlashCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = FlashOrder;
        var rect = RectTransform.Create("AlarmFlash", canvasObj.Transform);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Vignette();
        image.Color = s_alarmRed.WithAlpha(0f);
        image.RaycastTarget = false;
        return image;
    }

    static Sprite Vignette()
    {
        const int w = 36;
        const int h = 64;
        var img = new ArtImage(w, h);
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        img.Fill(_ => -1f, p =>
        {
            // Distance to the nearest edge, as a fraction of the half size: the middle stays clear and
            // only a band along the edges (widest in the corners) turns red.
            var q = Vector2.Abs((p - centre) / centre);
            float edge = MathF.Max(q.X, q.Y) + 0.35f * MathF.Min(q.X, q.Y) * MathF.Min(q.X, q.Y);
            float u = Math.Clamp((edge - 0.86f) / 0.14f, 0f, 1f);
            return Color.White.WithAlpha(u * u * (3f - 2f * u));
        });
        return new SpriteAtlasBuilder().Add("alarm_vignette", img).Build("AlarmVignette")["alarm_vignette"];
    }
}
