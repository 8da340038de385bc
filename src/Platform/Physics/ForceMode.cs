namespace Candlewake.Platform;

/// <summary>How a force call changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>Continuous force over one physics step: dv = F * step / mass.</summary>
    Force = 0,
    /// <summary>Continuous acceleration over one step, mass ignored: dv = a * step.</summary>
    Acceleration = 5,
    /// <summary>Instant impulse: dv = I / mass.</summary>
    Impulse = 1,
    /// <summary>Instant change of velocity, mass ignored.</summary>
    VelocityChange = 2,
}
