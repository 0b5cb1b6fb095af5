namespace VantorAISpace;

// Points where the agent meets the scene services and behaviours that live beside it. Each is written, in a
// file of its own, by the part of the package it belongs to; without one the agent simply does without.
public partial class VantorAI
{
    /// <summary>Registers with the scene's audio manager, when there is one.</summary>
    partial void JoinAudioManager();

    partial void LeaveAudioManager();

    /// <summary>Adds the agent to the scene's distance culling, when there is one.</summary>
    partial void JoinCulling();

    /// <summary>Takes the agent off the culling list; with <paramref name="enableObject"/> its object comes back on.</summary>
    partial void LeaveCulling(bool enableObject);

    partial void ReadCullingMembership(ref bool member);

    /// <summary>Fetches the spare-state component on the object and hands it this agent.</summary>
    partial void FetchSpareState();

    /// <summary>One frame of the spare state in force (its exit timer).</summary>
    partial void RunSpareStateTimer();

    /// <summary>Makes the normal (in the normal state) or else the alert behaviour leave its idle at once.</summary>
    partial void ForcePatrolMove();

    /// <summary>The search radius of the going-to-cover behaviour in its slot.</summary>
    partial void ReadCoverSearchDistance(ref float distance);

    private float CoverSearchDistance()
    {
        float distance = 0f;
        ReadCoverSearchDistance(ref distance);
        return distance;
    }
}
