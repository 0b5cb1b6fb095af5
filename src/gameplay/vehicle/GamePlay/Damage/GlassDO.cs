namespace Nuvo;

/// <summary>
/// A pane of glass with health. Broken, it shows a crazed material in place of the clear one (or vanishes when
/// it has none) and throws its shards; a repair puts the clear pane back.
/// </summary>
public class GlassDO : DamageableObject
{
    /// <summary>Shown in place of the glass when broken; without it a broken pane is hidden.</summary>
    public Material? BrokenGlassMaterial;
    public ParticleSystem? ShardsParticles;

    /// <summary>Which of the renderer's materials is the glass.</summary>
    public int GlassMaterialIndex;
    public GlassShardsType SoundShardsType;

    private MeshRenderer? glassRenderer;
    private Material? defaultGlassMaterial;
    private VehicleSFX? vehicleSfx;

    /// <summary>The renderer whose glass slot this part drives; none without a renderer.</summary>
    protected MeshRenderer? GlassRenderer => glassRenderer;

    /// <summary>What the glass slot shows while the pane is whole; a repair puts it back.</summary>
    protected Material? DefaultGlassMaterial
    {
        get => defaultGlassMaterial;
        set => defaultGlassMaterial = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        InitDamageObject();
    }

    public override void InitDamageObject()
    {
        bool first = !IsInited;
        base.InitDamageObject();
        if (!first)
            return;
        HideShards();
        vehicleSfx = GetInParent<VehicleController>()?.VehicleSFX;
        glassRenderer = Get<MeshRenderer>();
        if (glassRenderer is not null && GlassMaterialIndex >= 0 && GlassMaterialIndex < glassRenderer.materials.Length)
        {
            glassRenderer.materials = [.. glassRenderer.materials];
            defaultGlassMaterial = glassRenderer.materials[GlassMaterialIndex];
        }
    }

    protected override void DoDeath()
    {
        base.DoDeath();
        if (glassRenderer is not null)
        {
            if (BrokenGlassMaterial is null || defaultGlassMaterial is null)
                glassRenderer.Enabled = false;
            else
                glassRenderer.materials[GlassMaterialIndex] = BrokenGlassMaterial;
        }
        if (ShardsParticles is not null)
        {
            ShardsParticles.Owner.SetActive(true);
            ShardsParticles.Play();
        }
        vehicleSfx?.PlayGlassShards(SoundShardsType, Transform.Position);
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        if (glassRenderer is not null)
        {
            glassRenderer.Enabled = true;
            if (defaultGlassMaterial is not null)
                glassRenderer.materials[GlassMaterialIndex] = defaultGlassMaterial;
        }
        HideShards();
    }

    private void HideShards()
    {
        if (ShardsParticles is null)
            return;
        ShardsParticles.Stop(clear: true);
        ShardsParticles.Owner.SetActive(false);
    }
}
