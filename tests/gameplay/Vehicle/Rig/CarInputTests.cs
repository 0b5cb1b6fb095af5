/*
 * Feeds raw keys and touches through InputFeed and checks what reaches the car. Each test builds
 * the rig scene, calls Assigncam and then runs frames so that the input is read. Key tests look at
 * the values on the car's control or at the movement that follows, while the touch test follows
 * the finger id that the camera rotation holds on to.
 */
using Nuvo;

namespace Kerbside.Gameplay.Tests.Vehicle.Rig;

public sealed class CarInputTests : TestWorld
{
    /// <summary>
    /// One key per row and just one control away from rest, so a key that also moves a second
    /// control fails its row.
    /// </summary>
    public static TheoryData<Key, float, float, float, float, bool, bool> Keys =>
        new()
        {
            // key, acceleration, brake/reverse, steering, pitch, hand brake, boost
            { Key.W, 1f, 0f, 0f, 0f, false, false },
            { Key.Up, 1f, 0f, 0f, 0f, false, false },
            { Key.S, 0f, 1f, 0f, 0f, false, false },
            { Key.D, 0f, 0f, 1f, 0f, false, false },
            { Key.Left, 0f, 0f, -1f, 0f, false, false },
            { Key.Keypad8, 0f, 0f, 0f, 1f, false, false },
            { Key.Keypad2, 0f, 0f, 0f, -1f, false, false },
            { Key.Space, 0f, 0f, 0f, 0f, true, false },
            { Key.LeftAlt, 0f, 0f, 0f, 0f, false, true },
        };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_held_key_reaches_the_car_as_its_control_value(
        Key key,
        float acceleration,
        float brake,
        float steer,
        float pitch,
        bool handBrake,
        bool boost
    )
    {
        var game = RigScene.Build();
        game.Assigncam();
        var input = RigScene.Input(game);
        // The rig's input object itself has to be the car's control; otherwise the values read
        // below could come from another source.
        Assert.Same(input, game.PlayerCar1!.CarControl);
        InputFeed.KeyDown(key);
        // One second gives steering and throttle time to build up to their full value before they
        // are compared within 0.01.
        RigScene.Run(1f);
        ICarControl control = game.PlayerCar1.CarControl!;
        Assert.Equal(acceleration, control.Acceleration, 0.01f);
        Assert.Equal(brake, control.BrakeReverse, 0.01f);
        Assert.Equal(steer, control.Horizontal, 0.01f);
        Assert.Equal(pitch, control.Pitch, 0.01f);
        Assert.Equal(handBrake, control.HandBrake);
        Assert.Equal(boost, control.Boost);
    }

    [Fact]
    public void Releasing_the_keys_lets_go_of_throttle_and_steering()
    {
        var game = RigScene.Build();
        game.Assigncam();
        InputFeed.KeyDown(Key.W);
        InputFeed.KeyDown(Key.A);
        RigScene.Run(1f);
        InputFeed.KeyUp(Key.W);
        InputFeed.KeyUp(Key.A);
        // The same time again for the values to run back to zero.
        RigScene.Run(1f);
        var control = game.PlayerCar1!.CarControl!;
        Assert.Equal(0f, control.Acceleration, 0.01f);
        Assert.Equal(0f, control.Horizontal, 0.01f);
    }

    [Fact]
    public void Holding_w_drives_the_car_forward()
    {
        var game = RigScene.Build();
        game.Assigncam();
        RigScene.Run(1f);
        InputFeed.KeyDown(Key.W);
        RigScene.Run(3f);
        // Speed is in metres per second, so 20 km/h is about 5.6 m/s.
        Assert.True(game.PlayerCar1!.CurrentSpeed * 3.6f > 20f, $"{game.PlayerCar1.CurrentSpeed * 3.6f} km/h");
        Assert.True(game.PlayerCar1.Transform.Position.Z > 5f);
    }

    [Fact]
    public void A_finger_is_followed_by_its_id_not_by_its_place_among_the_touches()
    {
        var game = RigScene.Build();
        // Set before Assigncam, so the rig is already handheld when the controls are assigned.
        InputFeed.SetHandheld(true);
        game.Assigncam();
        var input = RigScene.Input(game);
        InputFeed.FingerDown(1, new Vector2(300f, 300f));
        RigScene.Run(RigScene.Frame);
        int first = input.RotateTouchId;
        Assert.True(input.ManualCameraRotation);
        // The second finger lands while the first still holds the rotation, so the lift below
        // forces a handover between two known ids.
        InputFeed.FingerDown(2, new Vector2(900f, 300f));
        RigScene.Run(RigScene.Frame);
        InputFeed.FingerUp(1, new Vector2(300f, 300f));
        RigScene.Run(0.1f);
        // The second finger is now the only touch, first in the list, but keeps its own id.
        Assert.Equal(1, Controls.TouchCount);
        Assert.NotEqual(first, input.RotateTouchId);
        Assert.Equal(Controls.GetTouch(0).Id, input.RotateTouchId);
        // Zero is this touch's place in the list; an id of 0 would mean that the place had been
        // stored instead.
        Assert.NotEqual(0, input.RotateTouchId);
        InputFeed.FingerMove(2, new Vector2(940f, 310f));
        RigScene.Run(RigScene.Frame);
        // From (900, 300) to (940, 310) in a single frame gives (40, 10). A jump from the first
        // finger's position would be far larger.
        Assert.Equal(new Vector2(40f, 10f), input.ViewDelta);
        InputFeed.FingerUp(2, new Vector2(940f, 310f));
        RigScene.Run(0.1f);
        // -1 stands for no finger being followed.
        Assert.Equal(-1, input.RotateTouchId);
    }
}
