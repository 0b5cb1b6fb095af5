namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// Puts a camera under the post-processing stack: each frame it blends the volumes' settings of every
/// registered effect, runs the effects that are on and supported, in registration order, each reading what
/// the one before wrote, and smooths edges by <see cref="antialiasingMode"/>. An effect that is off records
/// nothing; with none on, the drawing side skips the stack.
/// </summary>
public sealed class PostLayer : Component
{
    public AntialiasingMode antialiasingMode = AntialiasingMode.None;

    /// <summary>How far the temporal mode jitters the view, in pixels.</summary>
    public float temporalJitterSpread = 0.75f;

    /// <summary>Share of the last frames' picture kept where nothing moves, and where it moves fast.</summary>
    public float temporalStationaryBlending = 0.95f;
    public float temporalMotionBlending = 0.85f;

    private static readonly int ChainA = ShaderProperty.Id("_PostStackA");
    private static readonly int ChainB = ShaderProperty.Id("_PostStackB");

    private readonly List<Bundle> bundles = [];
    private readonly List<Bundle> active = [];

    /// <summary>One effect's blended settings for this camera and its renderer, made when first on.</summary>
    private sealed class Bundle(PostEffects.Entry entry, PostEffectSettings settings)
    {
        public PostEffects.Entry Entry { get; } = entry;
        public PostEffectSettings Settings { get; } = settings;
        public PostEffectRenderer? Renderer { get; set; }
    }

    /// <summary>Effects that ran in the last <see cref="Render"/>, by their settings' type name.</summary>
    public IReadOnlyList<string> LastActive => lastActive;

    private readonly List<string> lastActive = [];

    /// <summary>This camera's settings of an effect as blended from the volumes at the last frame.</summary>
    public T? Blended<T>()
        where T : PostEffectSettings
    {
        Refresh();
        foreach (var bundle in bundles)
            if (bundle.Settings is T typed)
                return typed;
        return null;
    }

    /// <summary>Blends the settings and tells whether any effect would run this frame.</summary>
    public bool HasActiveEffects(PostRenderContext context)
    {
        Refresh();
        foreach (var bundle in bundles)
            if (bundle.Settings.IsEnabledAndSupported(context))
                return true;
        return false;
    }

    /// <summary>
    /// Records every effect that is on into the context's command buffer, from its source to its destination.
    /// With none on it records nothing; call <see cref="HasActiveEffects"/> first to skip the copy too.
    /// </summary>
    public void Render(PostRenderContext context)
    {
        Refresh();
        active.Clear();
        lastActive.Clear();
        foreach (var bundle in bundles)
            if (bundle.Settings.IsEnabledAndSupported(context))
                active.Add(bundle);
        if (active.Count == 0)
            return;
        var source = context.Source;
        var destination = context.Destination;
        var cmd = context.Commands;
        var shape = new RenderTargetDescriptor(context.Width, context.Height, context.SourceFormat);
        int held = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var bundle = active[i];
            bool last = i == active.Count - 1;
            int into = i % 2 == 0 ? ChainA : ChainB;
            var target = last ? destination : RenderTarget.Temporary(into);
            if (!last)
                cmd.GetTemporary(into, shape);
            context.Source = i == 0 ? source : RenderTarget.Temporary(held);
            context.Destination = target;
            var renderer = bundle.Renderer;
            if (renderer is null)
            {
                renderer = bundle.Entry.MakeRenderer();
                renderer.Init();
                bundle.Renderer = renderer;
            }
            renderer.SetSettings(bundle.Settings);
            renderer.Render(context);
            lastActive.Add(bundle.Entry.Settings.Name);
            if (i > 0)
                cmd.ReleaseTemporary(held);
            held = into;
        }
        context.Source = source;
        context.Destination = destination;
    }

    protected override void OnDisable() => ReleaseRenderers();

    protected override void OnDestroy() => ReleaseRenderers();

    private void ReleaseRenderers()
    {
        foreach (var bundle in bundles)
        {
            bundle.Renderer?.Release();
            bundle.Renderer = null;
        }
    }

    /// <summary>Starts each effect's settings at its defaults and blends the volumes over them.</summary>
    private void Refresh()
    {
        var entries = PostEffects.All;
        for (int i = bundles.Count; i < entries.Count; i++)
            bundles.Add(new Bundle(entries[i], (PostEffectSettings)Activator.CreateInstance(entries[i].Settings)!));
        foreach (var bundle in bundles)
        {
            bundle.Settings.CopyFrom(Defaults(bundle.Entry.Settings));
            PostVolume.BlendEffect(bundle.Settings, RenderRegistry.PostVolumes);
        }
    }

    private static readonly Dictionary<Type, PostEffectSettings> DefaultsOf = [];

    private static PostEffectSettings Defaults(Type type)
    {
        lock (DefaultsOf)
        {
            if (!DefaultsOf.TryGetValue(type, out var defaults))
            {
                defaults = (PostEffectSettings)Activator.CreateInstance(type)!;
                DefaultsOf[type] = defaults;
            }
            return defaults;
        }
    }
}
