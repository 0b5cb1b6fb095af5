namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>A pending switch to the ragdoll after a death animation.</summary>
    public struct DeathDollCallProps
    {
        public bool isCalled;
        public bool callOthers;
        public SceneObject? enemy;
    }
}
