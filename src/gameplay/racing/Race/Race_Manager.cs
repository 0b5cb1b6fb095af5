/*
 * Drives a race from grid to award through two routines and a stream of reports. SetUp spawns the
 * cars, holds them and then allows the start; StartRace runs StartSequence, which plays the
 * countdown and calls Launch. Meanwhile the Car_Position components send ranking keys to
 * Update_Position, which re-sorts the field and passes the places back to the cars, while OnFrame
 * copies them to the labels. Checkpoint_Trigger calls Finish_Race when the player's lap count
 * passes totalLaps. The positions list is indexed by RacerID; sortedPositions holds the same entry
 * objects in race order.
 */
using System.Collections;
using System.Globalization;
using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>
/// Runs one race on a track: sets the player's chosen car and the opponents on the grid, holds them through the
/// countdown, lets them go, ranks them live from their progress and, when the player completes the last lap,
/// puts the player's car on autopilot and pays the award of the place, once.
/// </summary>
public sealed class Race_Manager : Component
{
    /// <summary>One car's entry in the ranking.</summary>
    public sealed class Racer_Position
    {
        public int ID;
        public string Name = "";

        /// <summary>The ranking key: higher is further ahead.</summary>
        public float Position;
    }

    public int levelID;
    public bool showLocalPosition;
    public float timeScale = 1f;
    public int counterNumbers = 3;
    public int totalLaps = 3;
    public SceneObject? startCounter;
    public SceneObject? startUI;
    public SceneObject? raceUI;
    public SceneObject? raceFinishUI;
    public SceneObject? positionUI;
    public SceneObject? mobileControls;
    public Key startKey = Key.F;
    public UiLabel? playerInfo;
    public UiLabel? lapInfo;
    public UiLabel[] racerInfo = [];
    /// <summary>
    /// Indexed by RacerID and never reordered, since Update_Position finds a car's entry by that
    /// index.
    /// </summary>
    public List<Racer_Position> positions = [];
    public List<Racer_Position> sortedPositions = [];
    public string[] racerNames = [];
    public Template[] playerPrefabs = [];
    public Template? playerPrefab;
    public Template[] racerPrefabs = [];
    public Transform[] spawnPositions = [];
    public Car_Position[] carPositions = [];
    public Car_Position? playerPosition;
    public bool raceStarted;
    /// <summary>
    /// Set once a start is accepted by key or button, so the other cannot launch a second
    /// StartSequence.
    /// </summary>
    public bool dontGetKey;
    public string playerName = "Player";
    public bool canStart;

    /// <summary>Seconds the cars stand on the grid before the start can be given.</summary>
    private const float GridWait = 3f;

    private bool finished;
    /// <summary>
    /// No place, lap or car count is ever -1, so the first pass of ShowStandings writes the labels.
    /// </summary>
    private int shownPlace = -1;
    private int shownLap = -1;
    private int shownCars = -1;
    private readonly List<string?> shownNames = [];

    public bool Finished => finished;

    protected override void OnStart() => StartRoutine(SetUp());

    protected override void OnFrame()
    {
        if (canStart && !dontGetKey && Controls.GetKeyDown(startKey))
        {
            dontGetKey = true;
            StartRace();
        }
        ShowStandings();
    }

    // ---- operations

    public void StartRace_Button()
    {
        if (dontGetKey)
            return;
        dontGetKey = true;
        StartRace();
    }

    public void StartRace() => StartRoutine(StartSequence());

    /// <summary>Whether car <paramref name="racerID"/> has its entry in the ranking yet.</summary>
    public bool HasEntry(int racerID) => racerID >= 0 && racerID < positions.Count;

    public void Update_Position(int racerID, string totalPoints)
    {
        if (!HasEntry(racerID))
            return;
        // Parsed with the invariant culture because Car_Position.RankingKey formats with it; a
        // comma-decimal locale would otherwise misread the key.
        positions[racerID].Position = float.Parse(totalPoints, CultureInfo.InvariantCulture);
        SortPositions();
        if (playerPosition is not null)
            playerPosition.currentPosition = PlaceOf(playerPosition.RacerName);
        // One car's report can shift the others, so all places are handed out again. A name that
        // isn't found gives -1, which matches no marker and hides them all.
        foreach (var car in carPositions)
            car?.Update_Position(PlaceOf(car.RacerName));
    }

    /// <summary>
    /// Reached when the player's lap exceeds totalLaps: the first crossing of the line already
    /// makes the lap 1, so a race of 3 laps ends as the count becomes 4. Later crossings call it
    /// again, and the finished flag keeps the award to one payment.
    /// </summary>
    public void Finish_Race()
    {
        if (finished)
            return;
        finished = true;
        var player = World.FindWithTag(RaceCarController.PlayerTag);
        if (player?.Get<Car_AI>() is { } autopilot)
            autopilot.Enabled = true;
        // Control must go as the autopilot comes on, or InputSystem would keep overwriting the
        // car's throttle and steering every frame.
        if (World.FindFirst<InputSystem>() is { } input)
            input.canControl = false;
        World.FindFirst<CameraSwitch>()?.SelectCamera(0);
        raceFinishUI?.SetActive(true);
        var finish = World.FindFirst<Start_Finish_UI>();
        finish?.finishRaceMenu?.SetActive(true);
        finish?.startButton?.SetActive(false);
        finish?.raceUI?.SetActive(false);
        raceUI?.SetActive(false);
        mobileControls?.SetActive(false);
        // Every car's key is taken afresh: a key up to a tenth of a second old could put the winner second.
        foreach (var car in carPositions)
            car?.Report();
        Update_Positions_Display();
        finish?.Update_Award(PlayerPlace(), levelID);
        // Update_Positions_Display wrote this label before the award call; reading the stored
        // total again picks up what the award may have changed.
        ShowTotalScores(finish);
    }

    /// <summary>0, 1 or 2 for the first three places, 3 for any other.</summary>
    public int PlayerPlace()
    {
        // Found by name, so -1 (no such racer) falls outside the range test and counts as 3, like
        // fourth place or lower.
        int place = PlaceOf(playerName);
        return place is >= 0 and < 3 ? place : 3;
    }

    public void Update_Positions_Display()
    {
        var finish = World.FindFirst<Start_Finish_UI>();
        if (finish is not null)
            for (int i = 0; i < positions.Count && i < finish.driversName.Length; i++)
                finish.driversName[i].Text = sortedPositions[i].Name;
        ShowTotalScores(finish);
    }

    // ---- private steps

    private static void ShowTotalScores(Start_Finish_UI? finish)
    {
        if (finish?.totalScores is { } label)
            label.Text = "Total Scores : " + Preferences.GetInt("TotalScores");
    }

    /// <summary>
    /// Returns the first match from the front, so two racers sharing a name would both get the
    /// better one's place.
    /// </summary>
    private int PlaceOf(string name)
    {
        for (int i = 0; i < sortedPositions.Count; i++)
            if (sortedPositions[i].Name == name)
                return i;
        return -1;
    }

    /// <summary>Highest key first; equal keys in falling order of racer index.</summary>
    private void SortPositions()
    {
        // Refilled from racer order before each sort, so ties depend on the racer index and not on
        // the previous ranking.
        sortedPositions.Clear();
        sortedPositions.AddRange(positions);
        // A stable ascending insertion sort, then reversed: no allocation, and ties keep their documented order.
        for (int i = 1; i < sortedPositions.Count; i++)
        {
            var entry = sortedPositions[i];
            int j = i - 1;
            // The strict comparison leaves equal keys in index order. Keys 5, 7, 5 for racers 0,
            // 1, 2 sort to racers 0, 2, 1, and the reversal gives 1, 2, 0.
            while (j >= 0 && sortedPositions[j].Position > entry.Position)
            {
                sortedPositions[j + 1] = sortedPositions[j];
                j--;
            }
            sortedPositions[j + 1] = entry;
        }
        sortedPositions.Reverse();
    }

    private IEnumerator SetUp()
    {
        Time.TimeScale = timeScale;
        int fps = Preferences.GetInt("Target FPS");
        // A stored value of 25 or less leaves the frame rate as it is.
        if (fps > 25)
            Time.TargetFrameRate = fps;
        startUI?.SetActive(false);
        raceUI?.SetActive(false);
        mobileControls?.SetActive(false);
        if (startCounter?.Get<Start_Counter>() is { } counter)
            counter.timeScale = timeScale;
        // Must precede the tag lookup below, which finds the player's car only once it has been
        // spawned.
        SpawnCars();
        var player = World.FindWithTag(RaceCarController.PlayerTag);
        if (player is not null)
        {
            playerPosition = player.Get<Car_Position>();
            playerName = playerPosition?.RacerName ?? playerName;
            // The clutch holds the player's car until Launch releases it; opponents wait on their
            // raceStarted flag instead.
            if (player.Get<RaceCarController>() is { } car)
                car.Clutch = true;
        }
        if (World.FindFirst<InputSystem>() is { } input)
            input.canControl = false;
        yield return Wait.Seconds(GridWait * timeScale);
        startUI?.SetActive(true);
        canStart = true;
        Update_Positions_Display();
    }

    private void SpawnCars()
    {
        if (racerPrefabs.Length > 0 && playerPrefabs.Length > 0)
        {
            // Slot 0 of the grid is the player's: its template is replaced by the chosen car
            // before anything spawns.
            int carId = Preferences.GetInt("CarID");
            // A stored car out of range is read as the first car.
            racerPrefabs[0] = playerPrefabs[carId >= 0 && carId < playerPrefabs.Length ? carId : 0];
        }
        // The shorter array decides: 6 templates on 4 grid places spawn 4 cars, and the rest are
        // ignored.
        int count = Math.Min(racerPrefabs.Length, spawnPositions.Length);
        carPositions = new Car_Position[count];
        racerNames = new string[count];
        for (int i = 0; i < count; i++)
        {
            var spawn = spawnPositions[i];
            var car = racerPrefabs[i].Spawn(spawn.Position, spawn.Rotation);
            // Every template that spawns must carry a Car_Position; without one the next line
            // throws.
            var progress = car.Get<Car_Position>()!;
            progress.displayPosition = false;
            // Has to equal the index at which the entry is added to positions below, because
            // reports are filed by it.
            progress.RacerID = i;
            if (car.Get<Car_AI>() is { } driver)
                driver.raceStarted = false;
            carPositions[i] = progress;
            racerNames[i] = progress.RacerName;
            // Both lists share this one object, so a key written through positions is what the
            // sort compares.
            var entry = new Racer_Position { Name = progress.RacerName };
            positions.Add(entry);
            sortedPositions.Add(entry);
        }
    }

    private IEnumerator StartSequence()
    {
        var input = World.FindFirst<InputSystem>();
        // Control returns before the countdown while the clutch still holds the car, so Launch can
        // read how hard the player is already on the throttle.
        if (input is not null)
            input.canControl = true;
        startUI?.SetActive(false);
        raceUI?.SetActive(true);
        mobileControls?.SetActive(input is { controlType: InputType.Mobile });
        positionUI?.SetActive(Preferences.GetInt("ShowPositionUI") == 3);
        yield return Wait.Seconds(1f);
        startCounter?.Get<Start_Counter>()?.StartCounter();
        // Runs alongside Start_Counter's own routine. At timeScale 1 its three digits last 3
        // seconds, so counterNumbers = 3 releases the cars as the go sign appears; changing either
        // one alone separates them.
        yield return Wait.Seconds(timeScale * counterNumbers);
        var player = World.FindWithTag(RaceCarController.PlayerTag);
        var playerCar = player?.Get<RaceCarController>();
        Launch(player, playerCar);
        // The start shake lasts for the car's own startDuration, or 1.7 seconds are waited when
        // there is no player car.
        yield return Wait.Seconds(playerCar?.startDuration ?? 1.7f);
        if (playerCar is not null)
            playerCar.shaking = false;
        yield return Wait.Seconds(1f);
        foreach (var driver in World.FindAll<Car_AI>())
            driver.canReverseCheck = true;
    }

    private static void Launch(SceneObject? player, RaceCarController? playerCar)
    {
        foreach (var driver in World.FindAll<Car_AI>())
        {
            driver.raceStarted = true;
            if (driver.Owner.Get<RaceCarController>() is { } car)
                car.Clutch = false;
        }
        if (playerCar is not null)
        {
            playerCar.Clutch = false;
            // playerCar was taken from player, so player cannot be null here.
            if (player!.Get<RaceCarAudio>() is { } audio)
            {
                audio.stopRandom = true;
                // The player's tyres squeal only with throttle above 0.6 at the release; the
                // opponents' sound below has no such test.
                if (playerCar.throttleInput > 0.6f)
                    audio.Play_StartSkid_Sound();
            }
        }
        foreach (var racer in World.FindAllWithTag(RaceCarController.RacerTag))
            racer.Get<RaceCarAudio>()?.Play_StartSkid_Sound();
        if (World.FindFirst<Pause_Menu>() is { } pause)
            pause.raceIsStarted = true;
        if (player?.Get<Nitro_Feature>() is { } nitro)
            nitro.raceIsStarted = true;
        foreach (var racerNitro in World.FindAll<Racer_Nitro>())
            racerNitro.raceIsStarted = true;
    }

    /// <summary>The place, lap and ranking rows, rewritten only when one of them changes.</summary>
    private void ShowStandings()
    {
        if (playerInfo is null)
            World.Log.Warning("Please add -Position Info- text object in the -Race Manager- component");
        if (lapInfo is null)
            World.Log.Warning("Please add -Lap Info- text object in the -Race Manager- component");
        if (playerPosition is null)
            return;
        int place = playerPosition.currentPosition + 1;
        if (playerInfo is not null && (place != shownPlace || carPositions.Length != shownCars))
        {
            playerInfo.Text = "Pos : " + place + " / " + carPositions.Length;
            shownPlace = place;
            shownCars = carPositions.Length;
        }
        int lap = playerPosition.currentLap;
        if (lapInfo is not null && lap != shownLap)
        {
            // Before the first crossing the lap is 0, which is shown as lap 1.
            lapInfo.Text = lap <= 0 ? "Lap : 1 / " + totalLaps : "Lap : " + lap + " / " + totalLaps;
            shownLap = lap;
        }
        for (int i = 0; i < racerInfo.Length && i < sortedPositions.Count; i++)
        {
            while (shownNames.Count <= i)
                shownNames.Add(null);
            string name = sortedPositions[i].Name;
            // Comparing references is cheap and enough: an unchanged row holds the same string
            // object, and an equal text in another object only costs a rewrite. The null
            // placeholders force the first write.
            if (!ReferenceEquals(shownNames[i], name))
            {
                racerInfo[i].Text = "   " + (i + 1) + "   |   " + name;
                shownNames[i] = name;
            }
        }
    }
}
