/// <summary>
/// Keeps one skid-mark mesh per ground material and sends each wheel's marks to the one for its ground; a
/// change of ground, on any wheel, starts the strip anew.
/// </summary>
public sealed class Kvr_SkidmarksManager : Kvr_Singleton<Kvr_SkidmarksManager>
{
    public Kvr_Skidmarks?[] skidmarks = [];
    public int[] skidmarksIndexes = [];
    public int _lastGroundIndex;

    protected override void OnCreate()
    {
        var table = Kvr_GroundMaterials.Instance?.frictions ?? [];
        skidmarks = new Kvr_Skidmarks?[table.Length];
        skidmarksIndexes = new int[table.Length];
        for (int i = 0; i < table.Length; i++)
        {
            if (table[i].skidmark is not { } template)
                continue;
            var marks = template.Spawn(Vector3.Zero, Quaternion.Identity, Transform);
            marks.Name = template.Name + "_" + (table[i].groundMaterial?.Name ?? "Ground");
            skidmarks[i] = marks.GetInChildren<Kvr_Skidmarks>(includeInactive: true);
        }
    }

    /// <summary>Adds a section to the strip of ground <paramref name="groundIndex"/>; returns its index, or −1 when none was added.</summary>
    public int AddSkidMark(
        Vector3 position,
        Vector3 normal,
        float intensity,
        float width,
        int lastIndex,
        int groundIndex
    )
    {
        if (groundIndex != _lastGroundIndex)
        {
            _lastGroundIndex = groundIndex;
            return -1;
        }
        if (groundIndex < 0 || groundIndex >= skidmarks.Length || skidmarks[groundIndex] is not { } marks)
            return -1;
        int index = marks.AddSkidMark(position, normal, intensity, width, lastIndex);
        skidmarksIndexes[groundIndex] = index;
        return index;
    }

    public void CleanSkidmarks()
    {
        foreach (var marks in skidmarks)
            marks?.Clean();
    }

    public void CleanSkidmarks(int groundIndex)
    {
        if (groundIndex >= 0 && groundIndex < skidmarks.Length)
            skidmarks[groundIndex]?.Clean();
    }
}
