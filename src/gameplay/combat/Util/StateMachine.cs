namespace Ztl_CombatSystem;

/// <summary>Holds one current state for an owner and swaps it: the old one exits before the new one enters.</summary>
public sealed partial class StateMachine<T>
{
    public StateMachine(T owner) => Owner = owner;

    public T Owner { get; }

    public State<T>? CurrentState { get; set; }

    public void ChangeState(State<T> newState)
    {
        CurrentState?.Exit();
        CurrentState = newState;
        newState.Enter(Owner);
    }

    public void Execute() => CurrentState?.Execute();
}
