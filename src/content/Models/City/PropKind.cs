/*
 * Lists the kinds of street furniture a PropSpot can place.
 */
namespace Kerbside.Content.Models.City;

public enum PropKind
{
    Lamp,
    StreetTree,
    ParkTree,
    Bench,
    Bin,
    Bollard,
    SpeedSign,
    TrafficLight,
    Planter,
    Cabinet,
}
