namespace Nuvo;

/// <summary>One kind of ground for a whole object: a road mesh, a sand patch.</summary>
public sealed class ObjectGroundEntity : IGroundEntity
{
    public GroundType GroundType;

    public override GroundConfig GetGroundConfig(Vector3 position) => GroundDetection.GetGroundConfig(GroundType);
}
