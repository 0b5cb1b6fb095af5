namespace Ztl_ThirdPerson;

/// <summary>Turns an analog axis into a one-frame press: true on the frame it leaves the dead zone.</summary>
public sealed class JoystickHelper : Component
{
    /// <summary>The last one created.</summary>
    public static JoystickHelper? i;

    /// <summary>Whether each axis was beyond the dead zone when last asked.</summary>
    public readonly Dictionary<string, bool> axisStates = [];

    private const float DeadZone = 0.1f;

    protected override void OnCreate() => i = this;

    protected override void OnDestroy()
    {
        if (i == this)
            i = null;
    }

    public bool GetAxisDown(string axisName)
    {
        bool pushed = MathF.Abs(Controls.GetAxisRaw(axisName)) > DeadZone;
        bool was = axisStates.GetValueOrDefault(axisName);
        axisStates[axisName] = pushed;
        return pushed && !was;
    }
}
