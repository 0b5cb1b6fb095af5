namespace wym_v2;

/// <summary>
/// A rotating light head: while lit its pivot turns about its up axis, all the way round or, as a semi-rotator,
/// swinging to and fro through its rest angle. Its lamps show only while lit.
/// </summary>
public class WYM_V2_LightController_Rotator : Component
{
    /// <summary>Degrees a semi-rotator sweeps, half to each side of its rest angle.</summary>
    public static float SemiDegreesToRotate = 90f;

    /// <summary>Within this many degrees of its rest angle a returning pivot stops.</summary>
    private const float RestTolerance = 5f;

    public WYMLightType Type = WYMLightType.rotator;
    public Transform? PivotPoint;
    public Transform? LightsParent;
    public float RotateDirection = 1f;

    /// <summary>Degrees per second.</summary>
    public float RotateSpeed = 10f;
    public bool Rotate;

    /// <summary>Degrees turned since the head was lit.</summary>
    public float Count;

    /// <summary>The semi-rotator's limits: it turns back past <see cref="x"/> going down and past <see cref="y"/> going up.</summary>
    public float x;
    public float y;
    public float originalDirection;
    public float originalDegrees;

    /// <summary>Turn on to the rest angle after stopping.</summary>
    public bool returnToNormal;

    private bool returning;

    /// <summary>The pivot's local angle about its up axis, 0 to 360.</summary>
    public float Angle => PivotPoint is null ? 0f : PivotPoint.LocalEulerAngles.Y;

    protected override void OnCreate()
    {
        x = 360f - SemiDegreesToRotate / 2f;
        y = SemiDegreesToRotate / 2f;
        if (Type is not (WYMLightType.rotator or WYMLightType.semi_rotator))
            World.Log.Error(
                "WYM Error - Light type on rotator script is not a rotator type light. Choose either Rotator or SemiRotator."
            );
        FindParts();
        originalDirection = RotateDirection;
        originalDegrees = Angle;
    }

    protected override void OnFrame()
    {
        if (PivotPoint is null)
            return;
        if (Rotate)
            Turn(Time.UnscaledDeltaTime);
        else if (returning)
        {
            if (MathF.Abs(Mathx.DeltaAngle(Angle, originalDegrees)) <= RestTolerance)
                returning = false;
            else
                Turn(Time.UnscaledDeltaTime);
        }
    }

    public void SetLit(bool lit)
    {
        if (lit == Rotate)
            return;
        Rotate = lit;
        returning = !lit && returnToNormal;
        if (lit)
            Count = 0f;
        ShowLights(lit);
    }

    public void SwitchToSemi() => Type = WYMLightType.semi_rotator;

    public void SwitchToRotator()
    {
        Type = WYMLightType.rotator;
        RotateDirection = originalDirection;
    }

    protected virtual void FindParts()
    {
        PivotPoint ??= Child("Pivot", "pivot");
        LightsParent ??= Child("Lights", "Light", "lights", "light");
    }

    protected virtual void ShowLights(bool lit) => LightsParent?.Owner.SetActive(lit);

    /// <summary>The first child of this object, or of its pivot, with one of the names.</summary>
    protected Transform? Child(params string[] names)
    {
        foreach (string name in names)
        {
            if (Transform.Find(name) is { } direct)
                return direct;
            if (PivotPoint?.Find(name) is { } underPivot)
                return underPivot;
        }
        return null;
    }

    private void Turn(float seconds)
    {
        if (Type == WYMLightType.semi_rotator)
        {
            float a = Angle;
            if (a > 180f && a < x)
                RotateDirection = 1f;
            else if (a > y && a <= 180f)
                RotateDirection = -1f;
        }
        float degrees = RotateSpeed * RotateDirection * seconds;
        Count += MathF.Abs(degrees);
        PivotPoint!.LocalRotation =
            PivotPoint.LocalRotation * Quaternion.CreateFromAxisAngle(Vectors.Up, degrees * Mathx.Deg2Rad);
        AfterTurn();
    }

    protected virtual void AfterTurn() { }
}
