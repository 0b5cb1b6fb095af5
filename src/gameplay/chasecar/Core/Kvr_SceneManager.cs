using System.Collections;
using Kerbside.Engine.Physics;

/// <summary>
/// The package's scene service: the list of live cars, the player vehicle and camera, and the index of the scene's
/// painted terrains that wheels read their ground from. Made on first need; creating it applies the settings'
/// physics step, frame-rate target and cursor lock to the whole game, so a scene whose grounds are all listed and
/// that listens to no player collision never makes one.
/// </summary>
public sealed class Kvr_SceneManager : Kvr_Singleton<Kvr_SceneManager>
{
    public Kvr_CarControllerV3? activePlayerVehicle;
    public Kvr_CarControllerV3? lastActivePlayerVehicle;
    public Camera? activeMainCamera;
    public bool registerLastSpawnedVehicleAsPlayerVehicle = true;
    public float orgTimeScale = 1f;

    /// <summary>Time scale while slow motion is held.</summary>
    public float slowMotionTimeScale = 0.2f;
    public readonly List<Kvr_CarControllerV3> allVehicles = [];
    public readonly List<TerrainPaint> allTerrains = [];
    public readonly List<TerrainRecord> terrains = [];
    public bool terrainsInitialized;

    public static event Action? OnBehaviorChanged;
    public static event Action? OnVehicleChanged;

    protected override void OnCreate()
    {
        var settings = Kvr_Settings.Instance;
        if (settings is { overrideFixedTimeStep: true })
            Time.FixedDeltaTime = settings.fixedTimeStep;
        if (settings is { overrideFPS: true })
            Time.TargetFrameRate = settings.maxFPS;
        Kvr_AICarController.OnKvrAISpawned += AISpawned;
        Kvr_AICarController.OnKvrAIDestroyed += AIDestroyed;
        Kvr_CarControllerV3.OnKvrPlayerSpawned += PlayerSpawned;
        Kvr_CarControllerV3.OnKvrPlayerDestroyed += PlayerDestroyed;
        Kvr_InputManager.OnSlowMotion += SlowMotion;
        orgTimeScale = Time.TimeScale;
        if (settings is { lockAndUnlockCursor: true })
            Cursor.Locked = true;
    }

    protected override void OnStart() => StartRoutine(IndexTerrains());

    protected override void OnDisable()
    {
        Kvr_AICarController.OnKvrAISpawned -= AISpawned;
        Kvr_AICarController.OnKvrAIDestroyed -= AIDestroyed;
        Kvr_CarControllerV3.OnKvrPlayerSpawned -= PlayerSpawned;
        Kvr_CarControllerV3.OnKvrPlayerDestroyed -= PlayerDestroyed;
        Kvr_InputManager.OnSlowMotion -= SlowMotion;
    }

    protected override void OnFrame()
    {
        if (activePlayerVehicle != lastActivePlayerVehicle)
        {
            OnVehicleChanged?.Invoke();
            lastActivePlayerVehicle = activePlayerVehicle;
        }
        activeMainCamera = Camera.Main;
    }

    /// <summary>Selects behaviour preset <paramref name="index"/>; every car and wheel re-applies it.</summary>
    public static void SetBehavior(int index)
    {
        _ = Instance;
        if (Kvr_Settings.Instance is { } settings)
        {
            settings.overrideBehavior = true;
            settings.behaviorSelectedIndex = index;
        }
        OnBehaviorChanged?.Invoke();
        World.Log.Info("Behavior has been changed to " + index);
    }

    private void AISpawned(Kvr_AICarController ai)
    {
        if (ai.Car is { } car && !allVehicles.Contains(car))
            allVehicles.Add(car);
    }

    private void AIDestroyed(Kvr_AICarController ai)
    {
        if (ai.Car is { } car)
            allVehicles.Remove(car);
    }

    private void PlayerSpawned(Kvr_CarControllerV3 car)
    {
        if (!allVehicles.Contains(car))
            allVehicles.Add(car);
        if (registerLastSpawnedVehicleAsPlayerVehicle)
            activePlayerVehicle = car;
    }

    private void SlowMotion(bool held) => Time.TimeScale = held ? slowMotionTimeScale : orgTimeScale;

    private void PlayerDestroyed(Kvr_CarControllerV3 car) => allVehicles.Remove(car);

    private IEnumerator IndexTerrains()
    {
        yield return Wait.PhysicsStep;
        allTerrains.Clear();
        allTerrains.AddRange(World.FindAll<TerrainPaint>());
        yield return Wait.PhysicsStep;
        if (allTerrains.Count == 0)
            yield break;
        foreach (var terrain in allTerrains)
        {
            var data = terrain.terrainData;
            int width = data.AlphamapWidth,
                height = data.AlphamapHeight;
            var collider = terrain.Get<TerrainCollider>();
            terrains.Add(
                new TerrainRecord(
                    terrain,
                    data,
                    collider?.Material,
                    width,
                    height,
                    (float[,,])data.Alphamaps.Clone(),
                    width * height == 0 ? 0 : data.AlphamapLayers
                )
            );
        }
        terrainsInitialized = true;
    }

    /// <summary>
    /// One painted terrain: its data, its ground material and the splat map as it was when the scene was indexed,
    /// weights [y along z, x along x, layer].
    /// </summary>
    public sealed record TerrainRecord(
        TerrainPaint terrain,
        TerrainData mTerrainData,
        PhysicsMaterial? terrainCollider,
        int alphamapWidth,
        int alphamapHeight,
        float[,,] mSplatmapData,
        int mNumTextures
    );
}
