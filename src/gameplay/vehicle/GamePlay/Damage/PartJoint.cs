namespace Nuvo;

/// <summary>A hinge a loosened part may hang on, in the part's local space: a door's front edge, a bonnet's back.</summary>
public struct PartJoint
{
    public Vector3 hingeAnchor;
    public Vector3 hingeAxis;
    public bool useLimits;

    /// <summary>Degrees.</summary>
    public float minLimit;
    public float maxLimit;
    public float bounciness;
    public bool useSpring;

    /// <summary>Degrees the spring pulls towards while slow or driving against <see cref="carDirection"/>.</summary>
    public float springTargetPosition;
    public float springForce;
    public float springDamper;

    /// <summary>Speed swings the part and, held long enough, tears it off.</summary>
    public bool UseDetachSpeed;
    public float springTargetPositionMaxSpeed;
    public float springForceMaxSpeed;

    /// <summary>m/s.</summary>
    public float maxDetachSpeed;

    /// <summary>1 or −1: the driving direction that tears the part off.</summary>
    public int carDirection;

    /// <summary>Seconds above <see cref="maxDetachSpeed"/> before the part comes off.</summary>
    public float DetachTime;
}
