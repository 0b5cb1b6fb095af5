using System.Reflection;

namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// The settings of one effect of the post-processing stack, as a profile holds them: an <see cref="enabled"/>
/// switch and the effect's own <see cref="ParameterOverride"/> fields, found once per type in field order.
/// </summary>
public abstract class PostEffectSettings
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsOf = [];

    /// <summary>Overridden in every profile that holds the effect, so that a profile's switch always counts.</summary>
    public ParameterOverride<bool> enabled = new(false, overrideState: true);

    private ParameterOverride[]? parameters;

    /// <summary>Every setting, <see cref="enabled"/> first, then the effect's own in declaration order.</summary>
    public IReadOnlyList<ParameterOverride> Parameters => parameters ??= FindParameters();

    /// <summary>Whether the stack should run the effect for this camera this frame.</summary>
    public virtual bool IsEnabledAndSupported(PostRenderContext context) => enabled.value;

    /// <summary>Takes every value and flag of <paramref name="other"/>, which must be of the same type.</summary>
    internal void CopyFrom(PostEffectSettings other)
    {
        var mine = Parameters;
        var theirs = other.Parameters;
        for (int i = 0; i < mine.Count; i++)
            mine[i].CopyFrom(theirs[i]);
    }

    /// <summary>Moves each value that <paramref name="to"/> overrides a fraction t towards its value.</summary>
    internal void BlendTowards(PostEffectSettings to, float t)
    {
        var mine = Parameters;
        var theirs = to.Parameters;
        for (int i = 0; i < mine.Count; i++)
            if (theirs[i].overrideState)
                mine[i].BlendTowards(theirs[i], t);
    }

    private ParameterOverride[] FindParameters()
    {
        FieldInfo[] fields;
        lock (FieldsOf)
        {
            if (!FieldsOf.TryGetValue(GetType(), out fields!))
            {
                var chain = new List<Type>();
                for (var t = GetType(); t is not null && t != typeof(object); t = t.BaseType)
                    chain.Insert(0, t);
                fields =
                [
                    .. chain.SelectMany(t =>
                        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                            .Where(f => typeof(ParameterOverride).IsAssignableFrom(f.FieldType))
                            .OrderBy(f => f.MetadataToken)
                    ),
                ];
                FieldsOf[GetType()] = fields;
            }
        }
        return [.. fields.Select(f => (ParameterOverride)f.GetValue(this)!)];
    }
}
