namespace Tovrik;

/// <summary>The wing on the tail: the saved one of the car's spoilers.</summary>
public sealed class Spoiler_Loader : PartLoader
{
    public SceneObject[] spoilers = [];

    public override int Count => spoilers.Length;
    protected override string Part => "Spoiler";

    public void Select_Spoiler(int id) => Choose(id);

    protected override void Show(int id) => StoredChoice.ShowOnly(spoilers, id);
}
