using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle;

/// <summary>A control source the tests set directly, as a driver's hands and feet would.</summary>
internal sealed class ScriptedDriver : ICarControl
{
    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Horizontal { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }
}
