using Kerbside.Engine.Physics;

namespace Ztl_ThirdPerson;

/// <summary>
/// Sits on a foot's trigger collider and reports each touch of ground to the character's footstep effects, naming
/// the floor when the effects have overrides that could depend on it.
/// </summary>
public sealed class FootTrigger : Component, ITriggerEnter
{
    public Collider? currCollider;
    public FloorStepData? currFloorData;
    public FootStepEffects? footStepEffects;

    protected override void OnCreate()
    {
        footStepEffects = Owner.GetInParent<FootStepEffects>();
        int layer = LayerNames.NameToLayer("FootTrigger");
        if (layer >= 0)
            Owner.Layer = layer;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (footStepEffects is not { } effects)
            return;
        // A terrain's painted layer changes under the foot, so it is read again on every step.
        if (
            effects.overrideStepEffects.Count > 0
            && (currFloorData is null || other != currCollider || currFloorData.IsTerrain)
        )
        {
            bool onlyTakeTag = effects.overrideType == StepEffectsOverrideType.Tag;
            currFloorData = new FloorStepData(Transform, effects, other.Transform, other, onlyTakeTag);
            currCollider = other;
        }
        effects.OnFootLand(Transform, currFloorData);
    }
}
