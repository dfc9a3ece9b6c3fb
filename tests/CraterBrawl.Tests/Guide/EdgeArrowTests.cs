using System.Numerics;
using CraterBrawl.Guide;

namespace CraterBrawl.Tests.Guide;

public sealed class EdgeArrowTests
{
    /// <summary>Where the thing lies in the view (x, y from −1 to 1 across the picture), and where the arrow shows and points.</summary>
    [Theory]
    [InlineData(0.2f, -0.5f, false, false, 0f, 0f, 0f)]
    [InlineData(3f, 0f, false, true, 0.86f, 0f, 0f)]
    [InlineData(0f, 2f, false, true, 0f, 0.86f, 90f)]
    [InlineData(-4f, 0f, false, true, -0.86f, 0f, 180f)]
    [InlineData(0f, -1.5f, false, true, 0f, -0.86f, -90f)]
    [InlineData(2f, 2f, false, true, 0.86f, 0.86f, 45f)]
    [InlineData(-3f, -1.5f, false, true, -0.86f, -0.43f, -153.43f)]
    [InlineData(0.5f, 0.2f, true, true, -0.86f, -0.344f, -158.2f)]
    [InlineData(0f, 0f, true, true, 0f, -0.86f, -90f)]
    public void TheArrow_StandsOnTheEdgeTowardsWhatIsOffScreen(float x, float y, bool behind, bool shows, float atX, float atY, float angle)
    {
        var p = EdgeArrow.Place(new Vector2(x, y), behind);

        Assert.Equal(shows, p.Show);
        if (shows)
        {
            Assert.Equal(atX, p.Position.X, 0.01f);
            Assert.Equal(atY, p.Position.Y, 0.01f);
            Assert.Equal(angle, p.Angle, 0.1f);
        }
    }

    /// <summary>A camera at the origin looking along +z (x to the right, as the pointer's rays run), 90 degrees high, square picture: the view's edges are at 45 degrees.</summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f, false)]
    [InlineData(10f, 0f, 10f, 1f, 0f, false)]
    [InlineData(-5f, -5f, 10f, -0.5f, -0.5f, false)]
    [InlineData(0f, 20f, 10f, 0f, 2f, false)]
    [InlineData(0f, 0f, -10f, 0f, 0f, true)]
    public void AWorldPoint_LandsInTheView_WithItsSide(float wx, float wy, float wz, float vx, float vy, bool behind)
    {
        var v = EdgeArrow.InView(Vector3.Zero, Quaternion.Identity, 90f, 1f, new Vector3(wx, wy, wz), out var back);

        Assert.Equal(behind, back);
        if (!behind)
        {
            Assert.Equal(vx, v.X, 0.01f);
            Assert.Equal(vy, v.Y, 0.01f);
        }
    }
}
