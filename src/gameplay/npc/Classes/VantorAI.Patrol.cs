/*
 * Pushes the patrol on through the normal behaviour, or the alert one in any other state.
 */
namespace VantorAISpace;

public partial class VantorAI
{
    partial void ForcePatrolMove()
    {
        if (state == State.normal)
            Get<NormalStateBehaviour>()?.ForceMove();
        else
            Get<AlertStateBehaviour>()?.ForceMove();
    }
}
