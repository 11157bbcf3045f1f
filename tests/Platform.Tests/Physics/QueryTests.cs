/*
 * Checks the overlap, sphere-cast and ray queries against scenes whose surface distances are
 * worked out by hand, then checks the overlap query against a brute-force pass over a random
 * scene. Tests build the scene, step the host so the world takes it in, and query into a result
 * list. Expected names are listed in result order, so the checks cover ordering as well as
 * membership: oldest first for overlaps, nearest first for casts.
 */
using System.Numerics;
using HexCrowd.Platform;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>Five colliders around the origin: a solid box, a trigger box, a capsule body, a
    /// sphere body and a convex hull, plus one disabled and one far away.</summary>
    static HeadlessHost Scene()
    {
        var host = Host();
        Box("Solid", new Vector3(1.4f, 0, 0), Vector3.One);                   // face at x = 0.9
        Box("Trigger", new Vector3(-1.4f, 0, 0), Vector3.One, trigger: true); // face at x = -0.9
        // With feet at y = -0.5 and a height of 1, the capsule is centred on y = 0 and its surface
        // is at z = 0.95.
        var capsule = Character("Capsule", new Vector3(0, -0.5f, 1.2f), radius: 0.25f, height: 1f);
        // Without this the capsule would start falling in the step that comes before the query.
        capsule.UseGravity = false;
        Sphere("Ball", new Vector3(0, 0, -1.45f), 0.5f);                      // surface at z = -0.95
        var hull = new SceneObject("Hull");
        hull.Transform.Position = new Vector3(0, 1.5f, 0);
        // The base lies at y = 1.5 - 0.55 = 0.95, straight above the origin, so the hull is as far
        // away as the ball and the capsule.
        hull.AddComponent<MeshCollider>().Points = [new(-0.3f, -0.55f, -0.3f), new(0.3f, -0.55f, -0.3f), new(0, -0.55f, 0.3f), new(0, 0.2f, 0)];
        // Surrounds the origin, so it would turn up in each result if disabled colliders were not
        // left out.
        Box("Disabled", Vector3.Zero, Vector3.One).Enabled = false;
        Box("Far", new Vector3(10, 0, 0), Vector3.One);
        return host;
    }

    /// <summary>
    /// The boxes are 0.9 away and the other three 0.95: radius 1.0 reaches all five, 0.92 only the
    /// boxes and 0.8 nothing.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "Solid,Trigger,Capsule,Ball,Hull")]
    [InlineData(0.8f, "")]
    [InlineData(0.92f, "Solid,Trigger")]
    public void OverlapSphere_finds_every_touching_collider_triggers_included_oldest_first(float radius, string expected)
    {
        var host = Scene();
        host.Step(1);
        var results = new List<Collider>();
        int n = HexCrowd.Platform.Physics.OverlapSphere(Vector3.Zero, radius, results);
        Assert.Equal(expected, string.Join(",", results.Select(c => c.Name)));
        Assert.Equal(results.Count, n);
    }

    [Fact]
    public void OverlapSphere_sees_colliders_enabled_this_frame_and_drops_disabled_ones_at_once()
    {
        var host = Scene();
        host.Step(1);
        var results = new List<Collider>();
        // A small probe at the box's centre must find it alone; any other count gives null and
        // fails the next check.
        var solid = HexCrowd.Platform.Physics.OverlapSphere(new Vector3(1.4f, 0, 0), 0.1f, results) == 1 ? results[0] : null;
        Assert.NotNull(solid);

        solid.Enabled = false;
        Assert.Equal(0, HexCrowd.Platform.Physics.OverlapSphere(new Vector3(1.4f, 0, 0), 0.1f, results));
        // No step runs between here and the end, so the queries must notice the new collider, and
        // then its deactivated object, by themselves.
        var fresh = Box("Fresh", new Vector3(5, 5, 5), Vector3.One);
        Assert.Equal([fresh], Query(new Vector3(5, 5, 5), 0.1f));
        fresh.SceneObject.SetActive(false);
        Assert.Empty(Query(new Vector3(5, 5, 5), 0.1f));
    }

    [Fact]
    public void OverlapSphere_honours_a_layer_mask()
    {
        var host = Scene();
        host.Step(1);
        var results = new List<Collider>();
        // The mask has one bit per layer: layer 8 gives 1 << 8 = 256. The same sphere without a
        // mask finds five colliders.
        HexCrowd.Platform.Physics.OverlapSphere(Vector3.Zero, 1f, results, layerMask: 1 << TestLayers.Character);
        Assert.Equal(["Capsule"], results.Select(c => c.Name));
    }

    [Fact]
    public void SphereCastAll_returns_every_hit_nearest_first_triggers_and_the_far_end_included()
    {
        var host = Host();
        Box("Start", new Vector3(0, 0, 0), new Vector3(1, 1, 1));            // around the origin: distance 0
        Box("Near", new Vector3(0, 0, 3), new Vector3(1, 1, 1));              // face at z = 2.5 -> 2.3
        Box("Gate", new Vector3(0, 0, 6), new Vector3(4, 4, 0.2f), trigger: true); // face at 5.9 -> 5.7
        Box("End", new Vector3(0, 0, 10.5f), new Vector3(1, 1, 1));           // face at 10 -> 9.8 = max
        Box("Beyond", new Vector3(0, 0, 12), new Vector3(1, 1, 1));
        // Its near side is at x = 1.5, well outside the 0.2 radius swept along Z.
        Box("Aside", new Vector3(2, 0, 5), new Vector3(1, 1, 1));
        host.Step(1);

        var hits = new List<RaycastHit>();
        // The direction has length 2 on purpose of the check: distances must still come out in
        // metres, not in multiples of the vector.
        int n = HexCrowd.Platform.Physics.SphereCastAll(Vector3.Zero, 0.2f, new Vector3(0, 0, 2), 9.8f, hits);

        Assert.Equal(4, n);
        Assert.Equal(["Start", "Near", "Gate", "End"], hits.Select(h => h.Collider.Name));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(2.3f, hits[1].Distance, 0.02f);
        Assert.Equal(5.7f, hits[2].Distance, 0.02f);
        Assert.Equal(9.8f, hits[3].Distance, 0.02f);
        // The point lies on the box's face at 2.5, while the distance of 2.3 is how far the
        // sphere's centre travelled.
        Assert.Equal(2.5f, hits[1].Point.Z, 0.02f);
    }

    [Fact]
    public void Raycast_hits_the_nearest_solid_and_skips_triggers_unless_asked()
    {
        var host = Host();
        Box("Gate", new Vector3(0, 0, 2), new Vector3(4, 4, 0.2f), trigger: true);
        Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        host.Step(1);

        Assert.True(HexCrowd.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.True(HexCrowd.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out hit, includeTriggers: true));
        Assert.Equal("Gate", hit.Collider.Name);
        // The wall's face is 4.5 away, beyond the 4 m reach, and the gate in between is a trigger
        // and does not count.
        Assert.False(HexCrowd.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, out _));
    }

    static List<Collider> Query(Vector3 c, float r)
    {
        var results = new List<Collider>();
        HexCrowd.Platform.Physics.OverlapSphere(c, r, results);
        return results;
    }
}

/// <summary>Restores the tests' layer matrix after a test that changes it.</summary>
internal sealed class LayerReset : IDisposable
{
    public void Dispose() => TestLayers.Configure();
}

public class QueryGridTests
{
    /// <summary>The overlap query's spatial hash must miss nothing: against a brute-force pass over
    /// every collider with the same exact test, on a scattered scene with a floor, large and small,
    /// static and moving colliders, including ones far from the origin and at negative cells.</summary>
    [Fact]
    public void OverlapSphere_finds_exactly_what_a_test_of_every_collider_finds()
    {
        var host = Host();
        Floor();
        // The fixed seed repeats the same scene on each run. Adding, removing or reordering a draw
        // changes all the values after it.
        var rng = new Random(5);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        // The floor is the only box at this point, so the search must run before the loop adds
        // others.
        var all = new List<Collider> { host.Scene.FindFirstObjectOfType<BoxCollider>()! };
        for (int i = 0; i < 150; i++)
        {
            var at = new Vector3(R(-30, 30), R(0, 4), R(-30, 30));
            // Cycles through static boxes, kinematic spheres, falling characters and static
            // spheres without a body; boxes whose index divides by 12 are triggers.
            Collider c = (i % 4) switch
            {
                0 => Box("B" + i, at, new Vector3(R(0.2f, 7f), R(0.2f, 3f), R(0.2f, 7f)), trigger: i % 3 == 0),
                1 => Sphere("S" + i, at, R(0.1f, 1.5f), kinematic: true),
                2 => Character("C" + i, at, R(0.2f, 0.5f)).GetComponent<CapsuleCollider>()!,
                _ => Sphere("D" + i, at, R(0.2f, 0.8f), body: false),
            };
            // Since 5 and 4 share no factor, the turned colliders include all four kinds.
            if (i % 5 == 0)
            {
                c.Transform.LocalEulerAngles = new Vector3(R(0, 90), R(0, 90), 0);
            }

            all.Add(c);
        }

        host.Step(20); // let the bodies move
        var results = new List<Collider>();
        for (int q = 0; q < 400; q++)
        {
            var center = new Vector3(R(-33, 33), R(-1, 5), R(-33, 33));
            float radius = R(0.1f, 3f);
            HexCrowd.Platform.Physics.OverlapSphere(center, radius, results);
            // Both sides use the same exact shape test, so a mismatch points to how the query
            // picks or orders its candidates. Sorting by Serial matches its oldest-first order,
            // which Equal compares too.
            var expected = all.Where(c => PhysicsWorld.SphereOverlaps(center, radius, c._shape!)).OrderBy(c => c.Serial).ToList();
            Assert.Equal(expected, results);
        }
    }
}
