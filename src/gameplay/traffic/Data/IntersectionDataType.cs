namespace Trell.TrafficSystem;

/// <summary>One entry of the scene's intersection list: its kind and where its record lies in that kind's array.</summary>
public partial class IntersectionDataType
{
    public IntersectionType _type;

    /// <summary>Index into the record array of <see cref="_type"/>.</summary>
    public int _index;
    public string _name = "";
}
