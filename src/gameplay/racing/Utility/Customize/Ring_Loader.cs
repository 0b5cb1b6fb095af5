namespace Tovrik;

/// <summary>The rims: one list of rim variants per wheel, the saved one shown on all four.</summary>
public sealed class Ring_Loader : PartLoader
{
    public SceneObject[] rings_1 = [];
    public SceneObject[] rings_2 = [];
    public SceneObject[] rings_3 = [];
    public SceneObject[] rings_4 = [];

    public override int Count => rings_1.Length;
    protected override string Part => "Ring";

    public void Select_Ring(int id) => Choose(id);

    protected override void Show(int id)
    {
        foreach (var rings in new[] { rings_1, rings_2, rings_3, rings_4 })
            StoredChoice.ShowOnly(rings, id < rings.Length ? id : -1);
    }
}
