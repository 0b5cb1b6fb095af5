/*
 * Checks the rules for buying and browsing cars and tracks by calling the garage components
 * directly and reading the balance and ownership back from Preferences. A value of 3 under a car's
 * key marks it as owned. Browser builds a two-car CarSelect, whose prices are matched to the cars
 * by index. Tests store the balance and the chosen car before building it and run a frame before
 * using it.
 */
using Kerbside.Content.Models.Racing;
using Tovrik;

namespace Kerbside.Gameplay.Tests.Racing;

/// <summary>Buying and choosing in the garage, on a browser and a track list without screens.</summary>
public sealed class GarageTests : TestWorld
{
    [Theory]
    // balance, price, owned before → balance after, owned after
    [InlineData(3000, 3000, false, 0, true)] // the whole balance buys it
    [InlineData(2999, 3000, false, 2999, false)] // never overdrawn
    [InlineData(5000, 3000, true, 5000, true)] // owned already: no second charge
    public void A_car_is_bought_once_and_never_on_credit(int balance, int price, bool owned, int after, bool ownedAfter)
    {
        Preferences.SetInt("TotalScores", balance);
        Preferences.SetInt("Car1", owned ? 3 : 0);
        Preferences.SetInt("CarID", 1);
        var cars = Browser(price);
        Frames(1);
        cars.BuyCar();
        Assert.Equal(after, Preferences.GetInt("TotalScores"));
        Assert.Equal(ownedAfter, Preferences.GetInt("Car1") == 3);
        // A second press must change nothing, whether the first one bought the car, was refused or
        // found it owned.
        cars.BuyCar();
        Assert.Equal(after, Preferences.GetInt("TotalScores"));
    }

    [Fact]
    public void A_stored_car_out_of_range_shows_the_first_and_browsing_stops_at_the_ends_writing_the_choice()
    {
        // The browser holds two cars, so 9 is past the end and falls back to 0.
        Preferences.SetInt("CarID", 9);
        var cars = Browser(1000);
        Frames(1);
        Assert.Equal(0, cars.ID);
        cars.PrevCar();
        Assert.Equal(0, Preferences.GetInt("CarID"));
        cars.NextCar();
        // One press more than there are cars to move to: the ID goes 0, 1 and stays at 1.
        cars.NextCar();
        Assert.Equal(1, cars.ID);
        Assert.Equal(1, Preferences.GetInt("CarID")); // a locked car is written too
        // Lets the replaced car go, so that a single object with the player tag remains.
        Frames(1);
        Assert.Single(World.FindAllWithTag(RaceCarController.PlayerTag));
    }

    [Fact]
    public void A_track_is_bought_once_and_a_short_balance_says_so()
    {
        Preferences.SetInt("TotalScores", 4000);
        var levels = new SceneObject("Tracks").Add<LevelSelect>(l =>
        {
            l.levelPrices = [0, 3000];
            l.purchaseInfo = new SceneObject("Info").Add<Kerbside.Engine.UI.UiLabel>();
        });
        levels.SelectLevel(1);
        levels.BuyLevel();
        Assert.Equal(1000, Preferences.GetInt("TotalScores"));
        Assert.Equal("Successfully Purchased", levels.purchaseInfo!.Text);
        levels.BuyLevel();
        Assert.Equal(1000, Preferences.GetInt("TotalScores"));
        // Taking the ownership away makes the price count again: 1000 is short of 3000, so the
        // purchase is refused.
        Preferences.SetInt("Level1", 0);
        levels.BuyLevel();
        Assert.Equal("Not Enough Score", levels.purchaseInfo.Text);
        Assert.Equal(1000, Preferences.GetInt("TotalScores"));
    }

    /// <summary>
    /// Car 0 is stored as owned and free, so only car 1 can be bought, at the given price.
    /// </summary>
    private static CarSelect Browser(int price)
    {
        Preferences.SetInt("Car0", 3);
        var spot = new SceneObject("Spot");
        return new SceneObject("Cars").Add<CarSelect>(c =>
        {
            c.spawnPoint = spot.Transform;
            c.cars = [RaceCars.PlayerCars[0], RaceCars.PlayerCars[1]];
            c.carPrices = [0, price];
        });
    }
}
