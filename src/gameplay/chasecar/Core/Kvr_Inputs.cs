/// <summary>One reader's driving inputs.</summary>
public sealed class Kvr_Inputs
{
    /// <summary>
    /// The input manager splits one axis between throttle and brake: 0.4 gives throttle 0.4 and
    /// brake 0, −0.4 the reverse.
    /// </summary>
    public float throttleInput;
    public float brakeInput;
    public float steerInput;
    public float clutchInput;
    public float handbrakeInput;
    public float boostInput;
    public int gearInput;
    public float orbitX;
    public float orbitY;
    public Vector2 scroll;
}
