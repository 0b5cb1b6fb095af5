namespace Tovrik;

/// <summary>The paint of one garage car: the saved colour on the body's paint material, changed from the garage.</summary>
public sealed class Car_Color : Component
{
    public int carID;
    public bool randomColor;

    /// <summary>Which of the body renderer's materials is the paint.</summary>
    public int materialIndex;

    public int colorID;
    public Color[] colors = [];

    public string Key => "CarColor" + carID;

    protected override void OnStart()
    {
        colorID = StoredChoice.Read(Key, colors.Length);
        Apply();
    }

    public void Change_Color(int colorID)
    {
        if (colorID < 0 || colorID >= colors.Length)
            return;
        this.colorID = colorID;
        Apply();
        Preferences.SetInt(Key, colorID);
    }

    private void Apply()
    {
        var renderer = Owner.Get<MeshRenderer>();
        if (renderer is null || colors.Length == 0 || materialIndex < 0 || materialIndex >= renderer.materials.Length)
            return;
        renderer.materials[materialIndex].Color = colors[colorID];
    }
}
