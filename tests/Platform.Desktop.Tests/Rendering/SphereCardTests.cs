/*
 * Feeds model matrices and eye positions to the test that decides whether a sphere may be drawn
 * whole. It must say yes only for an evenly scaled sphere of some size with the eye well outside
 * it.
 */
using System.Numerics;
using Vorn.Platform.Desktop.Rendering;
using Vorn.Platform.Rendering;

namespace Platform.Desktop.Tests.Rendering;

public class SphereCardTests
{
    // An instance as the draw list writes it: the model's rows, then colour and emission.
    private static float[] Instance(Matrix4x4 m)
    {
        // Only the sixteen matrix floats are filled; the colour and emission after them stay zero.
        var d = new float[DrawList.FloatsPerInstance];
        float[] rows = [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];
        rows.CopyTo(d, 0);
        return d;
    }

    /// <summary>
    /// System.Numerics applies the left factor first. In the sheared case the turn comes before the
    /// uneven scale, so the axes end up no longer at right angles. The near-eye case keeps the
    /// scale of 2 that passes at distance 10 and is refused at 1.9, so distance alone decides it.
    /// </summary>
    public static TheoryData<string, Matrix4x4, Vector3, bool> Cases => new()
    {
        { "even scale, far", Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, -10f), Vector3.Zero, true },
        { "turned and moved", Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 1.1f, -0.3f) * Matrix4x4.CreateTranslation(3f, 1f, 5f), Vector3.Zero, true },
        { "squashed", Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, -10f), Vector3.Zero, false },
        { "sheared by a squashed parent", Matrix4x4.CreateFromYawPitchRoll(0.7f, 0f, 0f) * Matrix4x4.CreateScale(1f, 1f, 3f) * Matrix4x4.CreateTranslation(0f, 0f, -20f), Vector3.Zero, false },
        { "eye inside", Matrix4x4.CreateScale(4f), new Vector3(0.5f, 0f, 0f), false },
        { "eye a radius off the surface", Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, -1.9f), Vector3.Zero, false },
        { "no size", Matrix4x4.CreateScale(0f) * Matrix4x4.CreateTranslation(0f, 0f, -10f), Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASphereIsDrawnWhole_OnlyWhenRoundAndSeenFromOutside(string name, Matrix4x4 model, Vector3 eye, bool whole)
    {
        // The case name is the failure message, since a bare true or false would not tell which
        // matrix failed.
        Assert.True(SceneDrawLayer.IsWholeSphere(Instance(model), eye) == whole, name);
    }
}
