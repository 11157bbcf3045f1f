/*
 * Checks how materials are copied, shared and judged transparent. The renderer tests create a
 * HeadlessHost first, because scene objects need one to live in, and then follow one material
 * through Material, SharedMaterial and the Materials list, which all show the same slot zero.
 */
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_clone_is_independent_of_its_source()
    {
        var tex = new Texture2D(2, 2);
        var a = new Material(Color.Blue, "Crowd") { Texture = tex, Unlit = true, Transparent = true };
        var b = a.Clone();
        b.Color = Color.Red;
        b.Unlit = false;

        Assert.Equal(Color.Blue, a.Color);
        Assert.True(a.Unlit);
        Assert.Same(tex, b.Texture);
        Assert.True(b.Transparent);
        Assert.Equal("Crowd", b.Name);
    }

    [Theory]
    [InlineData(1f, null, false)]
    [InlineData(0.5f, null, true)]
    [InlineData(0f, null, true)]
    [InlineData(0.5f, false, false)]
    [InlineData(1f, true, true)]
    public void Transparency_follows_alpha_unless_set(float alpha, bool? explicitFlag, bool expected)
    {
        var m = new Material(Color.White.WithAlpha(alpha));
        // For null the property is never assigned, so its value comes from the alpha: 0.5 gives
        // true. An assigned flag wins, so 0.5 with false gives false.
        if (explicitFlag.HasValue)
        {
            m.Transparent = explicitFlag.Value;
        }

        Assert.Equal(expected, m.Transparent);
    }

    [Fact]
    public void A_renderers_own_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        _ = new HeadlessHost();
        var shared = new Material(Color.White, "Wall");
        var r1 = new SceneObject("A").AddComponent<MeshRenderer>();
        var r2 = new SceneObject("B").AddComponent<MeshRenderer>();
        r1.SharedMaterial = shared;
        r2.SharedMaterial = shared;

        // The first read of Material makes a private copy and puts it in the renderer's slot.
        // Later reads return that copy, and r2 keeps the shared one.
        var own = r1.Material;
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, r1.Material);
        Assert.Same(own, r1.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, r2.SharedMaterial);
    }

    [Fact]
    public void Setting_the_material_or_the_list_replaces_slot_zero()
    {
        _ = new HeadlessHost();
        var lit = new Material(Color.Yellow, "Bright");
        var dark = new Material(Color.Gray, "Dark");
        var extra = new Material(Color.Black, "Extra");
        var r = new SceneObject("Lamp").AddComponent<MeshRenderer>();
        r.Materials = [dark, extra];

        var list = r.Materials;
        list[0] = lit;
        r.Materials = list;
        Assert.Same(lit, r.SharedMaterial);
        Assert.Same(extra, r.Materials[1]);

        // Assigning does not copy: the same instance comes back, and the extra material in slot
        // one stays.
        r.Material = dark;
        Assert.Same(dark, r.Material);
        Assert.Equal(2, r.Materials.Count);

        var fresh = new SceneObject("Empty").AddComponent<MeshRenderer>();
        // A renderer that was given no material still hands out a white one instead of null.
        Assert.Equal(Color.White, fresh.Material.Color);
    }
}
