/*
 * Checks that a camera's mapping from world to screen and its mapping from screen to a ray undo
 * each other, in perspective and orthographic views, and that a partial viewport shifts the
 * result. Camera.ScreenSize is static, so each test sets it before projecting.
 */
namespace Kerbside.Tests.Rendering;

public sealed class CameraProjectionTests : TestWorld
{
    public static TheoryData<bool, float, float, float> Points =>
        new()
        {
            { false, 0f, 0f, 10f },
            { false, 3f, -2f, 25f },
            { false, -7f, 4f, 60f },
            { true, 2f, 1f, 5f },
            { true, -3f, -2f, 40f },
        };

    [Theory]
    [MemberData(nameof(Points))]
    public void ScreenPointOfAWorldPointCastsARayBackThroughIt(bool orthographic, float x, float y, float z)
    {
        Camera.ScreenSize = new Vector2(1280f, 720f);
        var camera = SceneBits.Camera(new Vector3(1f, 2f, -3f), Rotation.Euler(10f, 20f, 0f));
        camera.orthographic = orthographic;
        camera.orthographicSize = 10f;
        Vector3 world = camera.Transform.TransformPoint(new Vector3(x, y, z));

        Vector3 screen = camera.WorldToScreenPoint(world);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Vector3 toPoint = world - origin;
        // Removing the part along the ray leaves the perpendicular miss; this needs a direction of
        // unit length.
        Vector3 offRay = toPoint - direction * Vector3.Dot(toPoint, direction);
        Assert.True(offRay.Length() < 1e-2f, $"the ray misses by {offRay.Length()} m");
        // The Z of a screen point is its depth along the view axis, here the local z the point was
        // built from.
        Assert.Equal(z, screen.Z, 2);
    }

    [Fact]
    public void TheViewCentreLandsInTheViewportCentre()
    {
        Camera.ScreenSize = new Vector2(1000f, 500f);
        var camera = SceneBits.Camera(Vector3.Zero, Quaternion.Identity);
        camera.viewport = new Rect(0.5f, 0f, 0.5f, 1f);

        Vector3 screen = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));

        // The viewport is the right half of 1000 pixels, 500 to 1000, so its centre is 750.
        Assert.Equal(750f, screen.X, 1);
        Assert.Equal(250f, screen.Y, 1);
    }
}
