namespace Kerbside.Engine.Animation;

/// <summary>
/// One running copy of a controller: its parameter values and each layer's playing states. An animator owns
/// one; a pose graph's controller node may own another while it fades between controllers.
/// </summary>
public sealed class ControllerPlayer
{
    private readonly LayerPlayback[] layers;
    private RuntimeController controller;

    public ControllerPlayer(RuntimeController controller)
    {
        this.controller = controller;
        Parameters = new ParameterValues(controller.Base.Parameters);
        layers = [.. controller.Base.Layers.Select(l => new LayerPlayback(l))];
    }

    /// <summary>
    /// The controller being played. Swapping in one with the same base (an override) keeps every state's
    /// timing and every parameter; the new clips take over on the next frame.
    /// </summary>
    public RuntimeController Controller
    {
        get => controller;
        set
        {
            if (value.Base != controller.Base)
                throw new InvalidOperationException("A player can only swap to a controller with the same base.");
            controller = value;
        }
    }

    public ParameterValues Parameters { get; }

    public AnimatorStateInfo CurrentStateInfo(int layer) =>
        Layer(layer)?.CurrentInfo(controller) ?? AnimatorStateInfo.None;

    public AnimatorStateInfo NextStateInfo(int layer) => Layer(layer)?.NextInfo(controller) ?? AnimatorStateInfo.None;

    public bool IsInTransition(int layer) => Layer(layer)?.InTransition ?? false;

    public bool HasState(int layer, int stateHash) => Layer(layer)?.Layer.Find(stateHash) is not null;

    /// <summary>Jumps to a state at once.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        if (Find(layer, stateHash) is { } state)
            layers[layer].Play(state, normalizedTime);
    }

    /// <summary>Fades into a state over a fraction of the playing state's length (into the same state too).</summary>
    public void CrossFade(int stateHash, float normalizedDuration, int layer = 0, float normalizedOffset = 0f)
    {
        if (Find(layer, stateHash) is { } state)
        {
            float seconds = normalizedDuration * layers[layer].CurrentLength(Parameters, controller);
            layers[layer].FadeTo(state, seconds, normalizedOffset);
        }
    }

    /// <summary>Fades into a state over a number of seconds.</summary>
    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = 0, float normalizedOffset = 0f)
    {
        if (Find(layer, stateHash) is { } state)
            layers[layer].FadeTo(state, seconds, normalizedOffset);
    }

    internal void Update(float dt, Pose into, PoseScratch scratch, IClipListener? listener)
    {
        if (layers.Length == 0)
        {
            into.SetBind();
            return;
        }
        layers[0].Update(dt, Parameters, controller, scratch, listener);
        into.CopyFrom(layers[0].LastPose);
        for (int i = 1; i < layers.Length; i++)
        {
            // A silent layer keeps time but neither fires events nor drives curves.
            var layer = layers[i];
            layer.Update(dt, Parameters, controller, scratch, layer.Weight > 0f ? listener : null);
            into.Overlay(layer.LastPose, layer.Weight, layer.Layer.Mask);
        }
    }

    private LayerPlayback? Layer(int index) => index >= 0 && index < layers.Length ? layers[index] : null;

    private AnimatorState? Find(int layer, int stateHash)
    {
        var state = Layer(layer)?.Layer.Find(stateHash);
        if (state is null)
            World.Log.Warning($"Controller {controller.Name} has no state {stateHash} on layer {layer}.");
        return state;
    }
}
