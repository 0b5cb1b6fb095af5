using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Environment = Kerbside.Engine.Rendering.Environment;

namespace Nuvo;

/// <summary>
/// A button that steps through the drawing quality levels, lowest first after the highest, and remembers the
/// choice for the next start.
/// </summary>
public sealed class QualitySwitch : Component
{
    public const string PreferenceKey = "Quality";

    public UiLabel? Text;

    private static readonly Quality[] Levels = Enum.GetValues<Quality>();
    private int index;

    public Quality Current => Levels[index];

    protected override void OnStart()
    {
        // A stored level that no longer exists wraps into the list rather than failing.
        index = MathExtentions.Repeat(
            Preferences.GetInt(PreferenceKey, (int)Environment.Quality),
            0,
            Levels.Length - 1
        );
        Apply();
        Owner.Get<UiButton>()?.onClick.AddListener(Click);
    }

    public void Click()
    {
        index = MathExtentions.Repeat(index + 1, 0, Levels.Length - 1);
        Preferences.SetInt(PreferenceKey, index);
        Apply();
    }

    private void Apply()
    {
        Environment.Quality = Levels[index];
        if (Text is not null)
            Text.Text = $"Quality: {Levels[index]}";
    }
}
