using System.Collections;

namespace Tovrik;

/// <summary>
/// The storm of a wet track: switches the player's rain on and every car's wheel smoke off, then flashes
/// lightning at random intervals, a bright flash, a short dark and a second flicker.
/// </summary>
public sealed class RainLights : Component
{
    /// <summary>Seconds between strikes, both ends included.</summary>
    public float minTime = 5f;
    public float maxTime = 20f;

    public float delayTime;
    public Light? rLight;
    public MeshRenderer? ThunderMat;
    public float maxLightIntensity = 1f;
    public float maxThunderIntensity = 5f;

    protected override void OnStart() => StartRoutine(Storm());

    private IEnumerator Storm()
    {
        if (World.FindWithTag(RaceCarController.PlayerTag)?.Get<RaceCarController>() is { rainParticle: { } rain })
            rain.SetActive(true);
        yield return Wait.EndOfFrame;
        foreach (var car in World.FindAll<RaceCarController>())
            car.enableWheelEffects = false;
        while (true)
        {
            SetThunder(Color.Black);
            delayTime = RandomSource.Shared.Range(minTime, maxTime);
            yield return Wait.Seconds(delayTime);
            Flash();
            yield return Wait.Seconds(RandomSource.Shared.Range(0.1f, 0.5f) * Time.TimeScale);
            Dark();
            yield return Wait.Seconds(0.1f * Time.TimeScale);
            Flash();
            yield return Wait.Seconds(0.1f * Time.TimeScale);
            if (rLight is not null)
                rLight.intensity = 0f;
        }
    }

    private void Flash()
    {
        if (rLight is not null)
            rLight.intensity = maxLightIntensity;
        float i = maxThunderIntensity;
        SetThunder(new Color(i, i, i, i));
    }

    private void Dark()
    {
        if (rLight is not null)
            rLight.intensity = 0f;
        SetThunder(Color.Black);
    }

    private void SetThunder(Color color) => ThunderMat?.Material?.SetColor(Material.EmissionColor, color);
}
