using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>Sets every follower's velocity each physics tick and asks 1,000 sphere overlaps of
/// radius 1 around the first thousand, as a crowd's steering would.</summary>
internal sealed class CrowdDriver : Behaviour
{
    readonly List<Collider> _near = [];
    int _step;

    public List<Rigidbody> Bodies { get; } = [];

    public int Neighbours { get; private set; }

    /// <summary>Whether the 1,000 overlap queries are asked (off for the bodies-only comparison).</summary>
    public bool Queries { get; set; } = true;

    protected override void FixedUpdate()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].Velocity = PhysicsCrowdLayout.Velocity(i, _step);
        }

        int queries = Queries ? Math.Min(1000, Bodies.Count) : 0;
        int found = 0;
        for (int i = 0; i < queries; i++)
        {
            var p = Bodies[i].Transform.Position;
            found += HexCrowd.Platform.Physics.OverlapSphere(p + new Vector3(0, 0.9f, 0), 1f, _near);
        }

        Neighbours = found;
        _step++;
    }
}
