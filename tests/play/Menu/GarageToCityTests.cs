using Kerbside.Content;
using Kerbside.Content.Interface;
using Kerbside.Content.Models.Garage;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;
using Nuvo;
using Zorvik_Pro;

namespace Kerbside.Play.Tests.Menu;

/// <summary>A first evening in the game from a fresh data folder: the garage, the city, the garage again, and a restart.</summary>
public sealed class GarageToCityTests : IDisposable
{
    private readonly string folder = Path.Combine(
        Path.GetTempPath(),
        "kerbside-garage-" + Guid.NewGuid().ToString("N")
    );

    public void Dispose()
    {
        Preferences.Reset();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
    }

    private const string TypedName = "Ada <b>Quick</b> 山田";

    [Fact]
    public void ADriverIsNamedRefusedALockedCarBuysACharacterAndACarAndStillOwnsThemAfterARestart()
    {
        using (var game = Start())
        {
            ReachThe(game, "Menu", 5f);
            game.Click("Name Field");
            for (int i = 0; i < "Tamsin Orlow".Length; i++)
                game.Press(Key.Backspace);
            game.Type(TypedName);
            Assert.Equal(TypedName, Label(game, "Driver Name").Text);
            // Showing the first driver again leaves the field; the typed name is the one kept.
            game.Click("Cell 1");
            game.Run(0.3f);
            Assert.Equal(TypedName, Label(game, "Driver Name").Text);
            Assert.Equal(TypedName, Preferences.GetString(Userdata.NameKey(0)));
            game.Press(Key.Enter);
            game.Run(0.5f);

            // The Sprinter is locked and the balance is empty: the garage refuses it.
            game.Click("Cell 4");
            game.Run(0.3f);
            Assert.False(Shown(game, "Garage Screens/Car Screen/Actions/Select"));
            Assert.True(Shown(game, "Garage Screens/Car Screen/Actions/Unlock"));
            game.Press(Key.U);
            game.Run(0.2f);
            Assert.True(game.Find("Not Enough Coins").ActiveSelf);
            Assert.False(Unlocks.IsCarUnlocked(3));

            game.Click("Cell 1");
            game.Run(0.3f);
            Assert.True(Shown(game, "Ad Service/Banner"));
            game.Press(Key.Enter);
            // The loading screen comes up clear of the cars' banner.
            Assert.True(Shown(game, "Loading Screen"));
            Assert.False(Shown(game, "Ad Service/Banner"));
            ReachThe(game, "City", 60f);
            CloseTheWelcomeCard(game);
            Assert.Equal(TypedName, UIManager.Instance!.playerName[0]!.Text);
            Assert.Equal("Hatchback", World.FindFirst<CarController>()!.VehicleName);

            EarnCoins(game, Drivers.All[1].Price + CarRange.All[2].Price);
            game.Press(Key.H);
            ReachThe(game, "Menu", 30f);

            // The second character and the cab, bought with the coins of the drifts.
            game.Click("Cell 2");
            game.Run(0.3f);
            game.Press(Key.U);
            game.Run(0.2f);
            Assert.True(Unlocks.IsCharacterUnlocked(1));
            game.Press(Key.Enter);
            game.Run(0.5f);
            game.Click("Cell 3");
            game.Run(0.3f);
            game.Press(Key.U);
            game.Run(0.2f);
            Assert.True(Unlocks.IsCarUnlocked(2));
            game.Press(Key.Enter);
            ReachThe(game, "City", 60f);
            CloseTheWelcomeCard(game);

            var manager = UIManager.Instance!;
            Assert.Same(Portraits.Drivers()[1], manager.playerAvatarImage!.sprite);
            Assert.Equal("Dario Kestelman", manager.playerName[0]!.Text);
            // The eight cars are parked in the bay; only the chosen one is switched on.
            Assert.Equal("Cab", Assert.Single(World.FindAll<CarController>()).VehicleName);
            var player = game.Find("Player");
            Assert.Equal(Drivers.All[1].Look.Height, player.Get<CharacterController>()!.Height);
            // On foot the player wears the second character's skin alone, on bones of that character's proportions,
            // and would fall as that character.
            var skins = player.Get<PlayerSkins>()!.Skins;
            Assert.Equal(1, Array.FindIndex(skins, s => s!.ActiveSelf));
            Assert.Single(skins, s => s!.ActiveSelf);
            var worn = skins[1]!;
            var skeleton = worn.Get<Kerbside.Engine.Animation.Animator>()!.skeleton!;
            var bones = player.Get<Kerbside.Engine.Animation.Animator>()!;
            Assert.Same(skeleton, bones.skeleton);
            var shin = Kerbside.Engine.Animation.HumanBone.LeftLowerLeg;
            Assert.Equal(skeleton.LocalPosition(shin), bones.GetBoneTransform(shin)!.LocalPosition);
            Assert.Same(worn.Get<AvatarPass>()!.ragdollModel, player.Get<PedRag>()!.ragdoll);
            MountTheBike(game);
            var bike = World.FindFirst<GetInBike>()!;
            Assert.True(bike.Bikers[1]!.ActiveSelf);
            Assert.False(bike.Bikers[0]!.ActiveSelf);
            // A crash off the bike throws the second character's limp body.
            Assert.Same(
                bike.Bikers[1]!.Get<BikerAssist>()!.ragdollModel,
                World.FindFirst<RagdollActivator>()!.characterRagdollPrefab
            );
            Preferences.Save();
            Assert.True(File.Exists(Path.Combine(folder, Preferences.FileName)));
        }

        // A new start from the same folder forgets the choice but keeps what was bought.
        using (var game = Start())
        {
            ReachThe(game, "Menu", 5f);
            Assert.False(
                game.Find("Garage Screens/Character Screen/Grid/Cell 2").Transform.Find("Lock")!.Owner.ActiveSelf
            );
            game.Click("Cell 2");
            game.Run(0.3f);
            Assert.True(Shown(game, "Garage Screens/Character Screen/Actions/Select"));
            game.Press(Key.Enter);
            game.Run(0.5f);
            // The second car came with the second character: no padlock on it either.
            Assert.False(game.Find("Garage Screens/Car Screen/Grid/Cell 2").Transform.Find("Lock")!.Owner.ActiveSelf);
            Assert.True(game.Find("Garage Screens/Car Screen/Grid/Cell 4").Transform.Find("Lock")!.Owner.ActiveSelf);
            game.Click("Cell 3");
            game.Run(0.3f);
            Assert.True(Shown(game, "Garage Screens/Car Screen/Actions/Select"));
            Assert.True(Preferences.GetInt(ScoreMultiplier.CoinsKey) >= 0);
        }
    }

    /// <summary>Starts the game with its preferences in the test's folder, as the executable does with a data folder.</summary>
    private HeadlessGame Start()
    {
        var game = HeadlessGame.Start("Boot");
        Preferences.Open(folder);
        return game;
    }

    private static UiLabel Label(HeadlessGame game, string name) => game.Find(name).Get<UiLabel>()!;

    private static bool Shown(HeadlessGame game, string path) => World.Find(path) is { ActiveInHierarchy: true };

    private static void ReachThe(HeadlessGame game, string scene, float seconds)
    {
        for (float t = 0f; t < seconds && World.CurrentScene.Name != scene; t += 0.25f)
            game.Run(0.25f);
        Assert.Equal(scene, World.CurrentScene.Name);
        game.Run(1f);
    }

    /// <summary>The interstitial shown as the city opens closes with its key.</summary>
    private static void CloseTheWelcomeCard(HeadlessGame game)
    {
        if (World.Find("Interstitial Card") is { ActiveSelf: true })
        {
            game.Press(Keys.CloseAd);
            game.Run(0.2f);
        }
        Assert.False(World.Find("Interstitial Card") is { ActiveSelf: true });
    }

    /// <summary>Hand-brake drifts in the player's car until the saved balance reaches <paramref name="coins"/>.</summary>
    private static void EarnCoins(HeadlessGame game, int coins)
    {
        Steering.WalkTo(game, game.Find("Player Car/Entry Zone").Transform.Position);
        game.Run(0.5f);
        game.Press(Key.F);
        game.Run(0.5f);
        Assert.True(UIManager.Instance!.inCar);
        game.Press(Keys.TractionControl);
        var panel = UIManager.Instance.scoreMultiplier!.Owner;
        for (int drift = 0; drift < 8 && Preferences.GetInt(ScoreMultiplier.CoinsKey) < coins; drift++)
        {
            game.Hold(Key.W, 3f);
            game.Down(Key.W);
            game.Down(drift % 2 == 0 ? Key.D : Key.A);
            game.Down(Key.Space);
            game.Run(1.2f);
            game.Up(Key.Space);
            game.Up(Key.D);
            game.Up(Key.A);
            game.Up(Key.W);
            for (float t = 0f; t < 8f && panel.ActiveSelf; t += 0.25f)
                game.Run(0.25f);
            // Back up a little, away from whatever the slide ended against.
            game.Hold(Key.S, 1.5f);
        }
        Assert.True(Preferences.GetInt(ScoreMultiplier.CoinsKey) >= coins, "the drifts did not pay enough");
        game.Press(Key.F);
        game.Run(0.5f);
    }

    private static void MountTheBike(HeadlessGame game)
    {
        var bike = World.FindFirst<ZorvikBikeControllerPro>()!;
        Steering.WalkTo(game, bike.bikeReferences.Rotator!.Find("Entry Zone")!.Position);
        game.Run(0.5f);
        game.Press(Key.F);
        game.Run(1f);
        Assert.True(UIManager.Instance!.inCar);
    }
}
