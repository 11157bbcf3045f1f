/*
 * Checks how a model breaks into flying parts and how timed removal behaves. ModelFallApart
 * prepares the parts under its destroy parent on the first step, and StartFallApart then detaches
 * and throws them, while parts on its ignore list are destroyed. AutoDestroy removes or
 * deactivates a single object after a delay, with a fade if asked. The tests set the fields before
 * the first step and then compare states at chosen times.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Stage;

public class FallApartTests
{
    static SceneObject Part(Transform parent, string name, Vector3 at)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Fragment };
        obj.Transform.LocalPosition = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        return obj;
    }

    [Fact]
    public void Breaking_throws_parts_along_the_direction_and_drops_the_ignored_ones()
    {
        var host = new HeadlessHost();
        var root = new SceneObject("Model");
        var thrown = Part(root.Transform, "Brick", new Vector3(0f, 1f, 0f));
        // A part inside a part, to show that it is detached and thrown by itself.
        var nested = Part(thrown.Transform, "Chip", new Vector3(0f, 0.5f, 0f));
        var kept = Part(root.Transform, "KeepMe", new Vector3(1f, 1f, 0f));
        var fall = root.AddComponent<ModelFallApart>();
        fall._destroyParent = root;
        fall._ignoreNameList = ["^Keep"];
        // Equal minimum and maximum leave nothing to chance in the drawn impulse.
        fall._addForceVecMin = fall._addForceVecMax = new Vector3(0f, 0f, 5f);
        host.Step(1);
        // Until the break, parts carry a kinematic body, which holds them in place; ignored parts
        // get none.
        Assert.True(thrown.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Null(kept.GetComponent<Rigidbody>());

        fall.StartFallApart(Vector3.UnitX, null);
        var startX = thrown.Transform.Position.X;
        host.StepSeconds(0.3f);

        // The drawn impulse's z points along the fly direction: the brick (and, on its own, the chip
        // nested in it) flies along world x.
        Assert.Null(thrown.Transform.Parent);
        Assert.Null(nested.Transform.Parent);
        Assert.True(thrown.Transform.Position.X - startX > 0.5f);
        Assert.True(kept.IsDestroyed);
        // Only the parts go: the root itself outlives the break, left without children.
        Assert.False(root.IsDestroyed);
        Assert.Equal(0, root.Transform.ChildCount);

        // By now 1.1 s have passed since the break, and the thrown parts have removed themselves.
        host.StepSeconds(0.8f);
        Assert.True(thrown.IsDestroyed && nested.IsDestroyed);
    }

    [Fact]
    public void A_timed_removal_is_scheduled_once_for_the_components_whole_life()
    {
        var host = new HeadlessHost();
        var twice = new SceneObject("Twice").AddComponent<AutoDestroy>();
        var inactive = new SceneObject("Inactive").AddComponent<AutoDestroy>();
        host.Step(1);

        twice.StartAutoDestroy(0.5f, null);
        // The first call wins: had this one replaced it, the object would be gone at the 0.3 s
        // check. It goes only after 0.5 s.
        twice.StartAutoDestroy(0.1f, null);
        inactive.StartAutoInactive(0.2f);
        host.StepSeconds(0.3f);
        Assert.False(twice.SceneObject.IsDestroyed);
        Assert.False(inactive.SceneObject.ActiveSelf);

        inactive.SceneObject.SetActive(true);
        // The first timer has already run, and a new request is still ignored, so the object
        // remains active.
        inactive.StartAutoInactive(0.1f);
        host.StepSeconds(0.3f);
        Assert.True(twice.SceneObject.IsDestroyed);
        Assert.True(inactive.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fading_part_fades_its_own_copy_of_the_material_then_goes()
    {
        var host = new HeadlessHost();
        var shared = new Material(new Color(1f, 0.5f, 0f), "fade");
        var obj = new SceneObject("Part");
        obj.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
        var auto = obj.AddComponent<AutoDestroy>();
        auto.IsTransparency = true;
        host.Step(1);

        auto.StartAutoDestroy(0.2f, shared);
        // At 0.35 s the 0.2 s delay is over and the fade is under way, so the alpha is partway; by
        // 0.6 s the part is gone.
        host.StepSeconds(0.35f);
        var own = obj.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.InRange(own.Color.A, 0.2f, 0.8f);
        Assert.Equal(1f, shared.Color.A);

        host.StepSeconds(0.25f);
        Assert.True(obj.IsDestroyed);
    }
}
