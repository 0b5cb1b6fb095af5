namespace VantorAISpace;

/// <summary>The calm patrol of the normal state: walks its round, idles at each point and obeys the scene's orders.</summary>
public partial class NormalStateBehaviour : PatrolBehaviour { }
