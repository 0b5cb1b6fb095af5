namespace Kerbside.Engine.Rendering.Effects;

/// <summary>
/// The effects the post-processing stack knows, in the order it runs them, each a settings type and the
/// renderer that draws it. Game code registers its effects once at start.
/// </summary>
public static class PostEffects
{
    internal sealed record Entry(Type Settings, Func<PostEffectRenderer> MakeRenderer);

    private static readonly List<Entry> Entries = [];

    internal static IReadOnlyList<Entry> All => Entries;

    public static void Register<TSettings, TRenderer>()
        where TSettings : PostEffectSettings, new()
        where TRenderer : PostEffectRenderer<TSettings>, new()
    {
        lock (Entries)
        {
            if (Entries.Any(e => e.Settings == typeof(TSettings)))
                return;
            Entries.Add(new Entry(typeof(TSettings), () => new TRenderer()));
        }
    }
}
