namespace Kerbside.Engine.Navigation;

/// <summary>The link an agent is crossing, in the direction it crosses it.</summary>
public readonly record struct OffMeshLinkData(OffMeshLink? Link, Vector3 StartPosition, Vector3 EndPosition);
