/// <summary>
/// Starting values for a newly set-up vehicle of the chase-car package: tyre curves, suspension and body. Only the
/// set-up tools read them; a running car keeps the values its template gave it.
/// </summary>
public sealed class Kvr_InitialSettings
{
    public const string ResourceName = "Kvr Assets/Kvr_InitialSettings";

    /// <summary>
    /// The registered asset, or none. The resources keep the built asset, so it is built once for each
    /// registration: a scene that registers its own is not left reading the last scene's.
    /// </summary>
    public static Kvr_InitialSettings? Instance =>
        Resources.Has(ResourceName) ? Resources.Load<Kvr_InitialSettings>(ResourceName) : null;

    public float forwardExtremumSlip = 0.375f;
    public float forwardExtremumValue = 1f;
    public float forwardAsymptoteSlip = 0.8f;
    public float forwardAsymptoteValue = 0.5f;
    public float forwardStiffness = 1.25f;
    public float sidewaysExtremumSlip = 0.275f;
    public float sidewaysExtremumValue = 1f;
    public float sidewaysAsymptoteSlip = 0.5f;
    public float sidewaysAsymptoteValue = 0.75f;
    public float sidewaysStiffness = 1.25f;

    /// <summary>Newtons per metre, newtons per metre per second, metres, metres.</summary>
    public float suspensionSpring = 45000f;
    public float suspensionDamping = 2500f;
    public float suspensionDistance = 0.2f;
    public float forceAppPoint = 0.1f;
    public float mass = 1500f;
    public float drag = 0.01f;
    public float angularDrag = 0.5f;
    public bool interpolation = true;
}
