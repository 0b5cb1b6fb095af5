namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// One setting of an effect in a <see cref="PostProfile"/>: a value and whether this profile overrides it.
/// When volumes are blended only overridden values take part; numbers blend by weight, other values switch
/// once the weight is above 0.
/// </summary>
public abstract class ParameterOverride
{
    public bool overrideState;

    internal abstract void CopyFrom(ParameterOverride other);

    internal abstract void BlendTowards(ParameterOverride to, float t);
}

/// <summary>A setting of type <typeparamref name="T"/>; see <see cref="ParameterOverride"/>.</summary>
public class ParameterOverride<T> : ParameterOverride
    where T : struct
{
    public T value;

    public ParameterOverride()
        : this(default) { }

    public ParameterOverride(T value, bool overrideState = false)
    {
        this.value = value;
        this.overrideState = overrideState;
    }

    /// <summary>Sets the value and marks it overridden.</summary>
    public void Override(T newValue)
    {
        overrideState = true;
        value = newValue;
    }

    public static implicit operator T(ParameterOverride<T> parameter) => parameter.value;

    internal override void CopyFrom(ParameterOverride other)
    {
        var typed = (ParameterOverride<T>)other;
        value = typed.value;
        overrideState = typed.overrideState;
    }

    internal override void BlendTowards(ParameterOverride to, float t)
    {
        var target = (ParameterOverride<T>)to;
        value = Interpolate(value, target.value, t);
    }

    /// <summary>Numbers move by <paramref name="t"/>; anything else takes the new value once t is above 0.</summary>
    protected virtual T Interpolate(T from, T to, float t)
    {
        if (from is float a && to is float b)
            return (T)(object)(a + (b - a) * t);
        if (from is Color ca && to is Color cb)
            return (T)(object)Color.Lerp(ca, cb, t);
        if (from is Vector4 va && to is Vector4 vb)
            return (T)(object)Vector4.Lerp(va, vb, t);
        return t > 0f ? to : from;
    }
}
