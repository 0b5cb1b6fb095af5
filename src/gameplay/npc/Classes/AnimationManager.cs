using Kerbside.Engine.Animation;

namespace VantorAISpace;

/// <summary>Plays an agent's animator states by name, skipping a state that is already playing.</summary>
public sealed class AnimationManager
{
    public Animator? anim;
    public VantorAI vantor;

    /// <summary>The last state name played; empty after an overplay or a reset.</summary>
    public string currentState = "";

    public AnimationManager(Animator? anim, VantorAI vantor)
    {
        this.anim = anim;
        this.vantor = vantor;
    }

    /// <summary>
    /// Cross-fades to a state in <paramref name="time"/> seconds. A name with a leading number and a dot ("1.Run")
    /// names the layer. With <paramref name="overplay"/> the next call plays the state again.
    /// </summary>
    public void Play(string state, float time, bool overplay = false)
    {
        if (state == currentState || anim is null)
            return;
        if (!CheckAnimExists(state))
        {
            // An empty name stops the animator; a name it does not know leaves it running.
            anim.Enabled = state.Length > 0;
            return;
        }
        anim.Enabled = true;
        GetAnimNameAndLayer(state, out string animName, out int layer);
        anim.CrossFadeInFixedTime(animName, time, layer);
        currentState = overplay ? "" : state;
    }

    public bool CheckAnimExists(string stateName)
    {
        if (stateName.Length == 0 || anim is null)
            return false;
        GetAnimNameAndLayer(stateName, out string animName, out int layer);
        return anim.HasState(layer, Animator.StringToHash(animName));
    }

    public void GetAnimNameAndLayer(string name, out string animName, out int layer)
    {
        animName = name;
        layer = 0;
        int dot = name.IndexOf('.');
        if (dot < 0)
            return;
        if (int.TryParse(name.AsSpan(0, dot), out int parsed))
        {
            int next = name.IndexOf('.', dot + 1);
            animName = next < 0 ? name[(dot + 1)..] : name[(dot + 1)..next];
            layer = parsed;
            return;
        }
        World.Log.Warning("Failed to Parse Layer given animation " + name);
    }

    public void ResetLastState() => currentState = "";
}
