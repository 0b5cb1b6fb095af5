/*
 * Drives a navigation agent toward a target and dresses the car with lights and a tilted body.
 * Every frame the pursuit runs first, whatever the siren flag says; flashing and body alignment
 * follow only while that flag is set. SetSiren controls the flag and the two lamps, while the
 * siren object is switched by the pursuit according to distance.
 */
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

/// <summary>A police car that drives over the navigation mesh after its target, with flashing lights and a tilted body.</summary>
public sealed class PoliceCarController : Component
{
    public Transform? player;
    public SceneObject? siren;

    /// <summary>Metres within which the car stops.</summary>
    public float stopDistance = 2f;
    public SceneObject? redLight;
    public SceneObject? blueLight;

    /// <summary>Seconds per flash.</summary>
    public float flashSpeed = 0.5f;
    public bool sirenActive;
    public NavAgent? agent;
    public SceneObject? Carmodel;
    public float timer;

    /// <summary>Rate at which the body turns to the ground and the travel, per second.</summary>
    public float alignSpeed = 5f;
    public bool isStopped;

    /// <summary>Metres the ground probe reaches down from the car's middle.</summary>
    private const float GroundProbe = 2f;

    protected override void OnStart()
    {
        agent = Get<NavAgent>();
        siren?.SetActive(false);
    }

    protected override void OnFrame()
    {
        FollowPlayer();
        if (!sirenActive)
        {
            redLight?.SetActive(false);
            blueLight?.SetActive(false);
            return;
        }
        timer += Time.DeltaTime;
        // The timer restarts from zero, so a flash lasts whole frames: at 0.016 s a frame, 0.5 s
        // becomes 32 frames, or 0.512 s.
        if (timer >= flashSpeed)
        {
            // The red lamp's own state decides the swap, so from both dark red lights first.
            bool red = !(redLight?.ActiveSelf ?? false);
            redLight?.SetActive(red);
            blueLight?.SetActive(!red);
            timer = 0f;
        }
        AlignBody();
    }

    public void SetSiren(bool active)
    {
        sirenActive = active;
        if (active)
            return;
        redLight?.SetActive(false);
        blueLight?.SetActive(false);
    }

    private void FollowPlayer()
    {
        if (player is null)
            return;
        if (Vector3.Distance(Transform.Position, player.Position) > stopDistance)
        {
            if (agent is not null)
            {
                // Stopping disables the agent, so it is enabled again before it gets a
                // destination.
                agent.Enabled = true;
                agent.SetDestination(player.Position);
            }
            if (siren is { ActiveSelf: false })
                siren.SetActive(true);
            return;
        }
        if (agent is not null)
            agent.Enabled = false;
        if (isStopped)
            return;
        isStopped = true;
        siren?.SetActive(false);
    }

    private void AlignBody()
    {
        if (Carmodel is null)
            return;
        // Starting 0.5 above the position, the ray of an upright car reaches 1.5 below it. Without
        // a hit the body keeps its last rotation.
        Vector3 origin = Transform.Position + Transform.Up * 0.5f;
        if (!Physics.Raycast(origin, Vectors.Down, out var hit, GroundProbe))
            return;
        float fraction = Time.DeltaTime * alignSpeed;
        Quaternion carRotation = Transform.Rotation;
        // Adds only the turn from the car's up to the ground normal, which keeps the heading.
        Quaternion toGround = Quaternion.Multiply(Rotation.FromToRotation(Transform.Up, hit.Normal), carRotation);
        Carmodel.Transform.Rotation = Rotation.Slerp(carRotation, toGround, fraction);
        // The speed threshold keeps LookRotation from getting a direction close to zero.
        if (agent is not null && agent.Velocity.Length() > 0.1f)
            Carmodel.Transform.Rotation = Rotation.Slerp(carRotation, Rotation.LookRotation(agent.Velocity), fraction);
    }
}
