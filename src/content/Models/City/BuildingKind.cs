namespace Kerbside.Content.Models.City;

public enum BuildingKind
{
    /// <summary>A glass tower on a stone podium.</summary>
    Tower,

    /// <summary>A terraced building with a shop front and flats above.</summary>
    Shop,

    /// <summary>A detached house with a pitched roof.</summary>
    House,

    /// <summary>The fuel station's kiosk.</summary>
    Kiosk,
}
