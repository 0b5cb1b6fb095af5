namespace Tovrik;

/// <summary>The glow under the car: the saved colour of its light pool.</summary>
public sealed class Neon_Loader : PartLoader
{
    public Color[] neons = [];

    /// <summary>The pool of light under the car, whose material takes the colour.</summary>
    public MeshRenderer? projector;

    public override int Count => neons.Length;
    protected override string Part => "Neon";

    public void Select_Neon(int id) => Choose(id);

    protected override void Show(int id)
    {
        if (projector is null || projector.materials.Length == 0)
            return;
        var material = projector.materials[0];
        material.Color = neons[id];
        material.SetColor(Material.EmissionColor, neons[id]);
    }
}
