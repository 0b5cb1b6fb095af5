/*
 * Checks how a BlendTree turns parameter values into child weights, on a line and on a plane, and
 * that an animator poses with those weights. The weight tests call Weights directly with a stack
 * buffer holding one slot per child; the last test goes through a controller and reads the hips'
 * yaw. The shared clips hold yaws of 0, 40 and 80 degrees, so a blended yaw reveals the mix.
 */
using Kerbside.Engine.Animation;

namespace Kerbside.Engine.Tests.Animation;

public sealed class BlendTreeTests : TestWorld
{
    private static readonly AnimationClip A = AnimationFixtures.Holding("A", 0f);
    private static readonly AnimationClip B = AnimationFixtures.Holding("B", 40f);
    private static readonly AnimationClip C = AnimationFixtures.Holding("C", 80f);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.875f, 0f, 0.25f, 0.75f)]
    [InlineData(5f, 0f, 0f, 1f)]
    public void LineWeightsAreNeighbourSharesThatSumToOne(float x, float a, float b, float c)
    {
        // Children are added out of order, so the expected columns also prove the sort. At x =
        // 0.875 the point lies between B at 0.5 and C at 1: (0.875 - 0.5) / 0.5 = 0.75 goes to C
        // and 0.25 to B.
        var tree = new BlendTree("t", BlendTreeKind.Line, "x").Add(C, 1f).Add(A, 0f).Add(B, 0.5f);
        Span<float> w = stackalloc float[3];
        tree.Weights(x, 0f, w);
        // Children are kept in threshold order: A, B, C.
        Assert.Equal(a, w[0], 4);
        Assert.Equal(b, w[1], 4);
        Assert.Equal(c, w[2], 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.2f)]
    [InlineData(-0.7f, 0.9f)]
    [InlineData(3f, -4f)]
    [InlineData(0.5f, 0.5f)]
    public void PlaneWeightsSumToOneAndAreNeverNegative(float x, float y)
    {
        // A and B each appear twice, because a weight belongs to a place on the plane and not to a
        // clip: three clips give five weights.
        var tree = new BlendTree("t", BlendTreeKind.Plane, "x", "y")
            .Add(A, Vector2.Zero)
            .Add(B, new Vector2(0f, 1f))
            .Add(C, new Vector2(1f, 0f))
            .Add(A, new Vector2(-1f, 0f))
            .Add(B, new Vector2(0f, -1f));
        Span<float> w = stackalloc float[5];
        tree.Weights(x, y, w);
        float sum = 0f;
        foreach (float v in w)
        {
            Assert.True(v >= 0f);
            sum += v;
        }
        Assert.Equal(1f, sum, 4);
    }

    [Fact]
    public void APointOnAChildGivesItTheWholeWeight()
    {
        var tree = new BlendTree("t", BlendTreeKind.Plane, "x", "y")
            .Add(A, Vector2.Zero)
            .Add(B, new Vector2(0f, 1f))
            .Add(C, new Vector2(1f, 0f));
        Span<float> w = stackalloc float[3];
        tree.Weights(0f, 1f, w);
        Assert.Equal(1f, w[1], 4);
    }

    [Fact]
    public void TheTreeBlendsThePoseByItsParameter()
    {
        var controller = new AnimatorController("c").AddParameter("x", ParameterKind.Float);
        controller.AddLayer("Base").AddState("Tree", new BlendTree("t", BlendTreeKind.Line, "x").Add(A, 0f).Add(C, 1f));
        var (_, animator) = AnimationFixtures.Spawn(controller);
        animator.SetFloat("x", 0.5f);
        Frames(1);
        Assert.Equal(40f, AnimationFixtures.HipsYaw(animator), 1);
    }
}
