namespace SirenCity.Platform.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons: Δv = F·dt / mass over the next step.</summary>
    Force,
    /// <summary>A continuous acceleration that ignores mass: Δv = a·dt over the next step.</summary>
    Acceleration,
    /// <summary>An instant impulse in N·s: Δv = J / mass at once.</summary>
    Impulse,
    /// <summary>An instant change of velocity that ignores mass.</summary>
    VelocityChange,
}
