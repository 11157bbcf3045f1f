using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Lays the leaders' count balloons out on screen every frame. Gate signs and door balloons stay
/// where they are built; the player's balloon is placed first, then the enemy crowds' by their
/// distance to the player, each at the first free spot of a short list (over the head, beside it,
/// above those) so it never covers a sign or a balloon placed before it. A nudged balloon eases to
/// its spot and draws a short line down to its leader; an enemy crowd beyond the screen keeps its
/// balloon on the edge with a marker pointing its way. A balloon whose number drops punches, so a
/// fight is seen ticking down. Installed after <see cref="BalloonReadability"/>, whose size it scales.
/// </summary>
public sealed class BalloonLayout : Behaviour
{
    /// <summary>Kept clear between a balloon and the screen's edge, in screen pixels.</summary>
    public const float EdgeMargin = 6f;

    const float LineThickness = 10f;
    const float MarkerSize = 34f;
    const float PunchTime = 0.2f;
    const float PunchGrowth = 0.35f;
    const float EaseRate = 14f;

    // Offsets in balloon widths and heights; the sideways ones are mirrored towards the leader's side.
    static readonly Vector2[] s_candidates =
    [
        new(0f, 0f), new(0f, 1.12f), new(1.06f, 0f), new(-1.06f, 0f), new(1.06f, 1.12f), new(-1.06f, 1.12f),
        new(0f, 2.24f), new(1.06f, 2.24f), new(-1.06f, 2.24f), new(0f, -1.12f), new(2.12f, 0f), new(-2.12f, 0f),
    ];

    // The wider grid: half a balloon's width apart across the screen, in rows over and under the head.
    const int SweepColumns = 12;
    static readonly float[] s_sweepRows = [0f, -1.12f, 1.12f, -2.24f, 2.24f];

    internal Player? _player;

    readonly List<Box> _placed = [];
    readonly List<HumanNum> _leaders = [];
    readonly List<float> _order = [];

    readonly record struct Box(Vector2 Centre, Vector2 Half)
    {
        public float Overlap(Box o)
        {
            float x = MathF.Min(Centre.X + Half.X, o.Centre.X + o.Half.X) - MathF.Max(Centre.X - Half.X, o.Centre.X - o.Half.X);
            float y = MathF.Min(Centre.Y + Half.Y, o.Centre.Y + o.Half.Y) - MathF.Max(Centre.Y - Half.Y, o.Centre.Y - o.Half.Y);
            return x > 0f && y > 0f ? x * y : 0f;
        }
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null || cam.Orthographic || cam.PixelHeight <= 0)
        {
            return;
        }

        _placed.Clear();
        _leaders.Clear();
        _order.Clear();
        var canvases = SceneObject.Scene.RegistryOf(typeof(Canvas));
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is not Canvas canvas || canvas.RenderMode != RenderMode.WorldSpace || !canvas.IsActiveAndEnabled || FloatingText.Owns(canvas))
            {
                continue;
            }

            var num = canvas.GetComponent<HumanNum>();
            if (num is null)
            {
                var p = cam.WorldToScreenPoint(canvas.Transform.Position);
                if (p.Z > cam.NearClip)
                {
                    _placed.Add(new Box(new Vector2(p.X, p.Y), HalfSize(cam, canvas, p.Z)));
                }

                continue;
            }

            AddLeader(num);
        }

        float dt = Clock.FrameDelta;
        for (int i = 0; i < _leaders.Count; i++)
        {
            Place(cam, _leaders[i], dt);
        }
    }

    /// <summary>Keeps the leaders sorted: the player first, then the nearest crowds to it.</summary>
    void AddLeader(HumanNum num)
    {
        var slot = num.GetComponent<BalloonSlot>();
        if (slot is null)
        {
            slot = num.SceneObject.AddComponent<BalloonSlot>();
            slot.BaseLocal = num.Transform.LocalPosition;
        }

        float key = 0f;
        if (!ReferenceEquals(_player?._humanNum, num))
        {
            var from = _player is null ? Vector3.Zero : _player.Transform.Position;
            key = 1f + Vector3.DistanceSquared(Anchor(num, slot), from);
        }

        int at = _order.Count;
        while (at > 0 && _order[at - 1] > key)
        {
            at--;
        }

        _order.Insert(at, key);
        _leaders.Insert(at, num);
    }

    void Place(Camera cam, HumanNum num, float dt)
    {
        var slot = num.GetComponent<BalloonSlot>()!;
        var canvas = num.GetComponent<Canvas>()!;
        Punch(num, slot, canvas, dt);

        var anchorWorld = Anchor(num, slot);
        var a = cam.WorldToScreenPoint(anchorWorld);
        var screen = new Vector2(cam.PixelWidth, cam.PixelHeight);
        float depth = MathF.Max(a.Z, cam.NearClip + 1f);
        var half = HalfSize(cam, canvas, depth);
        var anchor = new Vector2(a.X, a.Y);
        if (a.Z <= cam.NearClip)
        {
            // Behind the camera the projection comes out mirrored: push it off the near edge instead.
            var away = screen * 0.5f - anchor;
            anchor = screen * 0.5f + (away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : -Vector2.UnitY) * (screen.X + screen.Y);
        }

        bool edge = anchor.X < 0f || anchor.Y < 0f || anchor.X > screen.X || anchor.Y > screen.Y;
        float side = _player is not null && anchorWorld.X < _player.Transform.Position.X ? -1f : 1f;
        var target = Choose(slot, anchor, half, screen, side);
        var offset = target - anchor;
        slot.Offset = slot.Placed ? Vector2.Lerp(slot.Offset, offset, 1f - MathF.Exp(-EaseRate * dt)) : offset;
        slot.Placed = true;
        var centre = Clamp(anchor + slot.Offset, half, screen);
        _placed.Add(new Box(centre, half));
        slot.ScreenCentre = centre;
        slot.ScreenHalf = half;
        slot.AtEdge = edge;

        canvas.Transform.Position = cam.ScreenToWorldPoint(new Vector3(centre, depth));
        Tail(slot, canvas, anchor - centre, half, PixelsPerDesignPixel(cam, canvas, depth), edge);
    }

    /// <summary>The candidate spot that covers the least (ideally nothing) already placed. Over the
    /// head comes first, then the spot used last frame, so a balloon does not hop between equal spots.</summary>
    Vector2 Choose(BalloonSlot slot, Vector2 anchor, Vector2 half, Vector2 screen, float side)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        var bestCentre = anchor;
        for (int k = -1; k < s_candidates.Length; k++)
        {
            int c = k switch { -1 => 0, 0 => slot.Candidate, _ => k };
            if (k > 0 && k == slot.Candidate)
            {
                continue;
            }

            var o = s_candidates[c];
            var centre = Clamp(anchor + new Vector2(o.X * side * 2f * half.X, o.Y * 2f * half.Y), half, screen);
            var box = new Box(centre, half);
            float score = 0f;
            for (int i = 0; i < _placed.Count; i++)
            {
                score += box.Overlap(_placed[i]);
            }

            // Among free spots the earlier one (closer to the head) is better.
            if (score < bestScore - 1e-3f || (score <= 0f && best < 0))
            {
                best = c;
                bestScore = score;
                bestCentre = centre;
            }

            if (bestScore <= 0f)
            {
                break;
            }
        }

        slot.Candidate = Math.Max(best, 0);
        if (bestScore > 0f)
        {
            bestCentre = Sweep(anchor, half, screen, bestCentre, bestScore);
        }

        return bestCentre;
    }

    /// <summary>When every spot of the short list covers something (balloons crowded onto an edge,
    /// where the list's spots fold onto one another), the free spot of a wider grid nearest the
    /// head; failing that, the spot that covers the least.</summary>
    Vector2 Sweep(Vector2 anchor, Vector2 half, Vector2 screen, Vector2 bestCentre, float bestScore)
    {
        var home = Clamp(anchor, half, screen);
        float bestDistance = float.MaxValue;
        for (int row = 0; row < s_sweepRows.Length; row++)
        {
            for (int col = -SweepColumns; col <= SweepColumns; col++)
            {
                var centre = Clamp(home + new Vector2(col * half.X, s_sweepRows[row] * 2f * half.Y), half, screen);
                var box = new Box(centre, half);
                float score = 0f;
                for (int i = 0; i < _placed.Count && score <= bestScore; i++)
                {
                    score += box.Overlap(_placed[i]);
                }

                float distance = Vector2.DistanceSquared(centre, home);
                if (score < bestScore - 1e-3f || (score <= bestScore && distance < bestDistance))
                {
                    bestScore = score;
                    bestDistance = distance;
                    bestCentre = centre;
                }
            }
        }

        return bestCentre;
    }

    static Vector2 Clamp(Vector2 centre, Vector2 half, Vector2 screen)
    {
        float x = Math.Clamp(centre.X, half.X + EdgeMargin, MathF.Max(half.X + EdgeMargin, screen.X - half.X - EdgeMargin));
        float y = Math.Clamp(centre.Y, half.Y + EdgeMargin, MathF.Max(half.Y + EdgeMargin, screen.Y - half.Y - EdgeMargin));
        return new Vector2(x, y);
    }

    static Vector3 Anchor(HumanNum num, BalloonSlot slot)
    {
        var parent = num.Transform.Parent;
        return parent is null ? slot.BaseLocal : parent.TransformPoint(slot.BaseLocal);
    }

    static float PixelsPerDesignPixel(Camera cam, Canvas canvas, float depth)
    {
        float perUnit = cam.PixelHeight / (2f * depth * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f));
        return canvas.Transform.LossyScale.X * perUnit;
    }

    static Vector2 HalfSize(Camera cam, Canvas canvas, float depth) =>
        canvas.RectTransform.SizeDelta * (0.5f * PixelsPerDesignPixel(cam, canvas, depth));

    static void Punch(HumanNum num, BalloonSlot slot, Canvas canvas, float dt)
    {
        if (slot.LastNum >= 0 && num.Num < slot.LastNum)
        {
            slot.Punch = PunchTime;
        }

        slot.LastNum = num.Num;
        if (slot.Punch > 0f)
        {
            slot.Punch = MathF.Max(0f, slot.Punch - dt);
            canvas.WorldUnitsPerPixel *= 1f + PunchGrowth * (slot.Punch / PunchTime);
        }
    }

    /// <summary>The line from the plate's edge down to the leader when the balloon was moved, or a
    /// short pointer with a diamond tip when the leader is beyond the screen's edge.</summary>
    static void Tail(BalloonSlot slot, Canvas canvas, Vector2 toAnchorPx, Vector2 halfPx, float pxPerDesign, bool edge)
    {
        slot.Line ??= MakePart(canvas, "LeaderLine", new Vector2(1f, LineThickness));
        slot.Marker ??= MakePart(canvas, "EdgeMarker", new Vector2(MarkerSize, MarkerSize));
        float dist = toAnchorPx.Length();
        // Outside the plate, in the plate's own design pixels.
        float exitPx = dist > 1e-3f ? MathF.Min(
            MathF.Abs(toAnchorPx.X) > 1e-3f ? halfPx.X / MathF.Abs(toAnchorPx.X) : float.MaxValue,
            MathF.Abs(toAnchorPx.Y) > 1e-3f ? halfPx.Y / MathF.Abs(toAnchorPx.Y) : float.MaxValue) * dist : 0f;
        float gapPx = dist - exitPx;
        bool showLine = edge || gapPx > 8f;
        Show(slot.Line, showLine);
        Show(slot.Marker, edge);
        if (!showLine || dist <= 1e-3f)
        {
            return;
        }

        var dir = toAnchorPx / dist;
        float start = exitPx / pxPerDesign;
        float length = edge ? MarkerSize * 1.2f : gapPx / pxPerDesign;
        float angle = MathF.Atan2(dir.Y, dir.X);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        slot.Line.SizeDelta = new Vector2(length, LineThickness);
        slot.Line.AnchoredPosition = dir * (start + length * 0.5f);
        slot.Line.Transform.LocalRotation = rotation;
        if (edge)
        {
            slot.Marker.AnchoredPosition = dir * (start + length);
            slot.Marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle + MathF.PI * 0.25f);
        }
    }

    static RectTransform MakePart(Canvas canvas, string name, Vector2 size)
    {
        var plate = canvas.GetComponentInChildren<Image>();
        var rect = RectTransform.Create(name, canvas.Transform);
        rect.SizeDelta = size;
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = plate is null ? Color.White : plate.Color;
        rect.SceneObject.SetActive(false);
        return rect;
    }

    static void Show(RectTransform rect, bool on)
    {
        if (rect.SceneObject.ActiveSelf != on)
        {
            rect.SceneObject.SetActive(on);
        }
    }
}
