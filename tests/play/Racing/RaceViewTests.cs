using Kerbside.Engine.Rendering.Effects;
using Serko.Rendering;
using Tovrik;

namespace Kerbside.Play.Tests.Racing;

/// <summary>What the race looks like: the reflections setting chosen in the garage, the blob shadows, and the car's own camera view.</summary>
public sealed class RaceViewTests
{
    [Theory]
    // option, saved "Reflection", reflections on, blob shadows shown
    [InlineData("Off", 0, false, true)]
    [InlineData("On", 1, true, true)]
    [InlineData("On, no blob shadows", 2, false, false)]
    public void The_reflections_chosen_in_the_settings_show_in_the_race_and_the_cameras_take_the_car_s_view(
        string option,
        int saved,
        bool reflections,
        bool shadows
    )
    {
        using var game = HeadlessGame.Start("Garage");
        game.Run(0.5f);
        game.Press(Key.O);
        game.Run(0.2f);
        game.Click("Reflections");
        game.Run(0.1f);
        game.Click(option);
        game.Run(0.1f);
        game.Click("Close Settings");
        game.Run(0.2f);
        Assert.Equal(saved, Preferences.GetInt("Reflection"));
        game.Press(Key.Alpha1);
        game.Run(0.3f);
        game.Press(Key.Enter);
        game.Run(4f);
        Assert.Equal("Race_Track_1", World.CurrentScene.Name);

        var main = Camera.Main!;
        var blended = main.Owner.Get<PostLayer>()!.Blended<StochasticReflections>()!;
        Assert.Equal(reflections, blended.enabled.value);
        if (reflections)
            Assert.False(blended.raycastDownsample.value || blended.resolveDownsample.value);
        // The third choice leaves the camera's own path at the start; choosing a camera makes it deferred.
        Assert.Equal(saved == 1 ? RenderingPath.Deferred : RenderingPath.Forward, main.renderingPath);
        if (saved == 2)
        {
            game.Press(Key.F); // the cameras are switched once the race is under way
            game.Run(4f);
            game.Press(Key.C);
            game.Run(0.1f);
            game.Press(Key.C);
            game.Run(0.1f);
            Assert.Same(main, Camera.Main);
            Assert.Equal(RenderingPath.Deferred, main.renderingPath);
        }
        var cars = World.FindAll<RaceCarController>();
        Assert.Equal(6, cars.Count());
        foreach (var car in cars)
        {
            var shadow = Assert.Single(car.Owner.GetAllInChildren<ShadowProjector_Settings>(includeInactive: true));
            Assert.Equal(shadows, shadow.Owner.ActiveSelf);
        }

        var view = World.FindWithTag(RaceCarController.PlayerTag)!.Get<CustomCameraView>()!;
        var follow = World.FindFirst<SmoothFollow>()!;
        var close = World.AllObjects().Select(o => o.Get<SmoothFollow2>()).First(c => c is not null)!;
        Assert.Equal((view.distance, view.height), (follow.distance, follow.height));
        Assert.Equal(view.heightOffset, follow.offset.Y);
        Assert.Equal((view.distance, view.height, view.heightOffset), (close.distance, close.height, close.Angle));
    }
}
