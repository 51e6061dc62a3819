namespace Engine;

/// <summary>
/// How a vector given to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes
/// the velocity at the next physics step of length dt.
/// </summary>
public enum ForceMode
{
    /// <summary>Newtons: Δv = F·dt / m.</summary>
    Force,
    /// <summary>m/s², mass ignored: Δv = a·dt.</summary>
    Acceleration,
    /// <summary>N·s: Δv = J / m.</summary>
    Impulse,
    /// <summary>m/s, mass ignored: Δv = v.</summary>
    VelocityChange,
}
