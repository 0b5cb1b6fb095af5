namespace Kerbside.Engine.Animation;

/// <summary>The live values of a controller's parameters, with the damping state of each float.</summary>
public sealed class ParameterValues
{
    private readonly AnimatorParameter[] parameters;
    private readonly float[] values;
    private readonly float[] dampVelocity;
    private readonly bool[] curveDriven;
    private readonly Dictionary<int, int> indexByHash = [];

    internal ParameterValues(IReadOnlyList<AnimatorParameter> parameters)
    {
        this.parameters = [.. parameters];
        values = new float[parameters.Count];
        dampVelocity = new float[parameters.Count];
        curveDriven = new bool[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            indexByHash.TryAdd(parameters[i].Hash, i);
            values[i] = parameters[i].DefaultValue;
        }
    }

    public int Count => parameters.Length;

    public AnimatorParameter this[int index] => parameters[index];

    /// <summary>The parameter's index, or -1.</summary>
    public int IndexOf(int hash) => indexByHash.TryGetValue(hash, out int i) ? i : -1;

    public int IndexOf(string name) => IndexOf(Animator.StringToHash(name));

    /// <summary>True when a playing clip's curve writes this parameter; code cannot set it then.</summary>
    public bool IsCurveDriven(int index) => index >= 0 && curveDriven[index];

    public float Get(int index) => index < 0 ? 0f : values[index];

    public void Set(int index, float value)
    {
        if (index < 0 || curveDriven[index])
            return;
        values[index] = parameters[index].Kind switch
        {
            ParameterKind.Int => MathF.Round(value),
            ParameterKind.Bool or ParameterKind.Trigger => value != 0f ? 1f : 0f,
            _ => value,
        };
    }

    /// <summary>Moves a float towards a target with a critically damped spring of <paramref name="dampTime"/> s.</summary>
    public void SetDamped(int index, float target, float dampTime, float deltaTime)
    {
        if (index < 0 || curveDriven[index])
            return;
        if (dampTime <= 0f)
        {
            values[index] = target;
            dampVelocity[index] = 0f;
            return;
        }
        values[index] = Mathx.SmoothDamp(values[index], target, ref dampVelocity[index], dampTime, deltaTime);
    }

    /// <summary>Copies every value from another set by name, skipping kinds that do not match.</summary>
    public void CopyFrom(ParameterValues other)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            int j = other.IndexOf(parameters[i].Hash);
            if (j >= 0 && !curveDriven[i] && other.parameters[j].Kind == parameters[i].Kind)
                values[i] = other.values[j];
        }
    }

    internal void Consume(int index)
    {
        if (index >= 0 && parameters[index].Kind == ParameterKind.Trigger)
            values[index] = 0f;
    }

    internal void SetFromCurve(int index, float value)
    {
        curveDriven[index] = true;
        values[index] = value;
    }
}
