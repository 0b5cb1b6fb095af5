using Kerbside.Engine.Animation;

namespace Ztl_ThirdPerson;

/// <summary>
/// Ready handlers for action-clip events: switching the orbit camera, slow motion and a hit effect at a hand.
/// Every handler takes the character's object first, as every event call passes it.
/// </summary>
public sealed class AnimationEventExamples : Component
{
    /// <summary>Seconds a spawned hit effect lives.</summary>
    public const float EffectLifetime = 2f;

    /// <summary>
    /// How many enemies are in range of the player, as the scene's enemy coordinator counts them; null while no
    /// coordinator is in the scene, and then no slow motion is kept for the last enemy only.
    /// </summary>
    public static Func<int>? EnemiesInRange;

    public void ChangeCamera(SceneObject character, CameraSettings? cameraSettings) =>
        CameraOf(character)?.SetCustomCameraState(cameraSettings);

    public void ResetCamera(SceneObject character) => CameraOf(character)?.SetCustomCameraState(null);

    public void PlayInSlowMotion(SceneObject character, float slowMotionTime = 0.5f, bool onlyForLastEnemy = false)
    {
        if (onlyForLastEnemy && (EnemiesInRange?.Invoke() ?? 0) != 1)
            return;
        Time.TimeScale = slowMotionTime;
    }

    public void ResetSlowMotion(SceneObject character) => Time.TimeScale = 1f;

    public void PlayEffect(SceneObject character, Template? hitEffect, HumanBone handBone)
    {
        if (hitEffect is null)
            return;
        var hand = character.GetInChildren<Animator>()?.GetBoneTransform(handBone);
        if (hand is null)
            return;
        hitEffect.Spawn(hand.Position, Quaternion.Identity).Destroy(EffectLifetime);
    }

    private static CameraController? CameraOf(SceneObject character) =>
        character.Get<PlayerController>()?.CameraObject?.Get<CameraController>();
}
