namespace HexCrowd.Platform;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next step.</summary>
    Force,

    /// <summary>Newton-seconds, changing velocity at once by impulse / mass.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
