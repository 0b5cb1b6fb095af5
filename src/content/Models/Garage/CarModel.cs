namespace Kerbside.Content.Models.Garage;

/// <summary>
/// One car of the garage: its name, paint and how it drives. Torque is the engine's peak in newton metres, mass
/// in kilograms; the final drive trades top speed for pull.
/// </summary>
public sealed record CarModel(
    string Name,
    Color Paint,
    float Torque,
    float Mass,
    float FinalDrive,
    float SteerLock,
    CharacterStats Stats,
    int Price
);
