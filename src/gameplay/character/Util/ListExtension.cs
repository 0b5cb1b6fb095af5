namespace Ztl_ThirdPerson;

/// <summary>Small helpers on lists.</summary>
public static class ListExtension
{
    /// <summary>A uniformly chosen element; the element type's empty value for an empty list.</summary>
    public static T? GetRandom<T>(this IList<T> list) =>
        list.Count == 0 ? default : list[RandomSource.Shared.Range(0, list.Count)];
}
