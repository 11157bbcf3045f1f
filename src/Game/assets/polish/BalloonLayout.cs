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
    readonly List<Segment> _lines = [];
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

        /// <summary>How much of a segment runs inside the box, in pixels (clipped against its slabs).</summary>
        public float Crossing(Segment s)
        {
            var d = s.To - s.From;
            float t0 = 0f, t1 = 1f;
            if (!Slab(s.From.X, d.X, Centre.X - Half.X, Centre.X + Half.X, ref t0, ref t1)
                || !Slab(s.From.Y, d.Y, Centre.Y - Half.Y, Centre.Y + Half.Y, ref t0, ref t1))
            {
                return 0f;
            }

            return (t1 - t0) * d.Length();
        }

        /// <summary>How far along the segment (0 to 1) it first enters the box; 1 if it never does.</summary>
        public float Entry(Segment s)
        {
            var d = s.To - s.From;
            float t0 = 0f, t1 = 1f;
            return Slab(s.From.X, d.X, Centre.X - Half.X, Centre.X + Half.X, ref t0, ref t1)
                && Slab(s.From.Y, d.Y, Centre.Y - Half.Y, Centre.Y + Half.Y, ref t0, ref t1) ? t0 : 1f;
        }

        static bool Slab(float from, float d, float min, float max, ref float t0, ref float t1)
        {
            if (MathF.Abs(d) < 1e-6f)
            {
                return from > min && from < max;
            }

            float a = (min - from) / d, b = (max - from) / d;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            return t1 > t0;
        }
    }

    /// <summary>A drawn leader line (or edge pointer), from the plate's edge to its far end, in pixels.</summary>
    readonly record struct Segment(Vector2 From, Vector2 To);

    // A line over a balloon hides its digits as surely as a plate does: it weighs as a plate this thick.
    const float LineWeight = 24f;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null || cam.Orthographic || cam.PixelHeight <= 0)
        {
            return;
        }

        _placed.Clear();
        _lines.Clear();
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
        float pxPerDesign = PixelsPerDesignPixel(cam, canvas, depth);
        float pointerPx = MarkerSize * 1.7f * pxPerDesign;
        var target = Choose(slot, anchor, half, screen, side, edge, pointerPx, out float targetScore);
        var offset = target - anchor;
        slot.Offset = slot.Placed ? Vector2.Lerp(slot.Offset, offset, 1f - MathF.Exp(-EaseRate * dt)) : offset;
        slot.Placed = true;
        var centre = Clamp(anchor + slot.Offset, half, screen);
        // The slide is drawn, so it must keep clear too: one that would cross a balloon or a line
        // (or drag its own line over one) jumps to its spot instead.
        if (targetScore < Score(new Box(centre, half), anchor, edge, pointerPx, float.MaxValue) - 1e-3f)
        {
            slot.Offset = offset;
            centre = target;
        }

        // A leader standing under another balloon: its line stops at that balloon's edge.
        float reach = float.MaxValue;
        if (LineOf(centre, half, anchor, edge, pointerPx, out var line))
        {
            float cut = 1f;
            for (int i = 0; i < _placed.Count; i++)
            {
                cut = MathF.Min(cut, _placed[i].Entry(line));
            }

            line = new Segment(line.From, Vector2.Lerp(line.From, line.To, cut));
            reach = Vector2.Distance(line.From, line.To);
            _lines.Add(line);
        }

        _placed.Add(new Box(centre, half));
        slot.ScreenCentre = centre;
        slot.ScreenHalf = half;
        slot.AtEdge = edge;

        canvas.Transform.Position = cam.ScreenToWorldPoint(new Vector3(centre, depth));
        Tail(slot, canvas, anchor - centre, half, pxPerDesign, edge, reach);
    }

    /// <summary>The candidate spot that covers the least (ideally nothing) already placed. Over the
    /// head comes first, then the spot used last frame, so a balloon does not hop between equal spots.</summary>
    Vector2 Choose(BalloonSlot slot, Vector2 anchor, Vector2 half, Vector2 screen, float side, bool edge, float pointerPx, out float chosenScore)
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
            float score = Score(new Box(centre, half), anchor, edge, pointerPx, float.MaxValue);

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
            bestCentre = Sweep(anchor, half, screen, edge, pointerPx, bestCentre, ref bestScore);
        }

        chosenScore = bestScore;
        return bestCentre;
    }

    /// <summary>When every spot of the short list covers something (balloons crowded onto an edge,
    /// where the list's spots fold onto one another), the free spot of a wider grid nearest the
    /// head; failing that, the spot that covers the least.</summary>
    Vector2 Sweep(Vector2 anchor, Vector2 half, Vector2 screen, bool edge, float pointerPx, Vector2 bestCentre, ref float bestScore)
    {
        var home = Clamp(anchor, half, screen);
        float bestDistance = float.MaxValue;
        for (int row = 0; row < s_sweepRows.Length; row++)
        {
            for (int col = -SweepColumns; col <= SweepColumns; col++)
            {
                var centre = Clamp(home + new Vector2(col * half.X, s_sweepRows[row] * 2f * half.Y), half, screen);
                float score = Score(new Box(centre, half), anchor, edge, pointerPx, bestScore);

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

    /// <summary>What a balloon at this box would hide (or lay its line over) of what is placed, in
    /// covered pixels; counting stops once past <paramref name="limit"/>.</summary>
    float Score(Box box, Vector2 anchor, bool edge, float pointerPx, float limit)
    {
        float score = 0f;
        for (int i = 0; i < _placed.Count && score <= limit; i++)
        {
            score += box.Overlap(_placed[i]);
        }

        for (int i = 0; i < _lines.Count && score <= limit; i++)
        {
            score += box.Crossing(_lines[i]) * LineWeight;
        }

        if (LineOf(box.Centre, box.Half, anchor, edge, pointerPx, out var line))
        {
            for (int i = 0; i < _placed.Count && score <= limit; i++)
            {
                score += _placed[i].Crossing(line) * LineWeight;
            }
        }

        return score;
    }

    /// <summary>The line <see cref="Tail"/> draws for a balloon at this box, if it draws one: from the
    /// plate's edge to the leader, or a short pointer towards a leader beyond the screen.</summary>
    static bool LineOf(Vector2 centre, Vector2 half, Vector2 anchor, bool edge, float pointerPx, out Segment line)
    {
        var to = anchor - centre;
        float dist = to.Length();
        float exit = ExitDistance(to, half);
        line = default;
        if (dist <= 1e-3f || (!edge && dist - exit <= 8f))
        {
            return false;
        }

        var dir = to / dist;
        line = new Segment(centre + dir * exit, edge ? centre + dir * (exit + pointerPx) : anchor);
        return true;
    }

    /// <summary>How far from the plate's centre a line towards the leader leaves the plate.</summary>
    static float ExitDistance(Vector2 toAnchor, Vector2 half)
    {
        float dist = toAnchor.Length();
        return dist > 1e-3f ? MathF.Min(
            MathF.Abs(toAnchor.X) > 1e-3f ? half.X / MathF.Abs(toAnchor.X) : float.MaxValue,
            MathF.Abs(toAnchor.Y) > 1e-3f ? half.Y / MathF.Abs(toAnchor.Y) : float.MaxValue) * dist : 0f;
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
    static void Tail(BalloonSlot slot, Canvas canvas, Vector2 toAnchorPx, Vector2 halfPx, float pxPerDesign, bool edge, float reachPx)
    {
        slot.Line ??= MakePart(canvas, "LeaderLine", new Vector2(1f, LineThickness));
        slot.Marker ??= MakePart(canvas, "EdgeMarker", new Vector2(MarkerSize, MarkerSize));
        float dist = toAnchorPx.Length();
        // Outside the plate, in the plate's own design pixels.
        float exitPx = ExitDistance(toAnchorPx, halfPx);
        float gapPx = MathF.Min(dist - exitPx, reachPx);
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
