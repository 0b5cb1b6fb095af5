/// <summary>Switches off the first object of a tag when it is created; with none of that tag it does nothing.</summary>
public sealed class TagDisabler : Component
{
    public string tagName = "";

    protected override void OnCreate() => World.FindWithTag(tagName)?.SetActive(false);
}
