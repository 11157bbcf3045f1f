/*
 * Checks that the position, rotation, scale and active helpers act on the same transform whether
 * they get a SceneObject, a component or the transform itself. The first test runs one object
 * through a chain of calls, so each expected value builds on the earlier ones and the order
 * matters. The second covers missing targets, which are skipped except by Reset.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Toolkit;

public class UtilTransformTests
{
    /// <summary>
    /// An empty component, there to select the overloads that take a behaviour.
    /// </summary>
    sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Setters_reach_the_transform_through_every_target_kind()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        // The offset makes local and world positions differ, so a setter that mixed them up would
        // be noticed.
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var obj = new SceneObject("child", parent.Transform);
        var marker = obj.AddComponent<Marker>();

        Util.SetPos(obj, 1f, 2f, 3f);
        Util.SetPosX(marker, 5f);
        Util.AddPosZ(obj.Transform, 1f);
        Assert.Equal(new Vector3(5f, 2f, 4f), obj.Transform.LocalPosition);

        Util.SetPosXGlobal(obj, 0f); // world x 0 means local x -10 under the parent
        Assert.Equal(-10f, obj.Transform.LocalPosition.X, 4);
        Util.AddPos(marker, new Vector3(1f, 1f, 1f));
        // Adds 1 to each axis of the local (-10, 2, 4) left by the calls above.
        Assert.Equal(new Vector3(-9f, 3f, 5f), obj.Transform.LocalPosition);

        Util.SetRot(obj, 0f, 90f, 0f);
        Util.SetRotX(marker, 30f);
        Assert.Equal(30f, obj.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 3);
        Util.AddRotX(obj.Transform, 10f);
        Assert.Equal(40f, obj.Transform.LocalEulerAngles.X, 3);

        Util.SetScl(obj, 2f);
        Util.SetSclY(marker, 3f);
        Assert.Equal(new Vector3(2f, 3f, 2f), obj.Transform.LocalScale);

        Util.Reset(obj.Transform);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Missing_targets_are_skipped_except_by_reset()
    {
        _ = new HeadlessHost();
        // The typed nulls select the overload; a bare null would not say which one is meant.
        SceneObject? none = null;
        Marker? noMarker = null;
        Util.SetPosX(none, 1f);
        Util.SetScl(noMarker, 2f);
        Util.SetActive(noMarker, false);
        Assert.Throws<ArgumentNullException>(() => Util.Reset(null!));

        var obj = new SceneObject("shown");
        var m = obj.AddComponent<Marker>();
        Util.SetActive(m, false);
        Assert.False(obj.ActiveSelf);
        Util.SetActive(obj, true);
        Assert.True(obj.ActiveSelf);
    }
}
