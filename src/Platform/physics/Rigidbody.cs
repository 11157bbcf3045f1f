namespace HexCrowd.Platform;

/// <summary>A body moved by the physics world (dynamic) or by code that the world follows (kinematic).</summary>
public class Rigidbody : Behaviour
{
    public bool IsKinematic { get; set; }
}
