/*
 * Checks two timed effects by stepping a host with a coarse, fixed frame step, so that each
 * expected scale or alpha follows from the number of steps. Stars builds a stun effect with a ring
 * of three stars for the first two tests; the last test fades a BlackRoom cover.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Stage;

public class EffectTests
{
    static (HeadlessHost Host, StunEffect Effect, Transform Ring) Stars()
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        var obj = new SceneObject("StunEffect");
        var effect = obj.AddComponent<StunEffect>();
        var ring = new SceneObject("Ring", obj.Transform);
        for (int i = 0; i < 3; i++)
        {
            new SceneObject($"Star_{i}", ring.Transform).Transform.LocalScale = Vector3.Zero;
        }

        // The ring starts hidden with stars of zero size, and is assigned before the first step,
        // after which the effect has its three stars listed.
        ring.SetActive(false);
        effect._rotateRoot = ring.Transform;
        host.Step(1);
        return (host, effect, ring.Transform);
    }

    [Fact]
    public void Stars_grow_in_over_half_a_second_spin_and_shrink_out_to_a_hidden_ring()
    {
        var (host, effect, ring) = Stars();
        Assert.Equal(3, effect._stars.Count);
        effect.Disp(true);
        // Five steps of 0.05 s are 0.25 s, half of the growth time, so the scale is about 0.5. Six
        // more pass the half second.
        host.Step(5);
        Assert.True(ring.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, ring.GetChild(0).LocalScale.X, 0.02f);
        host.Step(6);
        Assert.Equal(StunEffect.EffectStep.Rotate, effect.Step);
        Assert.Equal(Vector3.One, ring.GetChild(2).LocalScale);
        var turned = ring.LocalRotation;
        host.Step(2);
        Assert.NotEqual(turned, ring.LocalRotation);

        effect.Disp(false);
        host.Step(11);
        Assert.Equal(Vector3.Zero, ring.GetChild(1).LocalScale);
        Assert.False(ring.SceneObject.ActiveSelf);
        // After shrinking out, the step is back at Rotate, with the ring hidden.
        Assert.Equal(StunEffect.EffectStep.Rotate, effect.Step);
    }

    [Fact]
    public void A_stun_ended_while_the_stars_grow_shrinks_them_from_full_size()
    {
        var (host, effect, ring) = Stars();
        effect.Disp(true);
        // After 0.1 s of 0.5 s the stars are at about 0.2.
        host.Step(2);
        Assert.InRange(ring.GetChild(0).LocalScale.X, 0.1f, 0.3f);

        effect.Disp(false);
        host.Step(1);

        // One step of shrinking from full size gives 1 - 0.05 / 0.5 = 0.9. Shrinking from the size
        // reached would give 0.2 or less.
        Assert.InRange(ring.GetChild(0).LocalScale.X, 0.85f, 0.95f);
    }

    [Fact]
    public void A_cover_fades_from_nine_tenths_to_nothing_in_its_own_material_and_is_then_hidden()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var shared = new Material(Color.Black, "Cover");
        var covers = Enumerable.Range(0, 2).Select(i =>
        {
            var r = new SceneObject($"Cover{i}").AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Plane;
            r.SharedMaterial = shared;
            return r;
        }).ToArray();
        var room = new SceneObject("BlackRoom").AddComponent<BlackRoom>();
        room._renderer = covers;
        host.Step(1);

        room.Dither();
        host.Step(2);
        // A second call midway must not restart the fade. After 0.3 s of 0.4 s the alpha is 0.9 *
        // 0.25 = 0.225; a restart here would leave 0.675.
        room.Dither();
        host.Step(1);

        Assert.Equal(0.9f * (1f - 0.3f / 0.4f), covers[0].Material.Color.A, 0.02f);
        Assert.NotSame(shared, covers[0].SharedMaterial);
        // The shared material keeps its full alpha, so other users of it do not fade along.
        Assert.Equal(1f, shared.Color.A);
        Assert.True(covers[1].SceneObject.ActiveSelf);
        host.Step(1);
        Assert.All(covers, c =>
        {
            Assert.False(c.SceneObject.ActiveSelf);
            Assert.Equal(0f, c.Material.Color.A);
        });
    }
}
