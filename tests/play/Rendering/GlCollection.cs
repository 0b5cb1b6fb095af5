namespace Kerbside.Play.Tests.Rendering;

/// <summary>Tests that open a GL window run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlCollection
{
    public const string Name = "GL window";
}
