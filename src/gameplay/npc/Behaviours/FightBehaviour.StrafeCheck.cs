namespace VantorAISpace;

/// <summary>What a strafe step meets.</summary>
public abstract partial class FightBehaviour
{
    /// <summary>The way a side-step test came out.</summary>
    protected enum StrafeCheck
    {
        Clear,

        /// <summary>The agent no longer stands on the mesh.</summary>
        OffMesh,

        /// <summary>The step is shut: unreachable, or something stands in the way.</summary>
        Blocked,
    }
}
