namespace Ztl_ThirdPerson;

/// <summary>Where a <see cref="ValueModifier"/> takes its value from.</summary>
public enum ModifierType
{
    Constant = 0,
    Curve = 1,
}
