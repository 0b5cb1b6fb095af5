namespace Kerbside.Engine.Physics;

/// <summary>One point of a contact, with the normal pointing into the receiver and the push it took there.</summary>
/// <param name="Separation">Metres apart, negative while overlapping.</param>
/// <param name="Impulse">Newton seconds along the normal this step.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, float Impulse);
