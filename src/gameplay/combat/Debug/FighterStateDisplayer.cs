namespace Ztl_CombatSystem;

/// <summary>A display aid that finds the fighter it would show.</summary>
public sealed partial class FighterStateDisplayer : Component
{
    public MeleeFighter? fighter;

    protected override void OnCreate() => fighter = Get<MeleeFighter>();
}
