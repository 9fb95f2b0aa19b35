namespace Groundwork.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step.</summary>
    Force,
    /// <summary>An acceleration in m/s², acting over the next physics step whatever the mass.</summary>
    Acceleration,
    /// <summary>An impulse in N·s, acting at once.</summary>
    Impulse,
    /// <summary>A change of velocity in m/s, acting at once whatever the mass.</summary>
    VelocityChange,
}
