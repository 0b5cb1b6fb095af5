namespace Tovrik;

/// <summary>The wind of a track: the global values by which the foliage of the scenery sways.</summary>
public sealed class Kestrow_WindController : Component
{
    public const string WindSpeed = "WindSpeed";
    public const string WorldFrequency = "WorldFrequency";
    public const string BendAmount = "BendAmount";

    public float speed = 2.41f;
    public float worldFrequency = 0.047f;
    public float bendAmount = 0.047f;

    protected override void OnFrame()
    {
        Material.Globals.SetFloat(WindSpeed, speed);
        Material.Globals.SetFloat(WorldFrequency, worldFrequency);
        Material.Globals.SetFloat(BendAmount, bendAmount);
    }
}
