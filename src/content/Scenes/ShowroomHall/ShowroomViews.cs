namespace Kerbside.Content.Scenes.ShowroomHall;

/// <summary>Moves the showroom's camera between its three stations, each on a number key.</summary>
public sealed class ShowroomViews : Component
{
    public (Key Key, Vector3 Eye, Vector3 Target)[] views = [];

    protected override void OnFrame()
    {
        foreach (var (key, eye, target) in views)
            if (Controls.GetKeyDown(key))
            {
                Transform.Position = eye;
                Transform.LookAt(target);
            }
    }
}
