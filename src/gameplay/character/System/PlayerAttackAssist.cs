using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>
/// Helps the player's blows connect: at an attack's impact it slides the player to a set distance from the nearest
/// enemy and turns it to face that enemy, holding locomotion and turning meanwhile.
/// </summary>
public sealed class PlayerAttackAssist : Component
{
    /// <summary>Metres around the player searched for enemies.</summary>
    public float detectionRadius = 5f;

    /// <summary>Metres from the enemy at which the slide ends.</summary>
    public float stopDistance = 2f;

    /// <summary>Layers of enemy colliders.</summary>
    public int enemyLayer = 1 << 0;

    /// <summary>Seconds.</summary>
    public float moveDuration = 0.4f;

    /// <summary>Seconds.</summary>
    public float rotateDuration = 0.25f;

    public Ease moveEase = Ease.OutQuad;
    public Ease rotateEase = Ease.OutQuad;

    public bool showDebugLogs;

    public PlayerController? playerController;
    public LocomotionController? locomotionController;
    public Tween? moveTween;
    public Tween? rotateTween;
    public bool isMoving;

    private readonly Collider?[] found = new Collider?[32];

    // ---- hooks

    protected override void OnCreate()
    {
        playerController = Get<PlayerController>();
        locomotionController = Get<LocomotionController>();
        if (playerController is null || locomotionController is null)
            World.Log.Error("PlayerAttackAssist: Missing PlayerController or LocomotionController!");
    }

    /// <summary>A slide cut off by switching the player off (entering a vehicle) must not leave it held.</summary>
    protected override void OnDisable()
    {
        if (isMoving)
            CancelAssist();
    }

    // ---- operations

    /// <summary>Slides to <see cref="stopDistance"/> from the nearest enemy and turns to it, then calls back.</summary>
    public void MoveAndRotateToClosestEnemy(Action? onArrived = null)
    {
        if (isMoving)
            return;
        var enemy = FindClosestEnemy();
        if (enemy is null)
        {
            Say("No enemy found in range.");
            onArrived?.Invoke();
            return;
        }
        Vector3 here = Transform.Position;
        Vector3 there = enemy.Position;
        Vector3 d = Vector3.Normalize(there - here);
        if (!float.IsFinite(d.X))
            d = Vector3.Zero;
        var goal = new Vector3(there.X - d.X * stopDistance, here.Y, there.Z - d.Z * stopDistance);
        Hold(true);
        isMoving = true;
        moveTween = Tween
            .Move(Transform, goal, moveDuration)
            .SetEase(moveEase)
            .OnComplete(() =>
            {
                Say("Move complete.");
                // An enemy gone meanwhile is faced where it last stood.
                Vector3 face = enemy.Owner.IsDestroyed ? there : enemy.Position;
                RotateTowards(
                    face,
                    () =>
                    {
                        Hold(false);
                        isMoving = false;
                        Say("Rotation complete. Ready to attack.");
                        onArrived?.Invoke();
                    }
                );
            });
    }

    /// <summary>Turns to face <paramref name="worldPos"/> on the level; a point straight above or below is not turned to.</summary>
    public void RotateTowards(Vector3 worldPos, Action? onRotated = null)
    {
        Vector3 v = (worldPos - Transform.Position).Flat();
        if (v.LengthSquared() < 0.01f)
        {
            onRotated?.Invoke();
            return;
        }
        Quaternion from = Transform.Rotation,
            to = Rotation.LookRotation(v);
        rotateTween = Tween
            .Value(0f, 1f, rotateDuration, t => Transform.Rotation = Quaternion.Slerp(from, to, t), Owner)
            .SetEase(rotateEase);
        if (onRotated is not null)
            rotateTween.OnComplete(onRotated);
    }

    /// <summary>Stops where it stands, without the completion calls, and frees locomotion and turning.</summary>
    public void CancelAssist()
    {
        moveTween?.Kill();
        rotateTween?.Kill();
        Hold(false);
        isMoving = false;
    }

    /// <summary>The nearest enemy collider's transform within <see cref="detectionRadius"/>, not one of the player's own.</summary>
    public Transform? FindClosestEnemy()
    {
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, detectionRadius, found, enemyLayer);
        Transform? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var candidate = found[i]!.Transform;
            // The player's own body parts (its foot triggers) are never an enemy.
            if (candidate == Transform || candidate.IsChildOf(Transform))
                continue;
            float distance = Vector3.Distance(Transform.Position, candidate.Position);
            if (distance < best)
            {
                best = distance;
                nearest = candidate;
            }
        }
        Array.Clear(found, 0, count);
        return nearest;
    }

    private void Hold(bool held)
    {
        if (locomotionController is not null)
            locomotionController.preventLocomotion = held;
        if (playerController is not null)
            playerController.PreventRotation = held;
    }

    private void Say(string message)
    {
        if (showDebugLogs)
            World.Log.Info(message);
    }
}
