namespace HexCrowd.Platform;

/// <summary>
/// Marks a rigid body's object as a leader of crowds: members make way for its circle and can
/// never push it. The body itself stays with the physics world (walls, doors and guards still
/// stop it); its own colliders are not solids for the members, the circle takes their place.
/// </summary>
public sealed class CrowdLeader : Behaviour
{
    internal CrowdSystem? _system;

    /// <summary>Radius of the circle members keep out of, around the object's position.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>How far the circle reaches up from the object's position (members above or below
    /// that band pass under or over it).</summary>
    public float Height { get; set; } = 2f;

    protected override void OnEnable() => (_system ??= CrowdSystem.Of(SceneObject.Scene)).AddLeader(this);

    protected override void OnDisable() => _system?.RemoveLeader(this);
}
