using Kerbside.Content.Models.Garage;

namespace Kerbside.Content.Models.Vehicles;

/// <summary>
/// A car's materials and the pieces of its body in the car's own proportions, shaped on any thread so that a scene of many cars can have them
/// made on workers before it builds the cars themselves.
/// </summary>
public sealed record CarBody(CarModel Model, CarLook Look, CarBodyParts Parts)
{
    public static CarBody Shape(CarModel model)
    {
        var look = CarLook.WithPaint(model.Paint);
        return new CarBody(model, look, CarShape.BuildParts(look).Stretched(CarShape.Stretch(model.Proportions)));
    }
}
