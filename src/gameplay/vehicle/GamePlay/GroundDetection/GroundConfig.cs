using Kerbside.Engine.Rendering;

namespace Nuvo;

/// <summary>How one kind of ground treats a tyre: its grip factor and the wheel effects it raises.</summary>
public sealed class GroundConfig
{
    public string Caption = "";
    public GroundType GroundType;

    /// <summary>Wheel effect templates while rolling and while slipping; optional.</summary>
    public ParticleSystem? IdleParticles;
    public ParticleSystem? SlipParticles;

    public bool TemperatureDependent;
    public bool SpeedDependent;

    /// <summary>Tyre grip factor on this ground, the stiffness of both friction curves (0 to 4).</summary>
    public float WheelStiffness;
}
