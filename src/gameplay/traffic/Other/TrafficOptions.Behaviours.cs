namespace Trell.TrafficSystem;

public sealed partial class TrafficOptions
{
    private TrafficLightsBehaviour? trafficLightsBehaviour;
    private IBehaviourList? vehicleBehaviours;

    /// <summary>What switches the cars' behaviours; null means the stock driver.</summary>
    public IBehaviourImplementation? BehaviourImplementation { get; set; }

    public TrafficLightsBehaviour TrafficLightsBehaviour
    {
        get => trafficLightsBehaviour ??= DefaultDelegates.TrafficLightBehaviour;
        set => trafficLightsBehaviour = value;
    }

    /// <summary>The behaviours every car gets.</summary>
    public IBehaviourList VehicleBehaviours
    {
        get => vehicleBehaviours ??= new DefaultVehicleBehaviours();
        set => vehicleBehaviours = value;
    }
}
