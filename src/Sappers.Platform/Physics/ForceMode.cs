namespace Sappers.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its vector into a change of velocity at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A continuous force: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An instant push: the velocity changes by force / mass.</summary>
    Impulse,

    /// <summary>The velocity changes by the vector itself, whatever the mass.</summary>
    VelocityChange,

    /// <summary>A continuous acceleration: the velocity changes by the vector × step, whatever the mass.</summary>
    Acceleration,
}
