/*
 * Checks the rotation conventions and the placement of transforms, alone and under a parent. The
 * rotation tests call the static helpers directly, while the others create objects in a test
 * engine and read world and local values back. Vectors are compared through Near, which allows for
 * floating-point error. The expected numbers can be worked out by hand from quarter turns and a
 * uniform scale of 2.
 */
using System.Numerics;
using Vorn.Platform;

namespace Platform.Tests.Behavior;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(80, 270, 5)]
    [InlineData(300, 120, 330)]
    public void EulerAngles_RoundTripThroughQuaternion(float x, float y, float z)
    {
        // ToEuler has to give angles from 0 up to 360, as 350 and 330 are expected back unchanged.
        // The pitches used all lie within 90 degrees of level (300 equals -60), where one rotation
        // has just one such set of angles.
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        Assert.True(Rotation.Angle(q, Rotation.Euler(back)) < 0.01f);
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Euler_UsesForwardZRightXAndYawAboutUp()
    {
        // Three quarter turns fix the signs: yaw takes forward to +X, pitch takes forward down to
        // -Y, and roll takes +X up to +Y.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 0, 90)));
    }

    [Fact]
    public void LookAt_PointsForward_AndKeepsRotationAtOwnPosition()
    {
        var engine = TestEngine.Create();
        var t = engine.CreateObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(5, 0, 1));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        var before = t.Rotation;
        // A target at the object's own position gives no direction to face, so the rotation must
        // stay exactly as it was; hence Equal and not Near.
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void Hierarchy_ComposesPlacement_AndSetParentKeepsOrNotWorld()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("p").Transform;
        parent.Position = new Vector3(0, 0, 10);
        parent.LocalRotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = engine.CreateObject("c").Transform;
        child.Position = new Vector3(0, 0, 12);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(0, 0, 12), child.Position);
        // The child lies 2 units along world +Z from the parent. The parent's quarter turn makes
        // that its local -X, and its scale of 2 halves the distance, giving (-1, 0, 0). The
        // child's own scale is halved likewise to keep its world size.
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        Near(Vector3.One * 0.5f, child.LocalScale);

        var other = engine.CreateObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        // Here the local values are kept and the world position moves: (0, 0, 1) is scaled to 2
        // units, turned to +X and added to (0, 0, 10).
        Near(new Vector3(2, 0, 10), other.Position);
        Assert.Equal([child, other], parent.Children);
        Near(new Vector3(2, 0, 10), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(2, 0, 10)));
        // "other" is already a child of parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(other));
    }

    [Fact]
    public void Translate_SelfFollowsRotation_WorldDoesNot()
    {
        var engine = TestEngine.Create();
        var t = engine.CreateObject("t").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        // With no space given, the move follows the object's own axes, so after the quarter turn
        // its +Z is world +X.
        t.Translate(Vector3.UnitZ);
        Near(Vector3.UnitX, t.Position);
        t.Translate(Vector3.UnitZ, Space.World);
        Near(new Vector3(1, 0, 1), t.Position);
    }

    [Fact]
    public void DeactivatingParent_DeactivatesChildrenInHierarchy()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("p");
        var child = engine.CreateObject("c", parent.Transform);
        parent.SetActive(false);
        // The child's own flag stays untouched, which is what lets it come back when only the
        // parent is reactivated.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }
}
