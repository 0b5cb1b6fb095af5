/// <summary>A banner or medium-rectangle view that stays on screen from its load until destroyed.</summary>
public interface IAdView
{
    void Load();

    void Destroy();
}
