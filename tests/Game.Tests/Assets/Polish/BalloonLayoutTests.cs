using System.Numerics;
using HexCrowd.Game.Tests.Assets.Stages;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Polish;

public class BalloonLayoutTests
{
    // A row of enemy crowds two rooms ahead, beyond the top of the view: their balloons all wait on
    // the top edge, side by side with the gate's sign just below it.
    const string CrowdsAhead = """
        { "name": "Ahead", "rooms": [
          { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
          { "id": "mid", "hex": [0, 1], "sides": { "n": "doorway" } },
          { "id": "far", "hex": [0, 2] } ],
          "walls": [ { "kind": "gate", "op": "add", "value": 5, "room": "start", "side": "n" } ],
          "enemyCrowds": [
            { "room": "mid", "at": [-2, -3], "size": 3 },
            { "room": "far", "at": [-3, -3], "size": 6 },
            { "room": "far", "at": [-1, -3], "size": 8 },
            { "room": "far", "at": [1, -3], "size": 8 },
            { "room": "far", "at": [3, -3], "size": 9 } ],
          "goal": { "room": "far", "at": [0, 3], "dance": [0, 4] } }
        """;

    [Fact]
    public void Balloons_crowded_onto_the_top_edge_find_room_beside_each_other()
    {
        using var rig = new GameRig(new GameRig.Options { Layouts = [CrowdsAhead], Seed = 3 });
        rig.ToTitle();
        rig.Step(60);

        var slots = new List<BalloonSlot>();
        rig.Host.Scene.FindObjectsOfType(slots);
        Assert.Equal(6, slots.Count);
        Assert.True(slots.Count(s => s.AtEdge) >= 3, $"only {slots.Count(s => s.AtEdge)} balloons wait on the edge: the fixture lost its point");
        for (int i = 0; i < slots.Count; i++)
        {
            for (int j = i + 1; j < slots.Count; j++)
            {
                var (a, b) = (slots[i], slots[j]);
                var gap = Vector2.Abs(a.ScreenCentre - b.ScreenCentre) - (a.ScreenHalf + b.ScreenHalf);
                Assert.True(gap.X >= -1f || gap.Y >= -1f, $"balloons at {a.ScreenCentre} and {b.ScreenCentre} overlap by {-gap.X:F0} x {-gap.Y:F0} px");
            }
        }
    }

    // Crowded late stages: balloons slide to new spots as crowds meet and part, lower balloons draw
    // lines up past higher ones, and gates send their words up through the player's count.
    [Theory]
    [InlineData("stage19.json", false, true)]
    [InlineData("stage20.json", true, false)]
    public void What_is_drawn_of_a_played_stage_keeps_every_balloon_readable(string file, bool showsLines, bool showsWords)
    {
        using var rig = GameRig.WithBot(null, File.ReadAllText(Path.Combine(ShippedStages.Folder, file)));
        var slots = new List<BalloonSlot>();
        var faults = new List<string>();
        List<Label>? words = null;
        int frame = 0, lines = 0, wordsNearCount = 0;
        rig.Play(90f, () =>
        {
            frame++;
            if (rig.Scene.Game.CurrentState != MainGame.State.Play || faults.Count > 3)
            {
                return;
            }

            slots.Clear();
            rig.Host.Scene.FindObjectsOfType(slots);
            slots.RemoveAll(s => !s.Placed || s.GetComponent<Canvas>() is not { IsActiveAndEnabled: true });
            foreach (var a in slots)
            {
                var line = DrawnLine(a);
                lines += line is null ? 0 : 1;
                foreach (var b in slots)
                {
                    if (ReferenceEquals(a, b))
                    {
                        continue;
                    }

                    var gap = Vector2.Abs(a.ScreenCentre - b.ScreenCentre) - (a.ScreenHalf + b.ScreenHalf);
                    if (gap.X < -1f && gap.Y < -1f)
                    {
                        faults.Add($"frame {frame}: balloons at {a.ScreenCentre:F0} and {b.ScreenCentre:F0} overlap by {-gap.X:F0} x {-gap.Y:F0} px");
                    }

                    if (line is var (from, to) && Crossing(from, to, b.ScreenCentre, b.ScreenHalf - Vector2.One) > 2f)
                    {
                        faults.Add($"frame {frame}: the line from {from:F0} to {to:F0} crosses the balloon at {b.ScreenCentre:F0}");
                    }
                }
            }

            var count = rig.Player._humanNum!.GetComponent<BalloonSlot>();
            if (count is null || !slots.Contains(count))
            {
                return;
            }

            words ??= rig.Pieces<Label>().Where(l => l.GetComponentInParent<Canvas>() is { } c && FloatingText.Owns(c)).ToList();
            foreach (var label in words)
            {
                var canvas = label.GetComponentInParent<Canvas>()!;
                if (!canvas.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }

                var (centre, half) = ScreenBox(label, canvas);
                float shared = Overlap(centre, half, count.ScreenCentre, count.ScreenHalf) / (4f * count.ScreenHalf.X * count.ScreenHalf.Y);
                wordsNearCount += Vector2.Distance(centre, count.ScreenCentre) < 4f * count.ScreenHalf.Y ? 1 : 0;
                if (label.Color.A > 0.3f && shared > 0.15f)
                {
                    faults.Add($"frame {frame}: \"{label.Text}\" (alpha {label.Color.A:F2}) covers {shared:P0} of the player's count");
                }
            }
        });

        Assert.True((!showsLines || lines > 0) && (!showsWords || wordsNearCount > 0), $"{lines} line frames, {wordsNearCount} word frames near the count: the stage lost its point");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A balloon's leader line as drawn, in screen pixels, read back from its parts.</summary>
    static (Vector2 From, Vector2 To)? DrawnLine(BalloonSlot slot)
    {
        if (slot.Line is not { } line || !line.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        var canvas = slot.GetComponent<Canvas>()!;
        float px = 2f * slot.ScreenHalf.X / canvas.RectTransform.SizeDelta.X;
        var mid = slot.ScreenCentre + line.AnchoredPosition * px;
        var dir = Vector2.Normalize(line.AnchoredPosition);
        var half = dir * (0.5f * line.SizeDelta.X * px);
        return (mid - half, mid + half);
    }

    static (Vector2 Centre, Vector2 Half) ScreenBox(Label label, Canvas canvas)
    {
        var cam = Camera.Main!;
        var p = cam.WorldToScreenPoint(canvas.Transform.Position);
        float perUnit = cam.PixelHeight / (2f * p.Z * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f));
        return (new Vector2(p.X, p.Y), label.PreferredSize * (0.5f * canvas.Transform.LossyScale.X * perUnit));
    }

    static float Overlap(Vector2 ca, Vector2 ha, Vector2 cb, Vector2 hb)
    {
        var o = Vector2.Min(ca + ha, cb + hb) - Vector2.Max(ca - ha, cb - hb);
        return o.X > 0f && o.Y > 0f ? o.X * o.Y : 0f;
    }

    /// <summary>Length of the segment inside the box, sampled finely enough for a few pixels.</summary>
    static float Crossing(Vector2 from, Vector2 to, Vector2 centre, Vector2 half)
    {
        const int Steps = 200;
        int inside = 0;
        for (int i = 0; i <= Steps; i++)
        {
            var d = Vector2.Abs(Vector2.Lerp(from, to, i / (float)Steps) - centre);
            inside += d.X < half.X && d.Y < half.Y ? 1 : 0;
        }

        return inside * Vector2.Distance(from, to) / Steps;
    }
}
