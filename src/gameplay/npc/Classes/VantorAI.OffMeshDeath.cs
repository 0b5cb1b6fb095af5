namespace VantorAISpace;

public partial class VantorAI
{
    /// <summary>A death held back until the off-mesh link under the agent is crossed.</summary>
    public struct OffMeshDeath
    {
        public bool isCalled;
        public bool callOthers;
        public SceneObject? enemy;
        public bool comingFromDeathDoll;
    }
}
