/*
 * Checks the loading screen, the loading icon, the audio service across a scene change, and the
 * settings toggles. The constructor empties the stored preferences and registers a Start scene at
 * index 0; tests that load another scene register it at Target. Each test sets up its components,
 * steps frames or calls a toggle, then reads the components' state, the preferences or the global
 * time scale and volume.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

namespace Kerbside.Gameplay.Tests.Game;

public sealed class LoadingAndSettingsTests : TestWorld
{
    private const int Target = 3;

    public LoadingAndSettingsTests()
    {
        Preferences.DeleteAll();
        SceneCatalog.Register(new SceneDefinition("Start", 0, _ => { }));
    }

    [Fact]
    public void AHeldLoadAtHalfWayGivesATargetOfAHalfAndTheShownValueFollowsAtMostThreePerSecond()
    {
        // Holds the load part-way until it is set. The frames below run while it is closed, so the
        // wait must happen off the test's thread, or the test would block itself.
        using var gate = new ManualResetEventSlim();
        SceneCatalog.Register(new SceneDefinition("Slow", Target, _ => new SceneObject("Arrived"), () => gate.Wait()));
        World.LoadScene("Start");
        var screen = new SceneObject("Loading").Add<splash>(s => s.loadLevel = Target);
        Frames(12); // past the 0.2 s delay
        Assert.NotNull(screen.asyncOperation);
        float last = screen.currentValue;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            // Three per second at 60 frames a second is 0.05 a frame; the small extra allows for
            // rounding.
            Assert.True(screen.currentValue - last <= 3f / 60f + 1e-5f);
            last = screen.currentValue;
        }
        // The target is the load's progress as a share of 0.9, the value a finished load waits at:
        // 0.45 / 0.9 = 0.5. At 0.05 a frame the shown value gets there in ten frames, well within
        // the sixty.
        Assert.Equal(0.45f, screen.asyncOperation!.Progress, 4);
        Assert.Equal(0.5f, screen.targetValue, 4);
        Assert.Equal(0.5f, screen.currentValue, 4);
        Assert.False(screen.asyncOperation.AllowActivation);

        gate.Set();
        // The released load finishes in real time, so this waits on the clock and not on a number
        // of frames. The 40 frames after it let the shown value climb the other half and the scene
        // take over.
        Assert.True(SpinWait.SpinUntil(() => screen.asyncOperation.Progress >= 0.9f, 2000));
        Frames(40);
        Assert.Equal("Slow", World.CurrentScene.Name);
        Assert.NotNull(World.Find("Arrived"));
    }

    [Fact]
    public void SwitchingTheLoadingScreenOnRestoresFullSpeedFirst()
    {
        Time.TimeScale = 0.1f;
        // Created switched off, so that adding the component does not yet count as switching it
        // on, and the time scale is still 0.1 when SetActive runs.
        var screen = new SceneObject("Loading", active: false);
        screen.Add<splash>(s => s.loadLevel = 0);
        screen.SetActive(true);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheLoadingIconStepsFramesAndMessagesAtTheirOwnPaces()
    {
        var texture = Texture2D.Solid(Color.White);
        // The sprites share a texture but are separate objects, so Assert.Same can tell which one
        // is shown.
        Sprite[] frames = [new(texture), new(texture), new(texture)];
        var image = new SceneObject("Icon").Add<UiImage>();
        var label = new SceneObject("Message").Add<UiLabel>();
        var icon = new SceneObject("Loading").Add<LoadingIcon>(i =>
        {
            i.sprites = frames;
            i.targetImage = image;
            i.messages = ["one", "two"];
            i.targetText = label;
        });
        Frames(7); // 0.117 s: the first change shows frame 1
        Assert.Equal(1, icon.currentIndex);
        Assert.Same(frames[1], image.sprite);
        Frames(31); // 0.63 s in all
        Assert.Equal(1, icon.currentTextIndex);
        Assert.Equal("two", label.Text);
    }

    [Fact]
    public void ASecondAudioServiceRemovesItselfAndTheMusicPlaysOn()
    {
        var first = AudioService("First");
        first.BGM!.Play();
        // Without this the load would remove the first service, and the second, built by the new
        // scene, would find no other.
        World.Find("First")!.KeepAcrossLoads();
        SceneCatalog.Register(new SceneDefinition("Next", Target, _ => AudioService("Second")));
        World.LoadScene("Next");
        Frames(2);
        Assert.Same(first, AudioManager.Instance);
        Assert.Null(World.Find("Second"));
        Assert.True(first.BGM.IsPlaying);
    }

    [Fact]
    public void SwitchingTheVolumeTwiceReturnsToFullVolumeAndSavesIt()
    {
        var settings = new SceneObject("Settings").Add<SettingsManager>();
        // The constructor emptied the preferences, so these ones were written by the settings
        // themselves. The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(1, Preferences.GetInt(SettingsManager.volumestatus, -1));
        Assert.Equal(1, Preferences.GetInt(SettingsManager.sfxStatus, -1));
        settings.SwitchVolume();
        Assert.Equal(0f, AudioListener.Volume);
        // The key is spelled out here, so a change to the constant's text, which would lose
        // settings already saved, fails the test.
        Assert.Equal(0, Preferences.GetInt("VolumeStatus", -1));
        settings.SwitchVolume();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, Preferences.GetInt("VolumeStatus", -1));
    }

    [Fact]
    public void TheQualityAndMusicTogglesFlipTheirTargetsAndChecks()
    {
        var check = new SceneObject("Check");
        // Starts at neither end: the first switch takes 0.4 to 1, the second takes 1 to 0.
        var volume = new SceneObject("Volume").Add<PostVolume>(v => v.weight = 0.4f);
        var music = AudioService("Audio");
        var musicCheck = new SceneObject("Music Check");
        var settings = new SceneObject("Settings").Add<SettingsManager>(m =>
        {
            m.ppGlobal = volume;
            m.graphicsCheck = check;
            m.sfxCheck = musicCheck;
        });
        settings.SwitchQuality();
        Assert.Equal(1f, volume.weight);
        Assert.True(check.ActiveSelf);
        settings.SwitchQuality();
        Assert.Equal(0f, volume.weight);
        Assert.False(check.ActiveSelf);
        settings.SwitchSFX();
        Assert.True(music.BGM!.mute);
        Assert.False(musicCheck.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt("SFXstatus", -1));
    }

    private static AudioManager AudioService(string name)
    {
        var root = new SceneObject(name);
        // One second of silence, 48000 samples at 48000 a second; it loops so that the source is
        // still playing however many frames a test runs.
        var clip = new AudioClip("tone", 48000, 1, new float[48000]);
        var bgm = new SceneObject("Music", root.Transform).Add<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = true;
        });
        return root.Add<AudioManager>(m => m.BGM = bgm);
    }
}
