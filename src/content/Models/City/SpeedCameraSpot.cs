namespace Kerbside.Content.Models.City;

/// <summary>A speed camera over a long straight: the trigger zone across the carriageway, facing the traffic it measures.</summary>
public sealed record SpeedCameraSpot(CityPose Pose, Vector3 ZoneSize, int LimitKmh)
{
    /// <summary>Metres from the zone's side to the camera's post.</summary>
    private const float PostOffset = 1.6f;

    /// <summary>The foot of the camera's post: beside the carriageway on the traffic's right, at ground or pavement height.</summary>
    public Vector3 Post
    {
        get
        {
            var at = Pose.Position + Polyline.RightOf(Pose.Forward) * (ZoneSize.X * 0.5f + PostOffset);
            at.Y = ZoneSize.X > CityLayout.StreetWidth ? 0f : CityLayout.PavementTop;
            return at;
        }
    }
}
