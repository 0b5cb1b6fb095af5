using System.Collections;

namespace wym;

/// <summary>
/// A first-generation light group: once switched on it waits its delay, then shows its lamps for <see cref="on_time"/>
/// and hides them for <see cref="off_time"/>, over and over, by the real clock. Rotating groups turn as they go.
/// </summary>
public sealed class wym_lightgroup : Component
{
    /// <summary>Seconds.</summary>
    public float delay;
    public float on_time;
    public float off_time;

    /// <summary>Degrees per second of a rotating group.</summary>
    public float rotator_speed = 750f;
    public light_types type = light_types.led;
    public Light? physical_light;
    public SceneObject[] lights = [];
    public bool active;
    public bool previously_active;
    public bool doRotate;
    public bool doSemiRotate;

    /// <summary>A swinging group is on its way to the right.</summary>
    public bool semi_rotate_right = true;

    /// <summary>Reads the real seconds the group's waits count.</summary>
    public Clock clock = Clock.Real;

    /// <summary>Seconds between the clock readings of a wait.</summary>
    private const float Poll = 0.001f;

    /// <summary>Degrees a swinging group turns to each side of where it started.</summary>
    private const float SemiSwing = 45f;

    private Routine? sequence;
    private float swing;

    protected override void OnCreate()
    {
        doRotate = type == light_types.rotator;
        doSemiRotate = type == light_types.semi_rotator;
        if (lights.Length < 1)
            World.Log.Warning("WYM warning - lights less than 1 for this object");
        Show(false);
    }

    protected override void OnFrame()
    {
        if (active && !previously_active)
        {
            previously_active = true;
            sequence = StartRoutine(Cycle());
        }
        else if (!active && previously_active)
        {
            previously_active = false;
            StopRoutine(sequence);
            Show(false);
        }
        if (active)
            Turn(Time.UnscaledDeltaTime);
    }

    private IEnumerator Cycle()
    {
        yield return Until(clock.Seconds + delay);
        while (true)
        {
            Show(true);
            yield return Until(clock.Seconds + on_time);
            Show(false);
            yield return Until(clock.Seconds + off_time);
            // A cycle with no time in it would turn over endlessly within one frame.
            if (on_time <= 0f && off_time <= 0f)
                yield return null;
        }
    }

    private IEnumerator Until(double seconds)
    {
        while (clock.Seconds < seconds)
            yield return Wait.RealSeconds(Poll);
    }

    private void Show(bool on)
    {
        foreach (var light in lights)
            light?.SetActive(on);
        if (physical_light is not null)
            physical_light.Enabled = on;
    }

    private void Turn(float seconds)
    {
        float degrees = rotator_speed * seconds;
        if (doSemiRotate)
        {
            if (semi_rotate_right && swing >= SemiSwing)
                semi_rotate_right = false;
            else if (!semi_rotate_right && swing <= -SemiSwing)
                semi_rotate_right = true;
            degrees = semi_rotate_right ? degrees : -degrees;
            swing += degrees;
        }
        else if (!doRotate)
            return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vectors.Up, degrees * Mathx.Deg2Rad);
    }
}
