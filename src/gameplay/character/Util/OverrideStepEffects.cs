using Kerbside.Engine.Audio;

namespace Ztl_ThirdPerson;

/// <summary>Footstep sounds and particles that replace the defaults on one kind of floor.</summary>
public sealed class OverrideStepEffects
{
    public string tag = "";

    /// <summary>A material whose name is matched.</summary>
    public Material? materialName;

    /// <summary>A texture whose name is matched.</summary>
    public Texture2D? textureName;

    public bool ovverideFootStepSounds;
    public bool overrideFootStepParticles;
    public List<AudioClip> footStepSounds = [];
    public List<Template> footStepParticles = [];

    /// <summary>The name of the referenced material; writing without a material does nothing.</summary>
    public string? MaterialName
    {
        get => materialName?.Name;
        set
        {
            if (materialName is not null && value is not null)
                materialName.Name = value;
        }
    }

    /// <summary>The name of the referenced texture; writing without a texture does nothing.</summary>
    public string? TextureName
    {
        get => textureName?.Name;
        set
        {
            if (textureName is not null && value is not null)
                textureName.Name = value;
        }
    }

    public string Tag => tag;
}
