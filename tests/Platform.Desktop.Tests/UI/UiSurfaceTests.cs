using System.Numerics;
using Vorn.Platform.Desktop.UI;

namespace Platform.Desktop.Tests.UI;

public class UiSurfaceTests
{
    [Fact]
    public void TheUisWeight_IsTheScreensItsQuadsCover()
    {
        var batch = new UiQuadBatch();
        Assert.Equal(0f, UiSurface.Screens(batch.Vertices, 100, 200));
        // A full-screen panel, a half-screen one and a small label stacked over it: 1.5 screens and a bit.
        batch.Rect(1, 0f, 0f, 100f, 200f, Vector4.Zero, 0xFFFFFFFF);
        batch.Rect(1, 0f, 100f, 100f, 200f, Vector4.Zero, 0xFFFFFFFF);
        batch.Rect(1, 10f, 10f, 30f, 20f, Vector4.Zero, 0xFFFFFFFF);
        Assert.Equal(1.5f + (200f / 20000f), UiSurface.Screens(batch.Vertices, 100, 200), 4);
        Assert.True(UiSurface.Screens(batch.Vertices, 100, 200) <= UiSurface.HeavyScreens);
    }
}
