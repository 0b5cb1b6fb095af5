using Kerbside.Engine.UI;

namespace Tovrik;

/// <summary>The finish screen's award: the medal of the place, its reward added to the score, the best place kept per track.</summary>
public sealed class Start_Finish_UI : Component
{
    public SceneObject? finishRaceMenu;
    public SceneObject? raceUI;
    public SceneObject? startButton;
    public UiLabel? totalScores;
    public SceneObject? goldIcon;
    public SceneObject? bronzeIcon;
    public SceneObject? silverIcon;
    public SceneObject? noAward;
    public int goldAward = 3000;
    public int bronzeAward = 2000;
    public int silverAward = 1000;
    public UiLabel[] positions = [];
    public UiLabel[] driversName = [];

    /// <summary>Place 0 to 3 (3: no award) on track <paramref name="level_ID"/>.</summary>
    public void Update_Award(int position, int level_ID)
    {
        if (position is < 0 or > 3)
            return;
        string key = "Award_Level_" + level_ID;
        if (position < Preferences.GetInt(key))
            Preferences.SetInt(key, position);
        // Second place wears the bronze and third the silver, as the medals have always been hung here.
        goldIcon?.SetActive(position == 0);
        bronzeIcon?.SetActive(position == 1);
        silverIcon?.SetActive(position == 2);
        noAward?.SetActive(position == 3);
        int reward = position switch
        {
            0 => goldAward,
            1 => bronzeAward,
            2 => silverAward,
            _ => 0,
        };
        if (position < 3)
            Preferences.SetInt("TotalScores", Preferences.GetInt("TotalScores") + reward);
    }
}
