using System.Numerics;
using HexCrowd.Platform;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Physics;

/// <summary>
/// Pairs are tracked only when a behaviour on one side listens: the listener may sit on either
/// side, on the body's object of a child collider, listen for stays alone, or arrive while the
/// pair already touches.
/// </summary>
public class ContactListenerTests
{
    public enum Where
    {
        OnBall,
        OnFloor,
        OnBallBodyObject,
    }

    [Theory]
    [InlineData(Where.OnBall)]
    [InlineData(Where.OnFloor)]
    [InlineData(Where.OnBallBodyObject)]
    public void A_listener_on_one_side_alone_hears_the_touch(Where where)
    {
        var host = Host();
        var floor = Floor();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody>();
        var ball = new SceneObject("Ball", root.Transform);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var log = (where switch
        {
            Where.OnBall => ball,
            Where.OnFloor => floor.SceneObject,
            _ => root,
        }).AddComponent<ContactLog>();

        host.Step(100);
        Assert.Equal([where == Where.OnFloor ? "CollisionEnter:Ball" : "CollisionEnter:Floor"], log.Events);
    }

    [Fact]
    public void A_behaviour_that_only_listens_for_stays_gets_them()
    {
        var host = Host();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var stays = zone.SceneObject.AddComponent<StayCounter>();
        Sphere("Ball", Vector3.Zero, 0.25f);

        host.Step(10);
        // The first overlapping step is the enter; every later one a stay.
        Assert.Equal(9, stays.Count);
    }

    [Fact]
    public void A_listener_added_while_touching_hears_an_enter_on_the_next_step_and_the_exit()
    {
        var host = Host();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = Sphere("Ball", Vector3.Zero, 0.25f);
        host.Step(5);

        var log = zone.SceneObject.AddComponent<ContactLog>();
        host.Step(1);
        Assert.Equal(["TriggerEnter:Ball"], log.Events);

        ball.Transform.Position = new Vector3(5, 0, 0);
        host.Step(1);
        Assert.Equal(["TriggerEnter:Ball", "TriggerExit:Ball"], log.Events);
    }

    sealed class StayCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnTriggerStay(Collider other) => Count++;
    }
}
