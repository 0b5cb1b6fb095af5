/*
 * Sorts a path into straight, left or right, with straight the zero default.
 */
namespace Kerbside.Content.Models.City;

public enum Turn
{
    Straight,
    Left,
    Right,
}
