using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>The garage's car browser: shows one car on the turntable, buys it with race scores and takes the chosen car to the track.</summary>
public sealed class CarSelect : Component
{
    public Transform? spawnPoint;
    public Template[] cars = [];
    public int[] carPrices = [];
    public SceneObject? lockIcon;
    public SceneObject? buyButton;
    public SceneObject? Price;
    public SceneObject? noEnoughScores;
    public SceneObject? purchaseUI;
    public UiLabel? TotalScores;
    public int ID;
    public UiLabel? carPriceText;
    public LevelSelect? levelSelect;
    public SceneObject? Loading;

    protected override void OnStart()
    {
        ID = StoredCar();
        ShowBalance();
        ShowCar();
    }

    public void NextCar() => Browse(Math.Min(ID + 1, cars.Length - 1));

    public void PrevCar() => Browse(Math.Max(ID - 1, 0));

    public void Buy_CurrentCar() => purchaseUI?.SetActive(true);

    public void BuyCar()
    {
        if (ID < 0 || ID >= carPrices.Length)
            return;
        // A car already owned is not paid for again.
        if (IsOwned(ID))
        {
            purchaseUI?.SetActive(false);
            return;
        }
        int balance = Preferences.GetInt("TotalScores");
        if (balance < carPrices[ID])
        {
            noEnoughScores?.SetActive(true);
            return;
        }
        Preferences.SetInt("Car" + ID, LevelSelect.Owned);
        Preferences.SetInt("TotalScores", balance - carPrices[ID]);
        lockIcon?.SetActive(false);
        buyButton?.SetActive(false);
        Price?.SetActive(false);
        purchaseUI?.SetActive(false);
        ShowBalance();
    }

    public void SelectCar()
    {
        if (!IsOwned(ID))
            return;
        Preferences.SetInt("CarID", ID);
        Loading?.SetActive(true);
        if (levelSelect?.ChosenLevelName() is { Length: > 0 } level)
            World.LoadSceneAsync(level);
    }

    public bool ShownCarIsOwned => IsOwned(ID);

    private void Browse(int id)
    {
        if (cars.Length == 0)
            return;
        ID = id;
        // Written whether or not the car is owned: the track reads it as the car to race.
        Preferences.SetInt("CarID", ID);
        ShowCar();
    }

    private void ShowCar()
    {
        if (cars.Length == 0)
            return;
        World.FindWithTag(RaceCarController.PlayerTag)?.Destroy();
        if (spawnPoint is not null)
            cars[ID].Spawn(spawnPoint.Position, spawnPoint.Rotation);
        bool locked = !IsOwned(ID);
        lockIcon?.SetActive(locked);
        buyButton?.SetActive(locked);
        Price?.SetActive(locked);
        if (carPriceText is not null)
            carPriceText.Text = (ID < carPrices.Length ? carPrices[ID] : 0) + " $";
    }

    /// <summary>The stored car, or the first where the stored one is out of range.</summary>
    private int StoredCar()
    {
        int id = Preferences.GetInt("CarID");
        return id >= 0 && id < cars.Length ? id : 0;
    }

    private static bool IsOwned(int car) => Preferences.GetInt("Car" + car) == LevelSelect.Owned;

    private void ShowBalance()
    {
        if (TotalScores is not null)
            TotalScores.Text = "Total Scores : " + Preferences.GetInt("TotalScores");
    }
}
