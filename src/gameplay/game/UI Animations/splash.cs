#pragma warning disable CS8981 // the loading screen's component keeps its lower-case name

using System.Collections;
using Kerbside.Engine.UI;

/// <summary>
/// The loading screen: whenever it is switched on it waits a moment, loads a scene by build index with
/// activation held, eases its shown progress towards the real one and lets the scene in when it reaches 1.
/// </summary>
public sealed class splash : Component
{
    /// <summary>Seconds before the load starts.</summary>
    public float delay = 0.2f;

    /// <summary>Build index of the scene to load.</summary>
    public int loadLevel;

    /// <summary>Optional bar that shows <see cref="currentValue"/>.</summary>
    public UiImage? progressBar;

    public SceneLoad? asyncOperation;

    /// <summary>Load progress ÷ 0.9: a held load reports 0.9 when it is ready.</summary>
    public float targetValue;

    /// <summary>The eased progress that the screen shows.</summary>
    public float currentValue;

    /// <summary>Most the shown progress may move per second.</summary>
    private const float EaseRate = 3f;

    protected override void OnEnable()
    {
        Time.TimeScale = 1f;
        StartRoutine(LoadAfterDelay());
    }

    protected override void OnFrame()
    {
        if (asyncOperation is null)
            return;
        targetValue = asyncOperation.Progress / 0.9f;
        currentValue = Mathx.MoveTowards(currentValue, targetValue, EaseRate * Time.DeltaTime);
        if (progressBar is not null)
            progressBar.fillAmount = currentValue;
        if (Mathx.Approximately(currentValue, 1f))
            asyncOperation.AllowActivation = true;
    }

    public void ChangeNumber(int x) => loadLevel = x;

    /// <summary>Lets the loaded scene activate at once.</summary>
    public void LoadComplete()
    {
        if (asyncOperation is not null)
            asyncOperation.AllowActivation = true;
    }

    private IEnumerator LoadAfterDelay()
    {
        yield return Wait.Seconds(delay);
        asyncOperation = World.LoadSceneAsync(loadLevel);
        asyncOperation.AllowActivation = false;
    }
}
