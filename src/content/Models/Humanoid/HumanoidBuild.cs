namespace Kerbside.Content.Models.Humanoid;

/// <summary>How broad a person is.</summary>
public enum HumanoidBuild
{
    Slim,
    Average,
    Heavy,
}
