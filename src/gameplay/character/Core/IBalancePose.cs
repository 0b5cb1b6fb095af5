namespace Ztl_ThirdPerson;

/// <summary>A body that can crouch into its balance pose on a narrow beam; the orbit camera frames it closer.</summary>
public interface IBalancePose
{
    bool IsCrouching { get; }
}
