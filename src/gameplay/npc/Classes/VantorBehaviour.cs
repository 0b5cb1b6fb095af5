namespace VantorAISpace;

/// <summary>
/// The base of every state behaviour. The agent opens a behaviour when its state is entered, runs its main step
/// once a frame while the state lasts, and closes it when the state is left.
/// </summary>
public abstract partial class VantorBehaviour : Component
{
    public readonly EventList onStateEnter = new();
    public readonly EventList onStateExit = new();

    /// <summary>The agent on the same object; fetched by the first open.</summary>
    public VantorAI? vantor { get; protected set; }

    /// <summary>The state is entered.</summary>
    public abstract void Open();

    /// <summary>One frame of the state.</summary>
    public abstract void Main();

    /// <summary>The state is left.</summary>
    public abstract void Close();

    /// <summary>Logs that the object carries no agent; <paramref name="packageWord"/> lets a behaviour word it its way.</summary>
    protected void WarnNoAgent(string packageWord = "Vantor AI") =>
        World.Log.Warning(
            $"{Owner.Path}: no {packageWord} component was found on this object. AI behaviour will have issues."
        );
}
