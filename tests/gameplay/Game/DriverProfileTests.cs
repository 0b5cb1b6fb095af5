/*
 * Covers how the chosen driver's name and portrait reach the HUD, and how the name is edited,
 * saved and loaded. The chosen name and character live in static Userdata and the saved names in
 * Preferences, so both are reset before and after each test. The HUD tests choose a driver first
 * and then build a manager, which shows that choice. The start tests add the long-lived services
 * instead and read back the name those settle on.
 */
using Kerbside.Content.Scenes;
using Kerbside.Engine.UI;

namespace Kerbside.Gameplay.Tests.Game;

public sealed class DriverProfileTests : TestWorld
{
    /// <summary>
    /// The position in this array is the character number, so character 2 shows "Two" and 3 lies
    /// past the end.
    /// </summary>
    private readonly Sprite[] portraits = [NewSprite("Zero"), NewSprite("One"), NewSprite("Two")];
    private readonly Sprite builtPicture = NewSprite("Built");
    private UiLabel[] labels = [];
    private UiTextInput field = null!;
    private UiImage avatar = null!;

    public DriverProfileTests()
    {
        Preferences.Reset();
        ChooseDriver("", 0);
    }

    /// <summary>
    /// Static state outlives the test object, so it is cleared here too or the next test class
    /// would begin with this driver.
    /// </summary>
    public override void Dispose()
    {
        ChooseDriver("", 0);
        Preferences.Reset();
        base.Dispose();
    }

    private static void ChooseDriver(string name, int character)
    {
        Userdata.SelectedPlayerName = name;
        Userdata.selectedAvatar = character;
    }

    private static Sprite NewSprite(string name) => new(new Texture2D(4, 4, name), null, default, 1f);

    /// <summary>A manager created over a HUD of two name labels, a name field and a portrait, as the city builds it.</summary>
    private UIManager CreateManager()
    {
        var canvas = Ui.Canvas("HUD");
        labels =
        [
            Ui.Label(canvas, "Card Name", Place.Top(40f), "Player"),
            Ui.Label(canvas, "Plate Name", Place.Top(40f, 50f), "Player"),
        ];
        field = Ui.TextInput(canvas, "Name Field", Place.Top(60f, 100f), null, null, 24f, Color.White);
        avatar = Ui.Image(canvas, "Avatar", Place.At(Anchor.TopLeft, 0f, 200f, 76f, 76f), builtPicture);
        // The manager is added to an inactive object so that its labels, field and portraits are
        // assigned before activation brings it to life.
        var manager = new SceneObject("Game Manager", active: false).Add<UIManager>(m =>
        {
            m.playerName = labels;
            m.nameChangeField = field;
            m.playerSprites = portraits;
            m.playerAvatarImage = avatar;
        });
        manager.Owner.SetActive(true);
        return manager;
    }

    [Fact]
    public void A_new_manager_shows_the_chosen_driver_everywhere_and_saves_nothing()
    {
        ChooseDriver("Dario Kestelman", 1);
        CreateManager();

        Assert.All(labels, l => Assert.Equal("Dario Kestelman", l.Text));
        Assert.Equal("Dario Kestelman", field.Text);
        Assert.Same(portraits[1], avatar.sprite);
        // Showing a name in the field must not count as typing it: no name key may exist for the
        // first three characters.
        for (int i = 0; i < 3; i++)
            Assert.False(Preferences.HasKey(Userdata.NameKey(i)));
    }

    /// <summary>
    /// Only 2 is a valid index among these cases; 3 is one past the last portrait and -1 is below
    /// the first, and both keep the picture the HUD was built with.
    /// </summary>
    [Theory]
    [InlineData(2, "Two")]
    [InlineData(3, "Built")]
    [InlineData(-1, "Built")]
    public void The_portrait_is_the_chosen_characters_or_else_the_one_the_hud_was_built_with(
        int character,
        string shown
    )
    {
        ChooseDriver("Somebody", character);
        CreateManager();
        Frames(1);
        Assert.Equal(shown, avatar.sprite!.Texture.Name);
    }

    [Fact]
    public void Every_keystroke_in_the_field_is_saved_for_the_chosen_character_and_shown_on_every_label()
    {
        ChooseDriver("Mirela Holvard", 2);
        CreateManager();
        field.Focus();
        // The first step empties the field. The "(unsaved)" fallback tells a saved empty name from
        // a key that was never written.
        foreach (string step in new[] { "", "Z", "Ze", "Zed" })
        {
            field.Text = step;
            Assert.Equal(step, Preferences.GetString("name_2", "(unsaved)"));
            Assert.Equal(step, Userdata.SelectedPlayerName);
            Assert.All(labels, l => Assert.Equal(step, l.Text));
        }
        Assert.False(Preferences.HasKey("name_0"));
        Assert.False(Preferences.HasKey("name_1"));
    }

    /// <summary>
    /// A saved name wins over the character's default, as "Kit" does for character 0. Character 20
    /// has neither, so the name stays empty.
    /// </summary>
    [Theory]
    [InlineData(0, null, "Tamsin Orlow")]
    [InlineData(3, null, "Jonah Petrakis")]
    [InlineData(0, "Kit", "Kit")]
    [InlineData(20, null, "")]
    public void At_start_the_driver_is_the_chosen_characters_saved_or_default_name(
        int character,
        string? saved,
        string expected
    )
    {
        ChooseDriver("", character);
        if (saved is not null)
            Preferences.SetString(Userdata.NameKey(character), saved);
        LongLivedServices.Add();
        Assert.Equal(expected, Userdata.SelectedPlayerName);
    }

    [Fact]
    public void A_driver_chosen_already_is_kept_at_start()
    {
        // The saved name differs on purpose: a name already chosen must survive the start even
        // when the same character has another one stored.
        ChooseDriver("Yara Soldene", 10);
        Preferences.SetString(Userdata.NameKey(10), "Someone Else");
        LongLivedServices.Add();
        Assert.Equal("Yara Soldene", Userdata.SelectedPlayerName);
    }
}
