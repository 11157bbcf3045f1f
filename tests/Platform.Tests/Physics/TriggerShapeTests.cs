using System.Numerics;
using HexCrowd.Platform;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Physics;

public class TriggerShapeTests
{
    /// <summary>
    /// A 2 m trigger cube turned 45° about Y and a capsule (radius 0.3, 1.8 m tall) placed just
    /// inside or just outside touching range: past the corner, off a face, above the top, and
    /// lying on its side above the top (that one takes the general test, the rest the closed form).
    /// </summary>
    [Theory]
    [InlineData(1.4142f + 0.28f, 0f, 0f, false, true)]
    [InlineData(1.4142f + 0.32f, 0f, 0f, false, false)]
    [InlineData(0.9192f, 0f, 0.9192f, false, true)]   // 1.3 m along the face normal
    [InlineData(0.9334f, 0f, 0.9334f, false, false)]  // 1.32 m
    [InlineData(0f, 1.88f, 0f, false, true)]
    [InlineData(0f, 1.92f, 0f, false, false)]
    [InlineData(0f, 1.28f, 0f, true, true)]
    [InlineData(0f, 1.32f, 0f, true, false)]
    public void A_turned_trigger_box_sees_a_capsule_exactly_within_touching_range(float x, float y, float z, bool lying, bool inside)
    {
        var host = Host();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var o = new SceneObject("Capsule");
        o.Transform.Position = new Vector3(x, y, z);
        if (lying)
        {
            o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }

        o.AddComponent<Rigidbody>().IsKinematic = true;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        var log = zone.SceneObject.AddComponent<ContactLog>();

        host.Step(1);
        Assert.Equal(inside ? ["TriggerEnter:Capsule"] : [], log.Events);
    }
}
