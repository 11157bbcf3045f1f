using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>Walks its body toward +Z at a steady pace for a few seconds (the physics demo's pushers).</summary>
internal sealed class DemoPusher : Behaviour
{
    float _walked;

    public float Speed { get; set; } = 1.5f;

    public float Duration { get; set; } = 6f;

    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb is null)
        {
            return;
        }

        _walked += Clock.DeltaTime;
        var v = rb.Velocity;
        float forward = _walked < Duration ? Speed : 0f;
        rb.Velocity = new Vector3(0f, v.Y, forward);
    }
}
