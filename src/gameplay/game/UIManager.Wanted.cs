using System.Collections;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

/// <summary>The manager's wanted level: the speeding trigger, the stars and placing the police out of view.</summary>
public sealed partial class UIManager
{
    public SceneObject?[] stars = [];
    public Routine? starsRoutine;

    /// <summary>Seconds the wanted level lasts from the first offence.</summary>
    public float starsActiveDuration = 10f;
    public float starsActiveTimer;

    /// <summary>Metres per second above which the police timer runs.</summary>
    public float copTriggerSpeed = 100f;

    /// <summary>Seconds above the trigger speed that raise the wanted level.</summary>
    public float copTriggerTime = 3f;
    public float copSpeedTimer;

    /// <summary>Metres from the player's vehicle at which the police car is placed.</summary>
    public float copSpawnDistance = 30f;
    public SceneObject? copCar;
    public SceneObject? cop;

    /// <summary>Seconds towards the on-foot shooter's next return while wanted.</summary>
    public float copDeadPassed;

    /// <summary>The layer the on-foot root takes while wanted.</summary>
    public int layerID;

    /// <summary>Metres within which the on-foot shooter is already close enough.</summary>
    private const float ShooterRange = 15f;
    private const float ShooterReturnSeconds = 15f;

    public void CheckAndTriggerCops(float speed)
    {
        if (speed > copTriggerSpeed)
        {
            copSpeedTimer += Time.DeltaTime;
            if (copSpeedTimer >= copTriggerTime && !starsActive)
            {
                ActivateStarsAndSpawnCop();
                starsActive = true;
                SetPlayerLayer(layerID);
            }
        }
        else
            copSpeedTimer = 0f;
    }

    public void ActivateStarsAndSpawnCop()
    {
        LightStars();
        if (currentCar is null || Camera.Main is null || copCar is null)
            return;
        Vector3 d = GetDirectionOutOfView();
        Vector3 car = currentCar.Transform.Position;
        var spot = new Vector3(car.X + d.X * copSpawnDistance, car.Y, car.Z + d.Z * copSpawnDistance);
        copCar.Transform.Position = OnDrivableGround(copCar.Transform, spot);
        // A car carried off at patrol speed would arrive at that speed, pointing anywhere, and crash: it arrives
        // at rest, heading the way the player drives.
        Vector3 heading = currentCar.Transform.Forward.Flat();
        if (heading.LengthSquared() > 1e-6f)
            copCar.Transform.Rotation = Rotation.LookRotation(heading.Normalized());
        if (copCar.Get<Body>() is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        // Nor does it go on backing out of wherever it was stuck before.
        copCar.GetInChildren<Kvr_AICarController>()?.ForgetStuck();
    }

    /// <summary>
    /// The spot itself where it lies on the navigation mesh, else the mesh's nearest point (a spot beside a street
    /// can be inside a building); in both at the height the car now rides above the ground, since the car's origin
    /// need not sit as low as the player's. A car with a path planner is kept to the planner's areas.
    /// </summary>
    private static Vector3 OnDrivableGround(Transform copCar, Vector3 spot)
    {
        if (NavMesh.Current is not { } mesh)
            return spot;
        // The areas the car's own path planner keeps to, where it has one.
        int areas = copCar.Owner.GetInChildren<NavAgent>(includeInactive: true)?.areaMask ?? NavAreas.AllAreas;
        float lift = mesh.SamplePosition(copCar.Position, SampleRange, areas, out var under)
            ? copCar.Position.Y - under.position.Y
            : 0f;
        if (mesh.SamplePosition(spot, SampleRange, areas, out var hit))
        {
            bool onMesh = (hit.position - spot).Flat().Length() < 0.05f;
            return onMesh ? new Vector3(spot.X, hit.position.Y + lift, spot.Z) : hit.position + Vectors.Up * lift;
        }
        return mesh.SamplePosition(spot, WideSampleRange, areas, out var near)
            ? near.position + Vectors.Up * lift
            : spot;
    }

    /// <summary>A punch raises the wanted level and brings the on-foot shooter, unless it is already close.</summary>
    public void ActivateStarsAndSpawnCopShooter()
    {
        if (
            starsActive
            && cop is not null
            && playerParent is not null
            && Vector3.Distance(cop.Transform.Position, playerParent.Position) <= ShooterRange
        )
        {
            World.Log.Info("Cop already in range");
            return;
        }
        LightStars();
        if (Camera.Main is null)
            return;
        Vector3 d = GetDirectionOutOfView();
        if (cop is not null && playerParent is not null)
        {
            Vector3 p = playerParent.Position;
            cop.Transform.Position = new Vector3(p.X + d.X * ShooterRange, p.Y, p.Z + d.Z * ShooterRange);
            // The shooter's link to the wanted level: onto walkable ground, after the player, and back off later.
            if (cop.Get<CopShooter>() is null)
                cop.Add<CopShooter>();
            cop.SetActive(true);
        }
        SetPlayerLayer(layerID);
        starsActive = true;
    }

    /// <summary>Lights the stars one by one, a random 0.5 to 1.5 s apart; the first at once.</summary>
    public IEnumerator ActivateStarsSequentially()
    {
        foreach (var star in stars)
        {
            if (star is null || star.IsDestroyed)
                continue;
            star.SetActive(true);
            yield return Wait.Seconds(RandomSource.Shared.Range(0.5f, 1.5f));
        }
    }

    /// <summary>The camera's back, left or right, chosen at random.</summary>
    public Vector3 GetDirectionOutOfView()
    {
        var camera = ActiveCamera();
        if (camera is null)
            return Vector3.Zero;
        var t = camera.Transform;
        Vector3 direction = RandomSource.Shared.Range(0, 3) switch
        {
            0 => -t.Forward,
            1 => -t.Right,
            _ => t.Right,
        };
        return direction.Normalized();
    }

    public void DeactivateStars()
    {
        foreach (var star in stars)
            if (star is { IsDestroyed: false })
                star.SetActive(false);
        SetPlayerLayer(0);
    }

    private void LightStars()
    {
        if (stars.Length == 0)
            return;
        // A routine left from an earlier spell would go on lighting stars after they went out.
        starsRoutine?.Stop();
        starsRoutine = StartRoutine(ActivateStarsSequentially());
    }

    private void AdvanceWantedTimer()
    {
        if (!starsActive)
        {
            starsActiveTimer = 0f;
            return;
        }
        starsActiveTimer += Time.DeltaTime;
        if (starsActiveTimer < starsActiveDuration)
            return;
        starsActive = false;
        starsActiveTimer = 0f;
        starsRoutine?.Stop();
        starsRoutine = null;
        DeactivateStars();
    }

    private void ReactivateShooterWhileWanted()
    {
        if (!starsActive)
            return;
        copDeadPassed += Time.DeltaTime;
        if (copDeadPassed < ShooterReturnSeconds)
            return;
        if (cop is { ActiveSelf: false })
            cop.SetActive(true);
        copDeadPassed = 0f;
    }

    private void SetPlayerLayer(int layer)
    {
        if (playerParent is not null)
            playerParent.Owner.Layer = layer;
    }
}
