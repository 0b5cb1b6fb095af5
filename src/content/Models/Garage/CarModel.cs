namespace Kerbside.Content.Models.Garage;

/// <summary>
/// One car of the garage: its name, paint, shape and how it drives. Torque is the engine's peak in newton metres,
/// mass in kilograms; the final drive trades top speed for pull. <see cref="Proportions"/> stretches the body's
/// width, height and length from the hatchback's, which carries all three at 1: a longer car has the longer
/// wheelbase, a wider one the wider track.
/// </summary>
public sealed record CarModel(
    string Name,
    Color Paint,
    float Torque,
    float Mass,
    float FinalDrive,
    float SteerLock,
    CharacterStats Stats,
    int Price,
    Vector3 Proportions
);
