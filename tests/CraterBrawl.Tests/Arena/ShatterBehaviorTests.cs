/*
 * Tests what a blast does to an arena floor: which pieces and foes it reaches, how the pieces sink
 * and grow back, and how long the blocker over the hole stays. Each test builds its own
 * ArenaWorld, adds a floor and whatever it needs, and runs a frame before the blast. Most then
 * call ExplodeThisPoint directly, while the click test goes through scripted mouse input. Results
 * are read from the scene, from the floor's _explosions and from the blasts the world records.
 * Timings are in the engine's game time, which the tests advance by frames.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Tests.Arena;

public class ShatterBehaviorTests
{
    /// <summary>
    /// The blast point hangs 1.3 above the ground, and _blastCenter has the same x and z at height
    /// 0. The gap lets the tests tell which of the two a distance is measured from.
    /// </summary>
    private static readonly Vector3 _blastPoint = new(5f, 1.3f, 5f);
    private static readonly Vector3 _blastCenter = new(5f, 0f, 5f);

    [Fact]
    public void Blast_PlacesTheBlockerOnTheGroundUnderThePoint_AtThreeTimesTheRadius()
    {
        var world = new ArenaWorld();
        var floor = world.Floor();
        world.Frames(1);

        floor.ExplodeThisPoint(_blastPoint, 2f, 2f);

        var blocker = Assert.Single(world.Engine.FindAll<BlockerMark>()).Transform;
        Assert.Equal(_blastCenter, blocker.Position);
        Assert.Equal(Quaternion.Identity, blocker.Rotation);
        Assert.Equal(new Vector3(6f, 6f, 6f), blocker.LocalScale);
        Assert.Single(floor._explosions);
        Assert.Equal((_blastCenter, 2f, 2f), (world.Blasts[0].Center, world.Blasts[0].Power, world.Blasts[0].Radius));
    }

    // Pieces are taken within the radius of the ground centre (5, 0, 5); their sinking speed divides by the
    // distance to the blast point itself (5, 1.3, 5).
    [Theory]
    [InlineData(5f, 0f, 5f, true)]
    [InlineData(6.9f, 0f, 5f, true)]
    [InlineData(5f, 0f, 3.2f, true)]
    [InlineData(5f, 1.5f, 5f, true)]
    [InlineData(7.1f, 0f, 5f, false)]
    [InlineData(5f, 0f, 7.2f, false)]
    public void Blast_TakesPiecesWithinTheRadiusOfTheGroundCentre_SinkingByTheDistanceToThePoint(float x, float y, float z, bool taken)
    {
        // The row (6.9, 0, 5) separates the two distances: it lies 1.9 from the ground centre but
        // about 2.3 from the blast point, so with a radius of 2 it is taken only because the
        // ground centre counts.
        var world = new ArenaWorld();
        var floor = world.Floor();
        var home = new Vector3(x, y, z);
        var shape = world.Piece(home);
        world.Frames(1);

        floor.ExplodeThisPoint(_blastPoint, 1f, 2f);

        var piece = shape.Transform;
        // A taken piece has its shape disabled, carries a RigidBody and is a key of the
        // explosion's PiecesPosition. A piece out of reach must show the opposite in all three.
        Assert.Equal(!taken, shape.Enabled);
        Assert.Equal(taken, piece.SceneObject.GetComponent<RigidBody>() is not null);
        Assert.Equal(taken, floor._explosions[0].PiecesPosition.ContainsKey(piece));
        // The first sinking step runs within the blast, over the last frame's time.
        var expectedDrop = taken ? floor.DownSpeed * world.Step / Vector3.Distance(home, _blastPoint) : 0f;
        // Nearer pieces drop faster: at (5, 1.5, 5) the distance to the point is 0.2, so the first
        // step is five times DownSpeed times the step. X must match exactly, as the piece sinks
        // straight down.
        Assert.Equal(home.Y - expectedDrop, piece.Position.Y, 5);
        Assert.Equal(home.X, piece.Position.X);
    }

    [Theory]
    [InlineData(8.9f, 0.5f, 5f, true)]
    [InlineData(5f, 0f, 1.2f, true)]
    [InlineData(5f, 0f, 9.1f, false)]
    [InlineData(1f, 0f, 1f, false)]
    public void Blast_HitsFoesWithinTwiceTheRadius_FromTheGroundCentre(float x, float y, float z, bool hit)
    {
        var world = new ArenaWorld();
        var floor = world.Floor();
        var position = new Vector3(x, y, z);
        var foe = world.Foe(position);
        // A negative fling pushes a foe away from the centre, since the expected push is the
        // vector towards the centre times the fling. The foe at (8.9, 0.5, 5) gives (-3.9, -0.5,
        // 0) times -6, which is (23.4, 3, 0).
        foe.Configure(foe.Tuning with { Fling = -3f });
        world.Frames(1);

        floor.ExplodeThisPoint(_blastPoint, 2f, 2f);

        var expected = hit ? (_blastCenter - position) * -3f * 2f : Vector3.Zero;
        // No frame runs between the blast and this read, so the value holds the blast's own push.
        var pending = foe.Body!.PendingAcceleration;
        Assert.Equal(expected.X, pending.X, 5);
        Assert.Equal(expected.Y, pending.Y, 5);
        Assert.Equal(expected.Z, pending.Z, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.0004f)]
    [InlineData(0.5f)]
    public void PieceAtOrNearTheBlastPoint_SinksFastButFinitely(float offset)
    {
        var world = new ArenaWorld();
        var floor = world.Floor();
        var shape = world.Piece(new Vector3(1f, 0f, 1f));
        world.Frames(1);

        floor.ExplodeThisPoint(new Vector3(1f, offset, 1f), 1f, 1f);

        // At offset 0 the piece sits on the blast point, and dividing by that distance would give
        // an infinite drop. MinimumBlastDistance is the smallest divisor used, which keeps the
        // height finite.
        var d = MathF.Max(offset, ShatterBehavior.MinimumBlastDistance);
        var y = shape.Transform.Position.Y;
        Assert.True(float.IsFinite(y));
        Assert.Equal(-floor.DownSpeed * world.Step / d, y, 4);
    }

    [Fact]
    public void HoleOfFiftyPieces_RegrowsFromFourSeconds_BlockerGoesAtFive_LastPieceBackAt598()
    {
        // The small step lets the times below be checked to about a hundredth of a second.
        var world = new ArenaWorld(step: 0.01f);
        var floor = world.Floor();
        var pieces = new List<Transform>();
        for (var i = 0; i < 10; i++)
        {
            for (var j = 0; j < 5; j++)
            {
                // A grid of 10 by 5, spaced 0.3 and centred on the blast. Its corners lie about
                // 1.48 from the centre, so a radius of 2 takes all fifty.
                pieces.Add(world.Piece(new Vector3(-1.35f + (0.3f * i), 0f, -0.6f + (0.3f * j))).Transform);
            }
        }
        world.Frames(1);
        var blast = world.Engine.Time.GameTime;
        floor.ExplodeThisPoint(new Vector3(0f, 0.5f, 0f), 1f, 2f);
        // Order and homes are copied right after the blast, so the later checks don't depend on
        // what the explosion keeps in its own dictionary while the pieces return.
        var order = floor._explosions[0].PiecesPosition.Keys.ToList();
        var homes = floor._explosions[0].PiecesPosition.ToDictionary();
        Assert.Equal(50, order.Count);
        // Pieces are held in the order they were created, which lets order[0] stand for the first
        // to return and order[^1] for the last.
        Assert.Equal(pieces, order);

        float? firstBack = null, blockerGone = null, lastBack = null, firstRegrowing = null;
        var allGoneSeen = false;
        // The limit of 8 seconds ends the loop if the last piece never comes home; lastBack then
        // stays null and the test fails instead of hanging.
        while (lastBack is null && world.Engine.Time.GameTime - blast < 8f)
        {
            world.Frames(1);
            var now = world.Engine.Time.GameTime - blast;
            // Pieces are still active while they sink, so without this flag the first piece would
            // be taken for a regrowing one on the first frame.
            allGoneSeen |= pieces.All(p => !p.SceneObject.ActiveSelf);
            if (firstRegrowing is null && order[0].SceneObject.ActiveSelf && allGoneSeen)
            {
                firstRegrowing = now;
            }
            if (firstBack is null && AtRest(order[0], homes[order[0]]))
            {
                firstBack = now;
            }
            if (blockerGone is null && world.Engine.FindAll<BlockerMark>().Count == 0)
            {
                blockerGone = now;
            }
            if (AtRest(order[^1], homes[order[^1]]))
            {
                lastBack = now;
            }
        }

        // Just over one step of 0.01, so an event may be seen one frame early or late. The last
        // piece is due 0.98 after the first, which is 0.02 for each of the 49 gaps between fifty
        // pieces.
        const float Frame = 0.0101f;
        Assert.True(allGoneSeen, "every piece sank away before the regrowth");
        Assert.InRange(firstRegrowing!.Value, 4f - Frame, 4f + Frame);
        Assert.InRange(firstBack!.Value, 5f - Frame, 5f + Frame);
        Assert.InRange(blockerGone!.Value, 5f - Frame, 5f + Frame);
        Assert.InRange(lastBack!.Value, 5.98f - Frame, 5.98f + Frame);
        Assert.All(pieces, p => Assert.True(AtRest(p, homes[p])));
        Assert.All(pieces, p => Assert.Null(p.SceneObject.GetComponent<RigidBody>()));
        Assert.All(pieces, p => Assert.True(p.SceneObject.GetComponent<SphereCollider>()!.Enabled));
    }

    [Fact]
    public void SecondBlastOverARegrowingPiece_BringsItBackToItsFirstHome()
    {
        var world = new ArenaWorld();
        var floor = world.Floor();
        var home = new Vector3(1f, 0f, 1f);
        var piece = world.Piece(home).Transform;
        world.Frames(1);
        floor.ExplodeThisPoint(home + new Vector3(0f, 0.5f, 0f), 1f, 1f);
        Assert.True(world.RunUntil(() => !piece.SceneObject.ActiveSelf));
        // Waits until the piece is active again and has risen above half its estimated sunk depth,
        // so that the second blast catches it on its way up.
        Assert.True(world.RunUntil(() => piece.SceneObject.ActiveSelf && piece.Position.Y > -0.5f * SunkDepth(floor)));
        var midway = piece.Position;
        Assert.NotEqual(home, midway);

        floor.ExplodeThisPoint(home + new Vector3(0f, 0.5f, 0f), 1f, 1f);
        // The second blast has to keep the first home. Had it recorded the midway position, the
        // piece would come to rest there, below the floor.
        Assert.Equal(home, Assert.Single(floor._explosions).PiecesPosition[piece]);
        // Twelve seconds is well past the five or so a single piece needs to return, so nothing
        // should still be moving.
        world.Frames((int)(12f / world.Step));

        Assert.True(AtRest(piece, home));
        Assert.Equal(home, piece.Position);
        Assert.True(piece.SceneObject.GetComponent<SphereCollider>()!.Enabled);
        Assert.Null(piece.SceneObject.GetComponent<RigidBody>());
        Assert.Empty(world.Engine.FindAll<BlockerMark>());
    }

    [Fact]
    public void DestroyedFloor_TakesTheBlockersOfItsOpenHolesWithIt_AndOpensNoMore()
    {
        var world = new ArenaWorld();
        var level = world.Engine.CreateObject("Level");
        // The floor is made a child of the level, so destroying the level takes the floor with it.
        var floor = world.Floor(level.Transform);
        world.Frames(1);
        floor.ExplodeThisPoint(Vector3.Zero, 1f, 1f);
        floor.ExplodeThisPoint(new Vector3(3f, 0f, 0f), 1f, 1f);
        Assert.Equal(2, world.Engine.FindAll<BlockerMark>().Count);

        world.Engine.Destroy(level);
        // This call reaches a floor that is already destroyed. It must neither throw nor record a
        // blast, so the count below stays at two.
        floor.ExplodeThisPoint(new Vector3(6f, 0f, 0f), 1f, 1f);
        world.Frames(1);

        Assert.Empty(world.Engine.FindAll<BlockerMark>());
        Assert.Equal(2, world.Blasts.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DebugClick_OpensAHoleWherePointed_OnlyInClickMode(bool useClick)
    {
        var world = new ArenaWorld();
        var camera = world.Engine.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2f, 10f, -1f);
        // Turned 90 degrees about x, the camera looks straight down, and the click is expected to
        // land right below it at x 2 and z -1.
        camera.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        var ground = world.Engine.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
        // The box is 0.2 thick, so centring it at -0.1 puts its top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var floor = world.Floor();
        floor.UseClick = useClick;
        var input = new ScriptedInputBackend();
        InputSystem.Of(world.Engine).Backend = input;
        world.Frames(1);

        input.PressMouse(new Vector2(270f, 480f));
        world.Frames(3);

        // Three frames pass after the press, yet it may be logged only once.
        Assert.Equal(useClick ? 1 : 0, world.LogCount("click"));
        if (useClick)
        {
            var (center, power, radius, _) = Assert.Single(world.Blasts);
            Assert.Equal((ShatterBehavior.ClickPower, ShatterBehavior.ClickRadius), (power, radius));
            Assert.Equal(2f, center.X, 3);
            Assert.Equal(-1f, center.Z, 3);
        }
        else
        {
            Assert.Empty(world.Blasts);
        }
    }

    [Fact]
    public void ArenaEvents_BelongToOneEngine()
    {
        var first = new ArenaWorld();
        var second = new ArenaWorld();
        var floor = second.Floor();
        second.Frames(1);

        floor.ExplodeThisPoint(Vector3.Zero, 1f, 1f);

        Assert.Empty(first.Blasts);
        Assert.Single(second.Blasts);
        Assert.NotSame(first.Events, second.Events);
        // Asking again for the same engine returns the same events object, while the other engine
        // has its own.
        Assert.Same(second.Events, ArenaEvents.Of(second.Engine));
    }

    /// <summary>
    /// Position and scale are compared without tolerance, so a piece that has almost arrived
    /// doesn't count as home.
    /// </summary>
    private static bool AtRest(Transform piece, Vector3 home) =>
        piece.SceneObject.ActiveSelf
        && piece.Position == home
        && piece.LocalScale == Vector3.One
        && piece.LocalEulerAngles == ShatterBehavior.RestEulerAngles;

    // How far a piece 0.5 below the blast point sinks over about one second.
    private static float SunkDepth(ShatterBehavior floor) => floor.DownSpeed / 0.5f;
}
