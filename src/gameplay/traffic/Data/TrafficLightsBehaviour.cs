namespace Trell.TrafficSystem;

/// <summary>Shows one road's colour on its lamps: the red, yellow and green objects of that road.</summary>
public delegate void TrafficLightsBehaviour(
    TrafficLightsColor currentRoadColor,
    SceneObject[]? redLightObjects,
    SceneObject[]? yellowLightObjects,
    SceneObject[]? greenLightObjects,
    string name
);
