namespace Tovrik;

/// <summary>What the car carries on its roof: the saved one of its roof parts.</summary>
public sealed class Roof_Loader : PartLoader
{
    public SceneObject[] roofs = [];

    public override int Count => roofs.Length;
    protected override string Part => "Roof";

    public void Select_Roof(int id) => Choose(id);

    protected override void Show(int id) => StoredChoice.ShowOnly(roofs, id);
}
