/*
 * Checks how the camera distance follows the size of the crowd. The first test probes the pure
 * FramingScale function for its limits and monotony; the second runs it on a live stage, where
 * followers join, die and join again while the follow offset is measured. Join supplies the
 * followers for that test.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Polish;

public class CrowdCameraFramingTests
{
    /// <summary>
    /// Close to the length of the offset (0, 14, -10) used below: the root of 296 is about 17.2.
    /// </summary>
    const float BaseDistance = 17.2f;

    [Fact]
    public void The_framing_grows_with_count_and_spread_within_its_bounds()
    {
        Assert.Equal(1f, CrowdCameraFraming.FramingScale(1, 0f, BaseDistance));
        // An empty crowd with a negative spread is clamped to scale 1 rather than zooming in.
        Assert.Equal(1f, CrowdCameraFraming.FramingScale(0, -3f, BaseDistance));
        Assert.Equal(CrowdCameraFraming.MaxScale, CrowdCameraFraming.FramingScale(5000, 40f, BaseDistance));

        // Never closer for a bigger or wider crowd.
        int[] counts = [1, 10, 30, 100, 300, 1000];
        float[] spreads = [0f, 1f, 2f, 4f, 8f];
        foreach (int n in counts)
        {
            for (int i = 1; i < spreads.Length; i++)
            {
                // Not strictly greater, because the scale may stay flat at its lower or upper
                // limit.
                Assert.True(CrowdCameraFraming.FramingScale(n, spreads[i], BaseDistance) >= CrowdCameraFraming.FramingScale(n, spreads[i - 1], BaseDistance));
            }
        }

        foreach (float s in spreads)
        {
            for (int i = 1; i < counts.Length; i++)
            {
                Assert.True(CrowdCameraFraming.FramingScale(counts[i], s, BaseDistance) >= CrowdCameraFraming.FramingScale(counts[i - 1], s, BaseDistance));
            }
        }

        // A crowd that fills the view at the start distance pulls the camera back.
        Assert.True(CrowdCameraFraming.FramingScale(150, 3f, BaseDistance) > 1.3f);
    }

    [Fact]
    public void The_camera_pulls_back_smoothly_for_a_big_crowd_and_comes_back_when_it_is_gone()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(), frameDelta: GameRig.DisplayFrame);
        var offset = new Vector3(0f, 14f, -10f);
        var follow = new SceneObject("Follow").AddComponent<VirtualCamera>();
        follow.Follow = s.Player.Transform;
        follow.LookAt = s.Player.Transform;
        follow.FollowOffset = offset;
        var framing = follow.SceneObject.AddComponent<CrowdCameraFraming>();
        framing._camera = follow;
        framing._player = s.Player;
        s.Host.Step(10);
        // A lone player must leave the offset exactly as it was set, since the later checks
        // measure against it.
        Assert.Equal(offset, follow.FollowOffset);

        // 150 followers join at once, standing over most of the room.
        var friends = Join(s, 150);

        float last = follow.FollowOffset.Length();
        float biggestStep = 0f;
        for (int frame = 0; frame < 180; frame++)
        {
            s.Host.Step(1);
            float now = follow.FollowOffset.Length();
            // Keeps the largest change between two frames, so a jump anywhere in the 180 frames is
            // caught, not only at the end.
            biggestStep = MathF.Max(biggestStep, MathF.Abs(now - last));
            last = now;
        }

        Assert.True(last > offset.Length() * 1.3f, $"the camera should pull back for 151, but stands at {last:F1}");
        Assert.True(last <= offset.Length() * CrowdCameraFraming.MaxScale + 1e-3f);
        // 5 percent of 17.2 is about 0.86 units per frame.
        Assert.True(biggestStep < offset.Length() * 0.05f, $"the camera jumped {biggestStep:F2} units in one frame");
        // Comparing unit vectors ignores length: the offset may only be scaled, never tilted.
        Assert.True(Vector3.Distance(Vector3.Normalize(follow.FollowOffset), Vector3.Normalize(offset)) < 1e-5f, "the angle down must not change");

        foreach (var f in friends)
        {
            // Kills the followers through ordinary damage, so the count falls back to the player
            // alone.
            f.SetDamage(10);
        }

        s.Host.StepSeconds(4f);
        Assert.Equal(1, s.Player.GetPlayerAndFriendNum());
        // Easing approaches the old distance gradually, so 3 percent, about half a unit, is
        // allowed here.
        Assert.True(MathF.Abs(follow.FollowOffset.Length() - offset.Length()) < offset.Length() * 0.03f,
            $"alone again, the camera should come back to {offset.Length():F1}, not stay at {follow.FollowOffset.Length():F1}");

        // A new stage (the player's fresh follower list) opens framed for its crowd at once,
        // not with the last stage's crowd still easing out.
        Join(s, 150);
        s.Host.StepSeconds(3f);
        Assert.True(follow.FollowOffset.Length() > offset.Length() * 1.3f);
        s.Player.Init(s.StageRoot.Transform, null);
        s.Host.Step(1);
        // Exact equality after a single step shows that a new stage snaps to its framing, where
        // easing would still be on its way.
        Assert.Equal(offset, follow.FollowOffset);
    }

    static List<Friend> Join(GameRig s, int n)
    {
        var friends = new List<Friend>();
        for (int i = 0; i < n; i++)
        {
            // A grid of 15 columns spaced 0.55 apart, with integer division giving the row.
            // Follower 0 stands at (-3.9, -2.5) from the start and follower 149 at (3.8, 2.45), so
            // the spread is wide as well as the count high.
            var at = s.Start + new Vector3(i % 15 * 0.55f - 3.9f, 0f, i / 15 * 0.55f - 2.5f);
            var f = SceneObject.Instantiate(CrowdTemplates.Follower, at, Quaternion.Identity, s.StageRoot.Transform).GetComponent<Friend>()!;
            // Instantiating only places the follower; this call makes it part of the player's
            // crowd.
            s.Player.JoinFollower(f);
            friends.Add(f);
        }

        return friends;
    }
}
