/*
 * Checks the ring of skid mark sections kept by SkidmarkController. AddSkidMark returns the index
 * of a section, and the caller passes it back to continue the strip, or passes -1 to start one.
 */
using Zorvik_Pro;

namespace Kerbside.Gameplay.Tests.Bike;

public sealed class SkidmarkTests : TestWorld
{
    private static SkidmarkController Marks()
    {
        var marks = new SceneObject("Marks").Add<SkidmarkController>(m => m.SkidmarkWidth = 0.2f);
        Frames(1); // the ring is made at start
        return marks;
    }

    [Fact]
    public void AStripStartsWhereAWheelSlipsJoinsSectionsAQuarterMetreApartAndBreaksAcrossAGap()
    {
        var marks = Marks();
        Vector3 up = Vectors.Up;
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, up, 0f, -1)); // no slip, no mark
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, up, -0.5f, -1));
        int first = marks.AddSkidMark(Vector3.Zero, up, 1.5f, -1);
        Assert.Equal(0, first);
        Assert.Equal(1f, marks.skidmarks[first].Colour.A); // opacity above 1 is 1
        Assert.Equal(first, marks.AddSkidMark(new Vector3(0f, 0f, 0.2f), up, 1f, first)); // too close
        // Half a metre is far enough for a new section and near enough to join the last one.
        int second = marks.AddSkidMark(new Vector3(0f, 0f, 0.5f), up, 0.5f, first);
        Assert.Equal(1, second);
        Assert.Equal(first, marks.skidmarks[second].LastIndex);
        // The strip's quad runs from the first section to the second, the tyre's width across.
        Assert.Equal(0.2f, Vector3.Distance(marks.skidmarks[second].Posl, marks.skidmarks[second].Posr), 3);
        Assert.Equal(marks.skidmarks[second].Posl.X, marks.skidmarks[first].Posl.X, 3);
        // The mark lies 0.02 above the ground point it was given.
        Assert.Equal(0.02f, marks.skidmarks[second].Pos.Y, 3);
        // Opacity is kept in steps of 1/255: 0.5 × 255 = 127.5 is cut to 127.
        Assert.Equal(127f / 255f, marks.skidmarks[second].Colour.A, 3);
        int apart = marks.AddSkidMark(new Vector3(0f, 0f, 1.5f), up, 1f, second);
        Assert.Equal(-1, marks.skidmarks[apart].LastIndex); // a jump of a metre starts a new strip
    }

    [Fact]
    public void TheRingWrapsToItsFirstSlotAfterEverySection()
    {
        var marks = Marks();
        int last = -1;
        // Runs MaxMarks + 1 times, half a metre apart so that sections join. The extra one takes
        // slot 0 again.
        for (int i = 0; i <= SkidmarkController.MaxMarks; i++)
            last = marks.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Vectors.Up, 1f, last);
        Assert.Equal(0, last);
        Assert.Equal(1, marks.markIndex);
        // The link crosses the wrap: slot 0 now follows the ring's last slot.
        Assert.Equal(SkidmarkController.MaxMarks - 1, marks.skidmarks[0].LastIndex);
    }
}
