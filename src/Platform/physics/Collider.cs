namespace HexCrowd.Platform;

/// <summary>
/// Base of every collider. A collider whose object (or an ancestor) carries a rigid body belongs
/// to that body; one without is static. Triggers report overlaps and do not push.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this collider belongs to, if any.</summary>
    public virtual Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
