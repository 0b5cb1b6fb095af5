using Kerbside.Content;
using Kerbside.Content.Models.Vehicles;

namespace Kerbside.Gameplay.Tests.ChaseCar;

/// <summary>The police car's package settings as a scene registers them, also after another scene read its own.</summary>
public sealed class ChaseCarSettingsTests : TestWorld
{
    [Fact]
    public void A_police_car_takes_the_settings_registered_last_not_those_read_first()
    {
        var first = SwitchedOn(FlatCourse.PoliceCarOn(50f, 0f));
        Assert.Equal(new Kvr_Settings().maxAngularVelocity, first.Rigid!.MaxAngularSpeed);

        // A second scene in the same run, with settings of its own.
        Resources.Register(Kvr_Settings.ResourceName, () => new Kvr_Settings { maxAngularVelocity = 2.5f });
        Resources.Register(Kvr_InitialSettings.ResourceName, () => new Kvr_InitialSettings { mass = 900f });
        var second = SwitchedOn(PoliceCar.Build(null));
        Assert.Equal(2.5f, second.Rigid!.MaxAngularSpeed);
        Assert.Equal(900f, Kvr_InitialSettings.Instance!.mass);

        Resources.Register(Kvr_GroundMaterials.ResourceName, () => new Kvr_GroundMaterials());
        Assert.Empty(Kvr_GroundMaterials.Instance!.frictions);
        ChaseCarAssets.Register();
        Assert.NotEmpty(Kvr_GroundMaterials.Instance!.frictions);
    }

    private static Kvr_CarControllerV3 SwitchedOn(SceneObject police)
    {
        police.SetActive(true);
        return police.Get<Kvr_CarControllerV3>()!;
    }
}
