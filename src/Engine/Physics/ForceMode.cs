namespace Stockade.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step.</summary>
    Force = 0,

    /// <summary>An acceleration, applied over the next physics step regardless of mass.</summary>
    Acceleration = 1,

    /// <summary>An instant change of momentum.</summary>
    Impulse = 2,

    /// <summary>An instant change of velocity regardless of mass.</summary>
    VelocityChange = 3,
}
