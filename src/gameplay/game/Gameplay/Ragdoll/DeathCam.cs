/// <summary>A camera that hangs over a fallen body and looks down at it.</summary>
public sealed class DeathCam : Component
{
    public Transform? Target;

    /// <summary>Metres above the body.</summary>
    public float Height = 10f;

    /// <summary>Metres behind the body, along its forward.</summary>
    public float Distance;
    public Vector3 LookOffset;

    protected override void OnLateFrame()
    {
        if (Target is null || Target.Owner.IsDestroyed)
            return;
        Vector3 at = Target.Position;
        Transform.Position = at + Vectors.Up * Height - Target.Forward * Distance;
        Transform.LookAt(at + LookOffset, Vectors.Forward);
    }
}
