using Kerbside.Engine.Rendering.Effects;

namespace Serko.Rendering;

/// <summary>A profile setting that chooses the reflections' debug view.</summary>
public sealed class DebugModeParameter : ParameterOverride<SSRDebugPass>
{
    public DebugModeParameter() { }

    public DebugModeParameter(SSRDebugPass value)
        : base(value) { }
}
