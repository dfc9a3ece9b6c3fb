/*
 * Drives a PropsMover frame by frame along way points that are the children of a container object,
 * and checks the order of its targets, the distance at which it switches and the shapes it draws
 * for debugging. Path builds the scene without running a frame, so a test can still change the
 * mover before its first update. From then on the tests advance the engine and read PlatformIndex,
 * the way point being headed for, and the prop's position. The expected distances rest on 60
 * frames a second.
 */
using TestSupport.Scenes;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Tests.Props;

public class PropsMoverTests
{
    /// <summary>
    /// The prop starts 50 units out, far from the way points used here, so a prop that was never
    /// moved is told apart from one put on its path. With no points given the container stays
    /// empty.
    /// </summary>
    private static (Engine Engine, PropsMover Mover, Transform Prop) Path(bool looping, params Vector3[] points)
    {
        var engine = TestWorld.Create();
        var container = engine.CreateObject("Path");
        foreach (var p in points)
        {
            engine.CreateObject("Point", container.Transform).Transform.Position = p;
        }
        var prop = engine.CreateObject("Prop");
        prop.Transform.Position = new Vector3(50f, 0f, 0f);
        var mover = engine.CreateObject("Mover").AddComponent<PropsMover>();
        mover.Create(prop.Transform, container.Transform);
        mover.IsLooping = looping;
        return (engine, mover, prop.Transform);
    }

    /// <summary>
    /// Lists the targets in order, beginning with the current one and adding an index only when it
    /// differs from the last. It looks once a frame, so the way points must lie more than a frame's
    /// travel apart. The guard ends the loop if the mover gets stuck, and the shorter list then
    /// fails the comparison.
    /// </summary>
    private static List<int> Visits(Engine engine, PropsMover mover, int count)
    {
        var visits = new List<int> { mover.PlatformIndex };
        for (var guard = 0; visits.Count < count && guard < 100_000; guard++)
        {
            engine.Frames(1);
            if (mover.PlatformIndex != visits[^1])
            {
                visits.Add(mover.PlatformIndex);
            }
        }
        return visits;
    }

    /// <summary>
    /// Looping wraps from the last index to 0; otherwise the mover turns round at either end, and
    /// an end point is visited once per turn: 1, 2, 1 and not 1, 2, 2, 1.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(false, new[] { 0, 1, 2, 1, 0, 1, 2, 1 })]
    public void Path_VisitsItsWayPointsInOrder(bool looping, int[] expected)
    {
        var (engine, mover, _) = Path(looping, new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 2f));
        Assert.Equal(expected, Visits(engine, mover, expected.Length));
    }

    [Fact]
    public void Mover_StartsOnTheFirstWayPoint_AndSwitchesWithinATenthOfAUnit()
    {
        var (engine, mover, prop) = Path(true, new(0f, 0f, 0f), new(1f, 0f, 0f));
        // The first frame puts the prop on way point 0, which is within reach, so it heads for way point 1.
        engine.Frames(1);
        Assert.Equal(Vector3.Zero, prop.Position);
        Assert.Equal(1, mover.PlatformIndex);
        // 5/60 of a unit a frame: ten frames later the prop is 0.1667 short of way point 1 and still heading for it.
        engine.Frames(10);
        Assert.Equal(1, mover.PlatformIndex);
        Assert.Equal(10 * 5f / 60f, prop.Position.X, 4);
        // One more frame leaves it 0.0833 short: within 0.1, so it turns back before reaching the point.
        engine.Frames(1);
        Assert.Equal(0, mover.PlatformIndex);
        // Eleven steps of 5/60 make 0.9167, under the 0.95 limit, so the prop was not snapped onto
        // the way point when the target changed.
        Assert.True(prop.Position.X < 1f - 0.05f);
    }

    [Fact]
    public void MissingPathOrWayPoints_LeaveThePropWhereItIs()
    {
        // Two ways of having no path: a container without children here, and no container at all
        // for the idle mover below.
        var (engine, mover, prop) = Path(true);
        var idle = engine.CreateObject("Idle").AddComponent<PropsMover>();
        idle.Create(engine.CreateObject("Other").Transform, null!);
        engine.Frames(30);
        Assert.Equal(new Vector3(50f, 0f, 0f), prop.Position);
        Assert.Empty(mover.WayPoints);
        Assert.Empty(idle.WayPoints);
    }

    /// <summary>
    /// With one way point the next index can only be 0 in both modes; 120 frames give a wrong step
    /// past the list's end time to show.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SingleWayPoint_KeepsThePropOnIt(bool looping)
    {
        var (engine, mover, prop) = Path(looping, new Vector3(3f, 0f, 3f));
        engine.Frames(120);
        Assert.Equal(new Vector3(3f, 0f, 3f), prop.Position);
        Assert.Equal(0, mover.PlatformIndex);
    }

    [Fact]
    public void WayPointList_IsBuiltOnce_ButFollowsMovedPoints()
    {
        var (engine, mover, prop) = Path(true, new(0f, 0f, 0f), new(1f, 0f, 0f));
        engine.Frames(1);
        // Added after the first frame, when the list exists already, so the count below stays at
        // 2.
        engine.CreateObject("Late", mover.PathContainer).Transform.Position = new Vector3(9f, 0f, 0f);
        // The target moves from the X axis to the Z axis while the prop is at the origin. A mover
        // that had stored the old position would leave X = 0.
        mover.PathContainer!.GetChild(1).Position = new Vector3(0f, 0f, 1f);
        engine.Frames(30);
        Assert.Equal(2, mover.WayPoints.Count);
        Assert.Equal(0f, prop.Position.X, 4);
    }

    /// <summary>
    /// Three points give three spheres and two joining lines; looping adds a third line back to the
    /// start. Selected draws only for the selected object, and Never draws nothing even then.
    /// </summary>
    [Theory]
    [InlineData(GizmosDisplay.Always, false, true, 3, 3)]
    [InlineData(GizmosDisplay.Always, false, false, 3, 2)]
    [InlineData(GizmosDisplay.Selected, false, true, 0, 0)]
    [InlineData(GizmosDisplay.Selected, true, true, 3, 3)]
    [InlineData(GizmosDisplay.Never, true, true, 0, 0)]
    public void DebugShapes_DrawThePathWhenTheDisplayModeAsks(GizmosDisplay display, bool selected, bool looping, int spheres, int lines)
    {
        var (engine, mover, _) = Path(looping, new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 0f, 2f));
        mover.GizmosDisplay = display;
        mover.GizmosColor = Color.Blue;
        engine.Rendering.SelectedObject = selected ? mover.SceneObject : null;
        var shapes = new DebugShapes();
        // No frame has run yet, so the drawing must not depend on a first update.
        engine.Rendering.CollectDebugShapes(shapes);
        Assert.Equal(spheres, shapes.Shapes.Count(s => s.Kind == DebugShapeKind.SolidSphere));
        Assert.Equal(lines, shapes.Shapes.Count(s => s.Kind == DebugShapeKind.Line));
        // Passes on an empty list too, as in the rows that expect no shapes.
        Assert.All(shapes.Shapes, s => Assert.Equal(Color.Blue, s.Color));
        if (looping && lines == 3)
        {
            // Relies on the closing line being drawn after the others: it runs from the last point
            // to the first.
            var closing = shapes.Shapes.Last(s => s.Kind == DebugShapeKind.Line);
            Assert.Equal(new Vector3(2f, 0f, 2f), closing.A);
            Assert.Equal(Vector3.Zero, closing.B);
        }
    }

    [Fact]
    public void DebugShapes_OneChildLoopingDrawsOneSphereAndALineToItself()
    {
        var (engine, mover, _) = Path(true, new Vector3(1f, 0f, 1f));
        var shapes = new DebugShapes();
        engine.Rendering.CollectDebugShapes(shapes);
        Assert.Equal(2, shapes.Shapes.Count);
        var line = shapes.Shapes.Single(s => s.Kind == DebugShapeKind.Line);
        // The closing line joins the last point to the first, which are the same point here.
        Assert.Equal(line.A, line.B);
        Assert.Equal(0.3f, shapes.Shapes.Single(s => s.Kind == DebugShapeKind.SolidSphere).Radius);
        _ = mover;
    }
}
