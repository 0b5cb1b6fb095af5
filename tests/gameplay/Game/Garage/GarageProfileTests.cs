/*
 * Exercises the garage and character screens together with the profile, the unlock keys and the
 * objects that read the choice in the city. Screen and Profile build components over one shared
 * set of buttons, labels and models, so two screens in one test write to the same widgets. Choices
 * and coins live in static Userdata fields and in the preferences, both of which are reset around
 * each test. Tests set stored values first, run a frame so the components start, and then call the
 * methods the buttons would.
 */
using Kerbside.Engine.Animation;
using Kerbside.Engine.UI;

namespace Kerbside.Gameplay.Tests.Game.Garage;

/// <summary>The garage's profile and its unlock rules, on a small screen of three models.</summary>
public sealed class GarageProfileTests : TestWorld
{
    private readonly RectBox canvas;
    private readonly SceneObject select;
    private readonly SceneObject videoUnlock;
    private readonly SceneObject coinUnlock;
    private readonly SceneObject videoProgress;
    private readonly SceneObject popup;
    private readonly UiLabel videoCount;
    private readonly UiLabel balance;
    private readonly SceneObject[] models;

    public GarageProfileTests()
    {
        // The preferences are cleared before the components exist, because these read coins and
        // unlocks from them when they start. The static fields are set by hand, as clearing the
        // preferences does not touch them.
        Preferences.Reset();
        Userdata.totalCoins = 0;
        Userdata.SelectedPlayerName = "";
        Userdata.selectedAvatar = 0;
        canvas = Ui.Canvas("Screen");
        select = Ui.Box(canvas, "Select", Place.Top(40f)).Owner;
        videoUnlock = Ui.Box(canvas, "Video", Place.Top(40f)).Owner;
        coinUnlock = Ui.Box(canvas, "Coins", Place.Top(40f)).Owner;
        videoProgress = Ui.Box(canvas, "Progress", Place.Top(40f)).Owner;
        popup = Ui.Box(canvas, "Popup", Place.Top(40f)).Owner;
        // The popup starts hidden so that a failed purchase is what brings it up.
        popup.SetActive(false);
        videoCount = Ui.Label(canvas, "Count", Place.Top(40f), "");
        balance = Ui.Label(canvas, "Balance", Place.Top(40f), "");
        models = [new SceneObject("Model 0"), new SceneObject("Model 1"), new SceneObject("Model 2")];
    }

    public override void Dispose()
    {
        Preferences.Reset();
        Userdata.SelectedPlayerName = "";
        Userdata.selectedAvatar = 0;
        Userdata.vehicleID = 0;
        base.Dispose();
    }

    /// <summary>
    /// One helper class serves both screens, and the garage flag decides whether it deals in cars
    /// or characters. A video count of 0 suits tests that unlock with coins.
    /// </summary>
    private CharacterPurchaseHelper Screen(bool garage = false, int videos = 0) =>
        new SceneObject(garage ? "Cars" : "Characters").Add<CharacterPurchaseHelper>(h =>
        {
            h.isGarage = garage;
            h.checkCoins = true;
            h.selectBtn = select;
            h.adUnlockBtn = videoUnlock;
            h.coinUnlockBtn = coinUnlock;
            h.unlock_Ads_Btn = videoProgress;
            h.watchedvideosCounttext = videoCount;
            h.totalVideoCount = videos;
            h.noCoinPopup = popup;
            h.totalCoinsText = balance;
            h.Models = models;
            // One entry per model, in the same order as the models. The first value of entry 1,
            // 0.9, is what the range bar is later expected to reach.
            h.characterStats = [new(0.1f, 0.2f, 0.3f, 0.4f), new(0.9f, 0.8f, 0.7f, 0.6f), new(0.5f, 0.5f, 0.5f, 0.5f)];
        });

    /// <summary>
    /// Writes the balance to the same label as Screen, so either component may be the last to set
    /// it.
    /// </summary>
    private (Userdata Profile, UiTextInput Field, UiLabel Plate) Profile(int shownAtStart = 0)
    {
        var field = Ui.TextInput(canvas, "Name", Place.Top(60f), null, null, 24f, Color.White);
        var plate = Ui.Label(canvas, "Plate", Place.Top(40f), "");
        var profile = new SceneObject("Profile").Add<Userdata>(u =>
        {
            u.userNameText = field;
            u.usernamePlateText = plate;
            u.selectedCharacterIndex = shownAtStart;
            u.coinsText = balance;
        });
        return (profile, field, plate);
    }

    private static bool Shown(SceneObject o) => o.ActiveSelf;

    [Fact]
    public void A_fresh_start_unlocks_character_zero_and_cars_zero_and_seven_and_names_the_shown_driver()
    {
        Screen();
        // Index 2 is not the default 0, so the expected name and avatar can only come from the
        // character shown at the start.
        var (_, field, plate) = Profile(shownAtStart: 2);
        Frames(1);

        Assert.True(Unlocks.IsCharacterUnlocked(0));
        Assert.False(Unlocks.IsCharacterUnlocked(1));
        Assert.True(Unlocks.IsCarUnlocked(0));
        Assert.True(Unlocks.IsCarUnlocked(7));
        Assert.False(Unlocks.IsCarUnlocked(3));
        Assert.Equal(0, Userdata.totalCoins);
        Assert.Equal("0", balance.Text);
        Assert.Equal("Mirela Holvard", field.Text);
        Assert.Equal("Mirela Holvard", plate.Text);
        Assert.Equal("Mirela Holvard", Userdata.SelectedPlayerName);
        Assert.Equal(2, Userdata.selectedAvatar);
        // The screen opens on its first model, with the select button.
        Assert.True(models[0].ActiveSelf);
        Assert.False(models[1].ActiveSelf);
        Assert.True(Shown(select));
    }

    [Fact]
    public void A_typed_name_belongs_to_its_character_and_another_character_keeps_its_default()
    {
        Screen();
        var (profile, field, plate) = Profile();
        Frames(1);
        profile.SelectCharacter(3);
        field.Text = "<b>Ada</b> 山田";
        // Switching away overwrites the field with the other character's name, so what was typed
        // must have been stored for character 3 by then.
        profile.SelectCharacter(5);
        Assert.Equal("Basil Quarrington", field.Text);
        Assert.Equal("Basil Quarrington", Preferences.GetString(Userdata.NameKey(5)));

        profile.SelectCharacter(3);
        // The tags and the non-Latin letters must come back unchanged in the field, on the plate
        // and in the static name.
        Assert.Equal("<b>Ada</b> 山田", field.Text);
        Assert.Equal("<b>Ada</b> 山田", plate.Text);
        Assert.Equal("<b>Ada</b> 山田", Userdata.SelectedPlayerName);
        Assert.Equal(3, Userdata.selectedAvatar);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 500 coins for a price of 500 is enough and
    /// leaves 0, while 499 is one short, spends nothing and raises the popup.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(499, 500, false, 499)]
    public void Buying_needs_the_price_and_spends_it(int coins, int price, bool bought, int left)
    {
        // Stored before the screen starts, so that its first frame finds the balance.
        Preferences.SetInt(ScoreMultiplier.CoinsKey, coins);
        var cars = Screen(garage: true);
        Frames(1);
        // PurchaseVehicle receives only a price; the car it buys is the one shown last, so a model
        // has to be enabled first.
        cars.EnableModel(2);
        cars.CheckUnlockShowStatus_Vehicle();
        Assert.True(Shown(coinUnlock));
        Assert.False(Shown(select));

        cars.PurchaseVehicle(price);

        Assert.Equal(bought, Unlocks.IsCarUnlocked(2));
        Assert.Equal(left, Preferences.GetInt(ScoreMultiplier.CoinsKey));
        // The balance is held both in the preferences and in a static field, and a purchase must
        // leave the two equal.
        Assert.Equal(left, Userdata.totalCoins);
        Assert.Equal(!bought, Shown(popup));
        Assert.Equal(bought, Shown(select));
        // Buying a car does not unlock the character of the same index, although buying a
        // character does unlock the car.
        Assert.False(Unlocks.IsCharacterUnlocked(2));
    }

    [Fact]
    public void A_bought_character_unlocks_the_car_of_its_index_too()
    {
        Preferences.SetInt(ScoreMultiplier.CoinsKey, 300);
        var characters = Screen();
        Frames(1);
        characters.EnableModel(1);
        characters.EnableCoinUnlockBtn();
        Assert.True(Shown(coinUnlock));
        characters.PurchaseModel(300);
        Assert.True(Unlocks.IsCharacterUnlocked(1));

        // This screen takes over the same buttons, so its own status check has to run before they
        // say anything about the car.
        var cars = Screen(garage: true);
        Frames(1);
        cars.EnableModel(1);
        cars.CheckUnlockShowStatus_Vehicle();
        Assert.True(Shown(select));
        Assert.False(Shown(coinUnlock));
        Assert.False(Shown(videoProgress));
    }

    [Fact]
    public void With_the_feature_on_a_car_unlocks_with_the_video_that_completes_its_count()
    {
        var cars = Screen(garage: true, videos: 3);
        Frames(1);
        // With the flag on, a locked car offers the video button in place of the coin button that
        // the purchase tests see.
        cars.FeatureOn = true;
        cars.EnableModel(2);
        cars.CheckUnlockShowStatus_Vehicle();
        Assert.True(Shown(videoUnlock));
        Assert.False(Shown(coinUnlock));
        Assert.Equal("0/3", videoCount.Text);

        cars.WatchedVideo_UnlockCar();
        Assert.Equal("1/3", videoCount.Text);
        cars.WatchedVideo_UnlockCar();
        Assert.Equal("2/3", videoCount.Text);
        Assert.False(Unlocks.IsCarUnlocked(2));
        // The third video brings the count to 3 of 3. The two before it only moved the label and
        // left the car locked.
        cars.WatchedVideo_UnlockCar();

        Assert.True(Unlocks.IsCarUnlocked(2));
        Assert.True(Shown(select));
        Assert.Equal(3, Preferences.GetInt(CharacterPurchaseHelper.WatchedVideos_ + "2"));
        // The counters of the garage's models exist from its first start.
        Assert.True(Preferences.HasKey(CharacterPurchaseHelper.WatchedVideos_ + "0"));

        // A count left at the very top still unlocks with the next video.
        Preferences.SetInt(CharacterPurchaseHelper.WatchedVideos_ + "3", int.MaxValue);
        // Index 3 lies past the three models, yet it must still become the current car. Adding one
        // to the largest integer would wrap to a negative count below 3 and keep the car locked,
        // so the count has to stop at the top.
        cars.EnableModel(3);
        cars.WatchedVideo_UnlockCar();
        Assert.True(Unlocks.IsCarUnlocked(3));
    }

    [Fact]
    public void Showing_a_model_moves_the_stat_bars_to_its_values_within_a_quarter_second()
    {
        var bar = Ui.Image(canvas, "Range", Place.Top(20f), null);
        bar.fillAmount = 0f;
        var cars = Screen(garage: true);
        cars.rangeFill = bar;
        Frames(1);
        cars.EnableModel(1);
        // 5 frames are about 0.08 seconds, so the bar must be under way but not there. With 12
        // more it is at 0.28 seconds, past the quarter second.
        Frames(5);
        Assert.InRange(bar.fillAmount, 0.1f, 0.89f);
        Frames(12);
        Assert.Equal(0.9f, bar.fillAmount, 3);
    }

    [Fact]
    public void The_lock_icon_goes_once_its_key_exists()
    {
        var icon = new SceneObject("Lock");
        new SceneObject("Cell").Add<UnlockDetect>(u =>
        {
            // The watcher gets prefix and id separately, and the two together have to name the key
            // that CarKey(4) gives.
            u.prefname = Unlocks.CarPrefix;
            u.id = 4;
            u.lockIcon = icon;
        });
        Frames(2);
        Assert.True(icon.ActiveSelf);
        Preferences.SetInt(Unlocks.CarKey(4), 1);
        // One frame is enough because the key is looked for again while the scene runs, not only
        // at the start.
        Frames(1);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void More_name_labels_than_names_keep_their_text_and_warn_once()
    {
        var labels = Enumerable.Range(0, 3).Select(i => Ui.Label(canvas, "Rival " + i, Place.Top(20f), "?")).ToArray();
        new SceneObject("Rivals").Add<RandomCharacters>(r =>
        {
            r.characterNames = ["Ann", "Bo"];
            r.randomNamesText = labels;
            // Equal limits pin the player count to 4, so the label can be checked exactly.
            r.minPlayers = 4;
            r.maxPlayers = 4;
            r.playerCountText = balance;
        });
        // The count is taken relative to this, so warnings logged earlier do not matter.
        int before = World.Log.Count(LogLevel.Warning);
        Frames(1);

        // Sorted because the order of the names is not fixed. Each name must be used once, with no
        // repeat to fill the third label.
        Assert.Equal(["Ann", "Bo"], labels.Take(2).Select(l => l.Text).Order());
        Assert.Equal("?", labels[2].Text);
        Assert.Equal(before + 1, World.Log.Count(LogLevel.Warning));
        Assert.Equal("4", balance.Text);
    }

    [Fact]
    public void In_the_city_the_chosen_vehicle_and_skin_are_switched_on()
    {
        // The two choices differ, so mixing up the car index and the skin index would switch on
        // the wrong objects.
        Userdata.vehicleID = 1;
        Userdata.selectedAvatar = 2;
        var cars = new[] { new SceneObject("Car 0", active: false), new SceneObject("Car 1", active: false) };
        var skins = Enumerable.Range(0, 3).Select(i => new SceneObject("Skin " + i, active: false)).ToArray();
        new SceneObject("Vehicles").Add<VehicleData>(v =>
        {
            v.Vehicles = cars;
            v.enableVehicle = true;
        });
        new SceneObject("Player").Add<PlayerSkins>(p => p.Skins = skins);
        Frames(1);
        Assert.Equal([false, true], cars.Select(c => c.ActiveSelf));
        Assert.Equal([false, false, true], skins.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void The_worn_skin_gives_the_player_its_proportions_and_its_limp_body_and_the_others_give_nothing()
    {
        Userdata.selectedAvatar = 1;
        // Gives each bone the same upward offset, so one number sets a body's proportions and its
        // hips height.
        static Skeleton Body(float bone)
        {
            var offsets = new Vector3[HumanBones.Count];
            offsets.AsSpan().Fill(new Vector3(0f, bone, 0f));
            return new Skeleton(offsets, referenceHipsHeight: 0.1f);
        }
        var rig = Body(0.1f);
        // Kept switched off until the animator, the fall and the skins are in place, so that none
        // of them starts on a half-built player.
        var player = new SceneObject("Player", active: false);
        var animator = player.Add<Animator>(a =>
        {
            a.bones = rig.CreateBones(player.Transform);
            a.skeleton = rig;
        });
        var fall = player.Add<PedRag>();
        (SceneObject Skin, Skeleton Body, Template Limp) Skin(string name, float bone)
        {
            var body = Body(bone);
            var skin = new SceneObject(name, player.Transform, active: false);
            skin.Add<Animator>(a =>
            {
                a.skeleton = body;
                // The skin's own animator only carries its skeleton here; the player's animator is
                // the one that poses the bones.
                a.Enabled = false;
            });
            var limp = new Template(name + " Limp", parent => new SceneObject(name + " Limp", parent, active: false));
            skin.Add<AvatarPass>(a => a.ragdollModel = limp);
            return (skin, body, limp);
        }
        var first = Skin("Skin 0", 0.09f);
        var second = Skin("Skin 1", 0.12f);
        player.Add<PlayerSkins>(p => p.Skins = [first.Skin, second.Skin]);
        player.SetActive(true);
        // Switching the player on is not enough; the limp body is handed over in the first frame.
        Assert.Null(fall.ragdoll);

        Frames(1);
        Assert.Same(second.Limp, fall.ragdoll);
        Assert.Same(second.Body, animator.skeleton);
        // The worn body's hips are at 0.12 against a reference of 0.1, which gives 1.2. The first
        // skin would have given 0.9.
        Assert.Equal(1.2f, animator.HumanScale, 4);
        var shin = animator.GetBoneTransform(HumanBone.LeftLowerLeg)!;
        // The bones were built from the 0.1 rig, so this shows that existing bones are moved to
        // the new proportions and not merely the skeleton reference swapped.
        Assert.Equal(second.Body.LocalPosition(HumanBone.LeftLowerLeg), shin.LocalPosition);
        Assert.False(first.Skin.ActiveSelf);
    }
}
