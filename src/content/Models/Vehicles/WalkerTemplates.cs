using Kerbside.Engine.Physics;
using Nuvo;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// The car package's walking character: a first-person capsule with eyes at a grown-up's height, and its input
/// on an object of its own that is switched on only while the character walks.
/// </summary>
public static class WalkerTemplates
{
    /// <summary>Metres: the capsule and the eyes within it.</summary>
    private const float Height = 1.8f;
    private const float Radius = 0.3f;
    private const float EyeHeight = 1.64f;

    /// <summary>
    /// Builds the walker, its middle at <paramref name="position"/>, and its input, both switched off; switch the
    /// walker on to walk.
    /// </summary>
    public static SimpleCharacterController Build(Vector3 position, Quaternion rotation)
    {
        var inputObject = new SceneObject("Walker Input", null, active: false);
        var input = inputObject.Add<CharacterInput>(i => i.EnterExitKeyboardKey = Keys.EnterVehicle);
        var walker = new SceneObject("Walker", null, active: false) { Layer = Layers.Player };
        walker.Transform.SetPositionAndRotation(position, rotation);
        walker.Add<CharacterController>(c =>
        {
            c.Height = Height;
            c.Radius = Radius;
            c.CollisionMask = Layers.Mask(
                Layers.Ground,
                Layers.Stairs,
                Layers.Buildings,
                Layers.Obstacles,
                Layers.PlayerVehicles,
                Layers.Traffic
            );
        });
        var head = new SceneObject("Head", walker.Transform);
        // The object sits at the capsule's middle, where leaving a car puts it.
        head.Transform.LocalPosition = new Vector3(0f, EyeHeight - Height * 0.5f, 0f);
        return walker.Add<SimpleCharacterController>(w =>
        {
            w.Input = input;
            w.CameraParent = head.Transform;
        });
    }
}
