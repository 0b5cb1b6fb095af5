using Kerbside.Engine.Audio;
using VantorAISpace;

namespace VantorAIDemo;

/// <summary>
/// The visible side of a cover shooter's shot: the gun's sound and a line from the gun to where the shot landed,
/// shown for a moment. Bound to the cover shooter's shoot event.
/// </summary>
public sealed class Shoot : Component
{
    public LineRenderer? lr;
    public VantorAI? vantor;
    public CoverShooterBehaviour? coverShooter;
    public Transform? gun;
    public Material? shootMaterial;
    public AudioSource? gunShot;

    /// <summary>Seconds the line stays.</summary>
    private const float LineSeconds = 0.2f;

    /// <summary>Metres the line starts above the gun.</summary>
    private const float GunRise = 0.2f;

    private const float LineWidth = 0.05f;

    private readonly Vector3[] line = new Vector3[2];

    protected override void OnStart()
    {
        vantor ??= Get<VantorAI>();
        coverShooter ??= Get<CoverShooterBehaviour>();
        lr ??= Get<LineRenderer>();
        if (lr is null)
            return;
        lr.Enabled = false;
        lr.width = LineWidth;
    }

    public void ShootTarget()
    {
        if (lr is not null && shootMaterial is not null)
            lr.Material = shootMaterial;
        gunShot?.Play();
        if (lr is null || gun is null || coverShooter is null)
            return;
        line[0] = gun.Position + Vectors.Up * GunRise;
        line[1] = coverShooter.hitPoint;
        lr.positions = line;
        lr.Enabled = true;
        StartRoutine(HideLater());
    }

    private System.Collections.IEnumerator HideLater()
    {
        yield return Wait.Seconds(LineSeconds);
        if (lr is not null)
            lr.Enabled = false;
    }
}
