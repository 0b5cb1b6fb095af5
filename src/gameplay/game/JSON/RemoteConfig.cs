using System.Text.Json;

/// <summary>The remote configuration document: a feature flag and a close delay. Absent or unreadable keys read as false and 0.</summary>
public sealed record RemoteConfig(bool featureEnabled, int respawnclosedelay)
{
    public static readonly RemoteConfig Defaults = new(false, 0);

    /// <summary>Reads the document; anything that is not a JSON object gives the defaults, and other keys are ignored.</summary>
    public static RemoteConfig Parse(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Defaults;
            bool feature =
                root.TryGetProperty(nameof(featureEnabled), out var flag) && flag.ValueKind == JsonValueKind.True;
            int delay =
                root.TryGetProperty(nameof(respawnclosedelay), out var seconds)
                && seconds.ValueKind == JsonValueKind.Number
                && seconds.TryGetInt32(out int whole)
                    ? whole
                    : 0;
            return new RemoteConfig(feature, delay);
        }
        catch (JsonException)
        {
            return Defaults;
        }
    }
}
