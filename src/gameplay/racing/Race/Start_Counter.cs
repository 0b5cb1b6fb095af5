/*
 * Steps through four signs in one routine, which Race_Manager starts and then times separately
 * with its own wait. After the go sign it switches on the cars' place markers, waits out the skid
 * sound, marks the race as started for the car audio and finally deactivates its own object.
 */
using System.Collections;
using Kerbside.Engine.Audio;

namespace Tovrik;

/// <summary>The countdown: three digits and the go sign, a beep on each, then the place markers and the cars' sounds come on.</summary>
public sealed class Start_Counter : Component
{
    public SceneObject? counter_0;
    public SceneObject? counter_1;
    public SceneObject? counter_2;
    public SceneObject? counter_3;
    public int currentCount;
    public AudioSource? counterAudio;
    public float timeScale = 1f;

    /// <summary>The go beep's pitch, higher than the count's.</summary>
    private const float GoPitch = 1.23f;

    public void StartCounter() => StartRoutine(Count());

    private IEnumerator Count()
    {
        counterAudio = Owner.Get<AudioSource>() ?? counterAudio;
        float t = timeScale;
        SceneObject?[] signs = [counter_0, counter_1, counter_2, counter_3];
        for (currentCount = 0; currentCount < signs.Length; currentCount++)
        {
            Show(signs, currentCount);
            Beep(currentCount == signs.Length - 1 ? GoPitch : 1f);
            // With t = 1 the signs come on at 0, 1, 2 and 3 seconds, and the last stays for 1.5.
            yield return Wait.Seconds(currentCount == signs.Length - 1 ? 1.5f * t : t);
        }
        // No index equals -1, so this hides every sign.
        Show(signs, -1);
        var race = World.FindFirst<Race_Manager>();
        // Only sets the flag; markers change at the car's next Update_Position call. Without a
        // race manager they stay off.
        foreach (var car in World.FindAll<Car_Position>())
            car.displayPosition = race?.showLocalPosition ?? false;
        var audios = World.FindAll<RaceCarAudio>();
        if (audios.Length > 0)
            yield return Wait.Seconds(audios[0].startSkidDuration);
        foreach (var audio in World.FindAll<RaceCarAudio>())
            audio.raceIsStarted = true;
        Owner.SetActive(false);
    }

    private static void Show(SceneObject?[] signs, int shown)
    {
        for (int i = 0; i < signs.Length; i++)
            signs[i]?.SetActive(i == shown);
    }

    private void Beep(float pitch)
    {
        if (counterAudio is null)
            return;
        counterAudio.pitch = pitch;
        counterAudio.Play();
    }
}
