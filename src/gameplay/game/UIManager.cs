using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;
using Kerbside.Engine.UI;

/// <summary>
/// The open world's game manager: the shared play state (who the player is, whether a vehicle is driven, the
/// wanted level, game over), the HUD objects other components switch, and the rules that run every frame.
/// Everything else reaches it through <see cref="Instance"/>.
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>The live manager; a destroyed one counts as absent.</summary>
    public static UIManager? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        set => instance = value;
    }

    private static UIManager? instance;

    // ---- shared play state

    /// <summary>What the player controls now: the on-foot root or the driven vehicle.</summary>
    public Transform? activePlayer;
    public bool inCar;

    /// <summary>The driven vehicle's body; none on foot.</summary>
    public Body? currentCar;

    /// <summary>The on-foot player's root; its object's layer marks the wanted state.</summary>
    public Transform? playerParent;
    public bool starsActive;
    public bool wrecked;
    public bool gameOver;

    // ---- pedestrian recycling

    public SceneObject?[] pedestrians = [];

    /// <summary>Metres: pedestrians farther than this from the player are brought back near.</summary>
    public float pedestrianSpawnDistance = 20f;

    /// <summary>Seconds between recycling passes; 0 runs one every frame.</summary>
    public float spawnFrequency;
    public float spawnTimePassed;

    // ---- speed-camera panels

    public SceneObject? ticketPanel;
    public SceneObject? SlowSpeedUI;
    public UiLabel? currentSpeedText;

    /// <summary>Seconds the shown speed-camera panel has been up.</summary>
    public float ticketPanelDuration;

    // ---- HUD and profile objects

    public UiButton? enterCarButton;
    public UiButton? leaveCarButton;
    public UiButton? leaveBikeButton;
    public SceneObject? MeleeUI;
    public SceneObject? CarUI;
    public SceneObject? bikePanel;
    public UiImage? sprintbtn;
    public splash? loadingScreen;
    public UiLabel[] playerName = [];
    public UiTextInput? nameChangeField;
    public Sprite[] playerSprites = [];
    public UiImage? playerAvatarImage;

    private const float PanelSeconds = 2f;
    private const int NavMeshTries = 30;

    /// <summary>Metres within which a sampled point is snapped onto the navigation mesh.</summary>
    private const float SampleRange = 2f;
    private const float WideSampleRange = 20f;

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            Owner.Destroy();
            return;
        }
        Instance = this;
        ShowProfile();
    }

    /// <summary>
    /// Takes the remote configuration as it stands now, once: an answer that comes later waits for the next
    /// scene. Then the advertisement service shows its interstitial, if it has one ready.
    /// </summary>
    protected override void OnStart()
    {
        if (LoadJsonData.instance is { } remote)
        {
            respawn_Closedelay = remote.respawn_CloseDelay;
            FeatureOn = remote.featureOn;
        }
        else
            FeatureOn = false;
        AdManager.instance?.ShowInterstitialAd();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnFrame()
    {
        Cursor.Locked = false;
        Cursor.Visible = true;
        if (wrecked)
        {
            SlowSpeedUI?.SetActive(false);
            HideTicket(restoreColour: false);
            return;
        }
        AdvanceWantedTimer();
        if (currentCar is not null)
            CheckAndTriggerCops(currentCar.Velocity.Length());
        AdvancePanelTimers();
        spawnTimePassed += Time.DeltaTime;
        if (spawnTimePassed >= spawnFrequency)
        {
            SpawnPedestriansIfNoneInRange();
            spawnTimePassed = 0f;
        }
        ReactivateShooterWhileWanted();
    }

    // ---- operations

    /// <summary>Brings every far pedestrian back to a random point of the navigation mesh near the player.</summary>
    public void SpawnPedestriansIfNoneInRange()
    {
        Vector3 centre = activePlayer?.Position ?? Vector3.Zero;
        foreach (var pedestrian in pedestrians)
        {
            if (pedestrian is null || pedestrian.IsDestroyed)
                continue;
            if (Vector3.Distance(pedestrian.Transform.Position, centre) <= pedestrianSpawnDistance)
                continue;
            if (!GetRandomPointOnNavMesh(pedestrianSpawnDistance, out var point))
                continue;
            pedestrian.Transform.Position = point;
            pedestrian.SetActive(true);
        }
    }

    /// <summary>Up to 30 tries at a navigation-mesh point within <paramref name="radius"/> of the player.</summary>
    public bool GetRandomPointOnNavMesh(float radius, out Vector3 point)
    {
        Vector3 centre = activePlayer?.Position ?? Vector3.Zero;
        var mesh = NavMesh.Current;
        for (int i = 0; i < NavMeshTries && mesh is not null; i++)
        {
            Vector3 candidate = centre + RandomSource.Shared.InsideUnitSphere * radius;
            if (mesh.SamplePosition(candidate, SampleRange, NavAreas.AllAreas, out var hit))
            {
                point = hit.position;
                return true;
            }
        }
        point = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// A navigation-mesh point near the player that the camera does not see, or failing that any near point,
    /// or failing that the player's own position.
    /// </summary>
    public static Vector3 GetNavMeshPointOutOfCameraView(Transform player, float radius, int maxTries)
    {
        var camera = ActiveCamera();
        if (camera is null)
        {
            World.Log.Error("No active camera found. Returning player's position.");
            return player.Position;
        }
        var mesh = NavMesh.Current;
        if (mesh is not null)
        {
            for (int i = 0; i < maxTries; i++)
            {
                Vector3 candidate = player.Position + RandomSource.Shared.InsideUnitSphere * radius;
                if (
                    mesh.SamplePosition(candidate, SampleRange, NavAreas.AllAreas, out var hit)
                    && !InView(camera, hit.position)
                )
                    return hit.position;
            }
            for (int i = 0; i < maxTries; i++)
            {
                Vector3 candidate = player.Position + RandomSource.Shared.InsideUnitSphere * radius;
                if (mesh.SamplePosition(candidate, WideSampleRange, NavAreas.AllAreas, out var hit))
                    return hit.position;
            }
        }
        World.Log.Warning("Could not find a valid NavMesh point out of camera view. Returning player's position.");
        return player.Position;
    }

    /// <summary>Sends the player to the menu and garage through the loading screen.</summary>
    public void OpenGarage()
    {
        if (loadingScreen is null)
            return;
        loadingScreen.loadLevel = 2;
        loadingScreen.Owner.SetActive(true);
    }

    public void ChangeTimeScale(float timescale) => Time.TimeScale = timescale;

    public void OpenPrivacy() => TermsManager.instance?.privacy?.SetActive(true);

    public void OpenTerms() => TermsManager.instance?.terms?.SetActive(true);

    // ---- private steps

    private void AdvancePanelTimers()
    {
        if (ticketPanel is { ActiveSelf: true })
        {
            ticketPanelDuration += Time.UnscaledDeltaTime;
            if (ticketPanelDuration >= PanelSeconds)
            {
                ticketPanel.SetActive(false);
                Saturate();
                ticketPanelDuration = 0f;
                GiveBackNormalTime();
            }
        }
        if (SlowSpeedUI is { ActiveSelf: true })
        {
            ticketPanelDuration += Time.DeltaTime;
            if (ticketPanelDuration >= PanelSeconds)
            {
                SlowSpeedUI.SetActive(false);
                ticketPanelDuration = 0f;
            }
        }
    }

    /// <summary>
    /// Gives back the normal time that a ticket slowed. A game paused meanwhile stays paused: the ticket counts
    /// real time, and the wreck panel's keys work under the pause panel, and either would otherwise set the game
    /// going again behind it.
    /// </summary>
    private static void GiveBackNormalTime()
    {
        if (Time.TimeScale > 0f)
            Time.TimeScale = 1f;
    }

    /// <summary>The main camera, or the camera of the object tagged "Camera" when there is no main camera.</summary>
    private static Camera? ActiveCamera()
    {
        var main = Camera.Main;
        if (main is not null && main.Owner.ActiveInHierarchy)
            return main;
        return World.FindWithTag("Camera")?.Get<Camera>();
    }

    private static bool InView(Camera camera, Vector3 point)
    {
        Vector3 viewport = camera.WorldToViewportPoint(point);
        return viewport.Z >= 0f && viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f;
    }
}
