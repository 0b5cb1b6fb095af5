namespace Tovrik;

/// <summary>A set of add-on pieces saved under its own name: the saved one of <see cref="items"/> is fitted.</summary>
public sealed class Custume_Item_Loader : PartLoader
{
    public string itemName = "Item 0";
    public SceneObject[] items = [];

    public override int Count => items.Length;
    protected override string Part => itemName;

    public void Select_Item(int id) => Choose(id);

    protected override void Show(int id) => StoredChoice.ShowOnly(items, id);
}
