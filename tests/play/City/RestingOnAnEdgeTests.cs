using Kerbside.Content.Models.City;
using Kerbside.Engine.Physics;
using Ztl_ThirdPerson;

namespace Kerbside.Play.Tests.City;

/// <summary>
/// The player left standing still with the body's round bottom on a yard edge and its axis out past it, as the end
/// of a slow walk, a slide along the ledge guard or a jump that lands on a corner can leave it.
/// </summary>
public sealed class RestingOnAnEdgeTests
{
    private static readonly CityLayout Layout = CityLayout.Plan(1);

    /// <summary>
    /// With no speed and the ground check seeing nothing under the feet, the body slips off the corner, lands on
    /// the ground below and walks on, rather than hanging on the corner airborne for good.
    /// </summary>
    [Theory]
    [InlineData("Low Ledge", 0.12f)]
    [InlineData("Low Ledge", 0.22f)]
    [InlineData("Beam Block East", 0.18f)]
    [InlineData("Balance Beam", 0.2f)]
    public void LeftStillOnAnEdgeThePlayerSlipsOffAndWalksOn(string name, float beyond)
    {
        var piece = Layout.Yard.First(p => p.Name == name);
        using var game = HeadlessGame.Start("City");
        game.Run(1f);
        var player = game.Find("Player");
        var locomotion = player.Get<LocomotionController>()!;
        var body = player.Get<CharacterController>()!;
        // Out past the piece's north side (a long side of the beam), resting on the corner.
        float reach = body.Radius + body.SkinWidth;
        float sink = body.Radius - MathF.Sqrt(reach * reach - beyond * beyond);
        float northSide = piece.Yaw == 90f ? piece.Size.X / 2f : piece.Size.Z / 2f;
        Vector3 start = new(piece.Base.X, piece.Top - sink + 1e-3f, piece.Base.Z + northSide + beyond);
        player.Transform.SetPositionAndRotation(start, Quaternion.Identity);
        game.Run(1.5f);

        Vector3 landed = player.Transform.Position;
        Console.WriteLine(
            $"{name}, {beyond:0.00} m out: from {start.Y - piece.Base.Y:0.00} m down to {landed.Y - CityLayout.PavementTop:0.00} m, "
                + $"grounded {locomotion.IsGrounded}"
        );
        Assert.True(landed.Y < CityLayout.PavementTop + 0.2f, $"still on the corner at {landed}");
        Assert.True(locomotion.IsGrounded);

        game.Hold(Key.W, 1f);
        Assert.True(
            Vector3.Distance(landed, player.Transform.Position) > 1f,
            $"walked only to {player.Transform.Position}"
        );
    }
}
