namespace Ztl_CombatSystem;

/// <summary>One state of a <see cref="StateMachine{T}"/>, a component on the owner's object; every step is empty here.</summary>
public abstract partial class State<T> : Component
{
    public virtual void Enter(T owner) { }

    public virtual void Execute() { }

    public virtual void Exit() { }
}
