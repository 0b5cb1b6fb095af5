using Kerbside.Engine.Animation;
using Kerbside.Engine.Physics;

namespace Zorvik_Pro;

/// <summary>
/// Ends a ride in a crash: a hard enough hit on the ridden bike swaps it for a loose bike and a limp rider, both
/// flying on at the bike's speed, points the bike's cameras at the rider's hips and calls game over.
/// <see cref="ReEnableBike"/> undoes the swap.
/// </summary>
public sealed class RagdollActivator : Component, ICollisionEnter, ICollisionStay
{
    public ZorvikBikeControllerPro? bikeController;
    public CameraController? cameraController;
    public Template? dummyBikePrefab;

    /// <summary>The rider thrown; the game gives it the chosen character's ragdoll.</summary>
    public Template? characterRagdollPrefab;
    public Animator? characterAnimator;

    /// <summary>m/s: the velocity change a hit must exceed to throw the rider.</summary>
    public float impactThreshold = 10f;

    /// <summary>Contacts at or below the capsule's middle (the wheels touching down) never crash.</summary>
    public bool IgnoreBottomCollision = true;

    public EventList? onRagdollActivated;
    public EventList? onBikeReEnabled;

    public Body? bikeRigidbody;
    public CapsuleCollider? bikeCollider;
    public bool isRagdollActivated;
    public SceneObject? bikeRagdollInstance;
    public Transform? hipTransform;

    public SceneObject? characterRagdollInstance { get; private set; }

    protected override void OnStart()
    {
        bikeRigidbody ??= bikeController?.bikeReferences.BikeRb ?? Get<Body>();
        bikeCollider ??= bikeController?.bikeReferences.collider;
        onRagdollActivated ??= new EventList();
        onBikeReEnabled ??= new EventList();
        onRagdollActivated.AddListener(FollowTheRider);
        onBikeReEnabled.AddListener(() => cameraController?.resetCameratarget());
    }

    public void OnCollisionEnter(Collision collision) => TestCrash(collision);

    public void OnCollisionStay(Collision collision) => TestCrash(collision);

    /// <summary>Crashes now, unless already crashed.</summary>
    public void ForceActivateRagdoll()
    {
        if (!isRagdollActivated)
            Crash();
    }

    public void ResetBike()
    {
        if (isRagdollActivated)
            ReEnableBike();
    }

    /// <summary>Puts the bike back as it was before the crash, standing still.</summary>
    public void ReEnableBike()
    {
        if (!isRagdollActivated)
            return;
        bikeRagdollInstance?.Destroy();
        characterRagdollInstance?.Destroy();
        bikeRagdollInstance = null;
        characterRagdollInstance = null;
        Owner.SetActive(true);
        if (bikeController is not null)
        {
            bikeController.canAccelerate = true;
            if (bikeController.bikeAudio.engineSound is { } engine)
                engine.pitch = bikeController.bikeAudio.minPitch;
            if (bikeController.bikeReferences.LeanTransform is { } lean)
                lean.LocalRotation = Quaternion.Identity;
        }
        if (bikeRigidbody is not null)
        {
            bikeRigidbody.Velocity = Vector3.Zero;
            bikeRigidbody.AngularVelocity = Vector3.Zero;
        }
        isRagdollActivated = false;
        onBikeReEnabled?.Invoke();
    }

    // ---- private steps

    private void TestCrash(Collision collision)
    {
        // Only a ridden bike throws its rider: a parked one that is rammed just gets pushed.
        if (isRagdollActivated || bikeController is not { isControllable: true } || collision.ContactCount == 0)
            return;
        if (bikeRigidbody is null || bikeController.bikeReferences.LeanTransform is not { } lean)
            return;
        if (IgnoreBottomCollision && bikeCollider is not null)
        {
            float contact = lean.InverseTransformPoint(collision.GetContact(0).Point).Y;
            float centre = lean.InverseTransformPoint(bikeCollider.Bounds.Center).Y;
            if (contact <= centre)
                return;
        }
        if (collision.Impulse.Length() / bikeRigidbody.Mass > impactThreshold)
            Crash();
    }

    private void Crash()
    {
        isRagdollActivated = true;
        var lean = bikeController?.bikeReferences.LeanTransform ?? Transform;
        Vector3 velocity = bikeRigidbody?.Velocity ?? Vector3.Zero;
        Vector3 spin = bikeRigidbody?.AngularVelocity ?? Vector3.Zero;
        bikeRagdollInstance = Throw(dummyBikePrefab, lean, velocity, spin);
        characterRagdollInstance = Throw(characterRagdollPrefab, lean, velocity, spin);
        Owner.SetActive(false);
        onRagdollActivated?.Invoke();
        UIManager.Instance?.Wasted();
        UIManager.Instance?.Desaturate();
    }

    private static SceneObject? Throw(Template? template, Transform at, Vector3 velocity, Vector3 spin)
    {
        if (template is null)
            return null;
        var copy = template.Spawn(at.Position, at.Rotation);
        foreach (var body in copy.GetAllInChildren<Body>())
            Fling(body, velocity, spin);
        if (copy.Get<Ragdoll>() is { } ragdoll)
        {
            ragdoll.GoLimp();
            for (int i = 0; i < ragdoll.PartCount; i++)
                if (ragdoll.BodyOf(i) is { } part)
                    Fling(part, velocity, spin);
        }
        return copy;
    }

    private static void Fling(Body body, Vector3 velocity, Vector3 spin)
    {
        body.Velocity = velocity;
        body.AngularVelocity = spin;
    }

    private void FollowTheRider()
    {
        hipTransform =
            characterRagdollInstance?.Get<Animator>()?.GetBoneTransform(HumanBone.Hips)
            ?? characterRagdollInstance?.Transform;
        if (hipTransform is not null)
            cameraController?.SetCameratarget(hipTransform, hipTransform);
    }
}
