using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;
using Kerbside.Engine.Navigation;
using Kerbside.Engine.Physics;

namespace Kerbside.Gameplay.Tests.ChaseCar;

/// <summary>A flat square of ground with its own navigation mesh, and the police car built on it, not yet switched on.</summary>
public static class FlatCourse
{
    public static SceneObject PoliceCarOn(float half, float startZ)
    {
        ChaseCarAssets.Register();
        var bake = new NavBake();
        bake.Add(NavSurface.Rectangle(Vector3.Zero, new Vector2(half * 2f, half * 2f)));
        NavMesh.Current = bake.Build();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(half * 2f, 1f, half * 2f));
        var police = PoliceCar.Build(null);
        police.Transform.Position = new Vector3(0f, PoliceCar.PivotHeight, startZ);
        return police;
    }
}
