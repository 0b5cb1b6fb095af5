using Kerbside.Engine.Physics;

/// <summary>
/// The on-foot player's hit boxes, switched on for the impact window of a blow and off after a hit, and the
/// run-over rule: a moving car that reaches the player throws the player's ragdoll and ends the run.
/// </summary>
public sealed class HitColliders : Component, ITriggerEnter
{
    /// <summary>The tag of the colliders of cars that can run the player over.</summary>
    public const string RunOverTag = "multiCar";

    /// <summary>Metres per second a car must move at to run the player over.</summary>
    public const float RunOverSpeed = 3f;

    /// <summary>The hit boxes of the player's punches and kicks.</summary>
    public SceneObject?[] Hits = [];

    public void EnableAllColliders()
    {
        World.Log.Info("Hit colliders activated");
        SwitchHits(true);
    }

    public void DisableAllColliders()
    {
        World.Log.Info("Hit colliders disabled");
        SwitchHits(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(RunOverTag))
            return;
        // Only the body on the tagged collider's own object tells how fast the car goes; without one it is scenery.
        var car = other.Owner.Get<Body>();
        if (car is null)
            return;
        Vector3 velocity = car.Velocity;
        if (velocity.Length() < RunOverSpeed)
            return;
        Get<PedRag>()?.EnableRagDoll(Vector3.Normalize(velocity), 1f);
        var manager = UIManager.Instance;
        manager?.Desaturate();
        manager?.Wasted();
        Owner.SetActive(false);
    }

    /// <summary>
    /// Takes <paramref name="hit"/>, such as the striking part of a weapon in hand, into the set: switched off until
    /// the next blow, with a trigger tied to this set.
    /// </summary>
    public void AddHit(SceneObject hit)
    {
        if (Array.IndexOf(Hits, hit) >= 0)
            return;
        Hits = [.. Hits, hit];
        hit.SetActive(false);
        AddTriggers();
    }

    /// <summary>Leaves <paramref name="hit"/> out of the set again; it is switched off.</summary>
    public void RemoveHit(SceneObject hit)
    {
        if (Array.IndexOf(Hits, hit) < 0)
            return;
        Hits = [.. Hits.Where(h => h != hit)];
        if (!hit.IsDestroyed)
            hit.SetActive(false);
    }

    /// <summary>Gives every hit box its trigger, if it has none, and ties each trigger to this set.</summary>
    public void AddTriggers()
    {
        foreach (var hit in Hits)
        {
            if (hit is not { IsDestroyed: false })
                continue;
            var trigger = hit.Get<HitTrigger>() ?? hit.Add<HitTrigger>();
            trigger.hitDetectors = this;
        }
    }

    private void SwitchHits(bool on)
    {
        foreach (var hit in Hits)
            if (hit is { IsDestroyed: false })
                hit.SetActive(on);
    }
}
