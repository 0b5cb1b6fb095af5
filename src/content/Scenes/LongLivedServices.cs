using Kerbside.Content.Interface;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The services that live across scene loads: the interface and music sounds, the privacy and terms holder, the
/// remote configuration, the advertisements, and the driver's name. Every scene adds them, so a game started in
/// any scene has them; later copies remove themselves.
/// </summary>
public static class LongLivedServices
{
    public const string MusicTag = "BGM";

    public static void Add()
    {
        AddAudio();
        AddTerms();
        // After the terms holder, which keeps the remote feature flag for the scenes' switches.
        new SceneObject("Remote Configuration").Add<LoadJsonData>(l => l.jsonUrl = LaunchSettings.ConfigUrl);
        HouseAdCards.Add();
        RecallDriverName();
    }

    /// <summary>
    /// Until a driver is chosen in the garage, the chosen character's saved name, or its default name, is the
    /// driver's name, so a game started straight in the city greets the player by name.
    /// </summary>
    private static void RecallDriverName()
    {
        if (Userdata.SelectedPlayerName.Length == 0)
            Userdata.SelectedPlayerName = Userdata.StoredName(Userdata.selectedAvatar);
    }

    /// <summary>Renders the sounds these services play, so that adding them later finds them made; any thread.</summary>
    public static void RenderSounds()
    {
        foreach (string name in (string[])[SoundBank.Click, SoundBank.Back, SoundBank.Music])
            _ = SoundBank.Get(name);
    }

    private static void AddAudio()
    {
        var root = new SceneObject("Audio Service");
        var click = OneShot(root, "Click", SoundBank.Click);
        var back = OneShot(root, "Back", SoundBank.Back);
        var music = new SceneObject("Music", root.Transform) { Tag = MusicTag };
        var bgm = music.Add<AudioSource>(s =>
        {
            s.clip = SoundBank.Get(SoundBank.Music);
            s.loop = true;
            s.volume = 0.55f;
            s.group = SoundGroups.Music;
            s.playOnEnable = true;
        });
        root.Add<AudioManager>(m =>
        {
            m.click = click;
            m.back = back;
            m.BGM = bgm;
        });
    }

    private static AudioSource OneShot(SceneObject root, string name, string clip) =>
        new SceneObject(name, root.Transform).Add<AudioSource>(s =>
        {
            s.clip = SoundBank.Get(clip);
            s.group = SoundGroups.Interface;
        });

    /// <summary>The holder and its two reading panels, hidden until something opens them.</summary>
    private static void AddTerms()
    {
        var skin = Skin.Current;
        var screen = Skin.Screen("Terms Service", sortOrder: 50);
        var privacy = ReadingPanel(skin, screen, "Privacy", "Privacy", PrivacyText);
        var terms = ReadingPanel(skin, screen, "Terms", "Terms of play", TermsText);
        screen.Owner.Add<TermsManager>(t =>
        {
            t.privacy = privacy;
            t.terms = terms;
        });
    }

    private static SceneObject ReadingPanel(Skin skin, RectBox screen, string name, string heading, string body)
    {
        var dimmer = Skin.Dimmer(screen, name);
        var sheet = skin.Sheet(dimmer, "Sheet", Place.Center(1100f, 760f));
        Skin.Title(sheet, "Heading", Place.Top(80f, 40f, 56f), heading);
        Skin.Text(sheet, "Body", Place.Fill(56f, 150f, 56f, 150f), body);
        skin.TextButton(
            sheet,
            "Close",
            Place.At(Anchor.Bottom, 0f, -40f, 320f, Skin.ButtonHeight),
            "Close",
            () => dimmer.Owner.SetActive(false),
            Keys.CloseReading,
            primary: true
        );
        dimmer.Owner.SetActive(false);
        return dimmer.Owner;
    }

    private const string PrivacyText =
        "Kerbside keeps your coins, unlocks, driver names and settings on this computer only. "
        + "Nothing you do in the game is sent anywhere; when started with a configuration address it only reads that "
        + "one small settings document. Delete the game's data folder to forget everything.";

    private const string TermsText =
        "Drive with care in the city and with abandon on the track. Everything here is made up: "
        + "the streets, the cars, the people and the police. Have fun, and take breaks.";
}
