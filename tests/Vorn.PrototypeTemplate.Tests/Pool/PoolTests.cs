/*
 * Tests PoolImpl, which makes copies of a template component, hands them out with Pick and takes
 * them back with Return. The constructor fills the pool, and the copies live under two holders
 * below the owner, one for idle and one for picked objects. Bullet counts its creation calls,
 * which separates the usual pre-filled copies, already created while idle, from "fresh copies",
 * created at the pick. Where delays or destruction matter, the test has to run engine frames
 * before it checks.
 */
using Vorn.Platform;
using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Tests.Frame;

namespace Vorn.PrototypeTemplate.Tests.Pool;

public class PoolTests
{
    public sealed class Bullet : SceneComponent
    {
        /// <summary>
        /// Goes up once per OnCreated call, so 0 means that a copy exists but has not run yet.
        /// </summary>
        public int Created;

        protected override void OnCreated() => Created++;
    }

    public sealed class Owner : SceneComponent
    {
    }

    /// <summary>
    /// A generic component, needed for checking that a nested type name is written as
    /// Crate&lt;Bullet&gt; in the message.
    /// </summary>
    public sealed class Crate<TLoad> : SceneComponent
    {
    }

    private static (Engine Engine, Owner Owner, Bullet Template) Setup()
    {
        var engine = TemplateEngine.Create();
        var owner = engine.CreateObject("owner").AddComponent<Owner>();
        var template = new ObjectTemplate("Bullet");
        return (engine, owner, template.Root.AddComponent<Bullet>());
    }

    [Fact]
    public void Construction_PreFillsDistinctInactiveInstancesUnderTheIdleHolder()
    {
        var (_, owner, template) = Setup();
        var picked = 0;
        var pool = new PoolImpl<Bullet>(template, 3, owner);
        pool.OnObjectPicked += _ => picked++;

        var poolObject = owner.Transform.Find("Bullet Pool")!;
        var idle = poolObject.Find("In Pool Bullet")!;
        Assert.NotNull(poolObject.Find("Picked Bullet"));
        Assert.Equal(3, idle.ChildCount);
        Assert.All(idle.Children, c =>
        {
            Assert.Equal("Bullet instance", c.SceneObject.Name);
            // The copy is inactive but its Created is 1: in this mode the creation code has run
            // before the first pick.
            Assert.False(c.SceneObject.ActiveSelf);
            Assert.Equal(1, c.SceneObject.GetComponent<Bullet>()!.Created);
        });
        Assert.Equal(3, idle.Children.Distinct().Count());
        Assert.Equal(0, picked);
        // The constructor has already filled the pool, so calling Init again by hand is refused.
        Assert.Equal("PoolImpl<Bullet> Pool is already Init", Assert.Throws<InvalidOperationException>(pool.Init).Message);
    }

    [Fact]
    public void AlreadyInitMessage_WritesGenericComponentTypesAsInCode()
    {
        var (_, owner, _) = Setup();
        var template = new ObjectTemplate("Crate");
        var pool = new PoolImpl<Crate<Bullet>>(template.Root.AddComponent<Crate<Bullet>>(), 0, owner);

        Assert.Equal("PoolImpl<Crate<Bullet>> Pool is already Init", Assert.Throws<InvalidOperationException>(pool.Init).Message);
    }

    [Fact]
    public void Pick_ReusesFirstReturned_AndReturnOfIdleIsIgnored()
    {
        var (_, owner, template) = Setup();
        // A pool of size 0 has nothing idle, so both picks below have to make a new copy.
        var pool = new PoolImpl<Bullet>(template, 0, owner);
        var returned = new List<Bullet>();
        pool.OnObjectReturned += returned.Add;

        var a = pool.Pick();
        var b = pool.Pick();
        Assert.NotSame(a, b);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        pool.Return(a);
        pool.Return(b);
        // The object is already idle. A second entry for it would let two later picks share one
        // bullet, so the call is dropped and raises no event.
        pool.Return(a);
        Assert.Equal([a, b], returned);
        // Idle objects are handed out in the order they came back: first in, first out.
        Assert.Same(a, pool.Pick());
        Assert.Same(b, pool.Pick());
    }

    [Fact]
    public void ReturnAll_GoesFromLastPickedToFirst()
    {
        var (_, owner, template) = Setup();
        var pool = new PoolImpl<Bullet>(template, 0, owner);
        var a = pool.Pick();
        var b = pool.Pick();
        var c = pool.Pick();
        var order = new List<Bullet>();
        pool.OnObjectReturned += order.Add;

        pool.ReturnAll();

        Assert.Equal([c, b, a], order);
        // Objects go back in reverse order of picking, so the last one picked is the first in the
        // idle queue.
        Assert.Same(c, pool.Pick());
    }

    [Fact]
    public void ReturnDelayed_ReturnsOnce_AndIsNotCancelledByALaterPick()
    {
        var (engine, owner, template) = Setup();
        var pool = new PoolImpl<Bullet>(template, 0, owner);
        var x = pool.Pick();
        var returns = 0;
        pool.OnObjectReturned += _ => returns++;

        pool.ReturnDelayed(x, 1.5f);
        // Returned by hand and picked again before the delay is over. The waiting return is not
        // tied to one pick, so it still takes the object back later.
        pool.Return(x);
        Assert.Same(x, pool.Pick());
        // 100 frames of 1/60 second are about 1.67 seconds, past the delay of 1.5. That makes two
        // returns: the direct one and the delayed one.
        engine.Run(100, 1f / 60f);

        Assert.Equal(2, returns);
        Assert.False(x.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Clear_DestroysThePool_AndTheNextPickBuildsNewHolders()
    {
        var (engine, owner, template) = Setup();
        var pool = new PoolImpl<Bullet>(template, 2, owner);
        var first = pool.Pick();
        pool.Clear();
        // The checks on the destroyed objects come after a frame has run.
        engine.Run(1, 1f / 60f);
        Assert.False(first.IsAlive);
        Assert.Null(owner.Transform.Find("Bullet Pool"));

        // Clear lifts the "already Init" guard, so this call is accepted and fills new holders
        // with the 2 copies asked for in the constructor.
        pool.Init();
        Assert.Equal(2, owner.Transform.Find("Bullet Pool/In Pool Bullet")!.ChildCount);
    }

    // Copies made ahead "as fresh copies" have run nothing until their pick, and a picked one is placed, created and
    // found in the engine's order as a copy made at the pick would be: after what was made since the pool.
    [Fact]
    public void FreshCopies_RunNothingUntilPicked_AndAPickIsLikeACopyMadeThere()
    {
        var (engine, owner, template) = Setup();
        template.SceneObject.Transform.LocalPosition = new System.Numerics.Vector3(1f, 2f, 3f);
        var pool = new PoolImpl<Bullet>(template, 2, owner, asFreshCopies: true);
        var idle = owner.Transform.Find("Bullet Pool/In Pool Bullet")!;
        Assert.All(idle.Children, c =>
        {
            // Fresh copies keep the template's name, without the "instance" ending that the usual
            // mode adds.
            Assert.Equal("Bullet", c.SceneObject.Name);
            Assert.False(c.SceneObject.ActiveInHierarchy);
            Assert.Equal(0, c.SceneObject.GetComponent<Bullet>()!.Created);
        });
        var spot = engine.CreateObject("spot");
        spot.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        // Made after the pool but before the pick. It must come ahead of the picked bullet in
        // FindAll, although that copy was made earlier.
        var madeBetween = engine.CreateObject("between").AddComponent<Bullet>();

        var picked = pool.Pick(spot.Transform);
        // A direct copy under the same parent serves as the yardstick for the picked one's
        // position and its place in the order.
        var madeThere = engine.Instantiate(template, spot.Transform).GetComponent<Bullet>()!;

        Assert.Same(spot.Transform, picked.Transform.Parent);
        Assert.True(picked.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, picked.Created);
        Assert.Equal(madeThere.Transform.Position, picked.Transform.Position);
        Assert.Equal([madeBetween, picked, madeThere], engine.FindAll<Bullet>());
        Assert.Equal(1, pool.IdleCount);
        // Past the copies made ahead, a pick copies one at once, the same way.
        pool.Pick(spot.Transform);
        // A null parent puts the object at the top of the scene, not under the pool's holder for
        // picked objects.
        var third = pool.Pick(null);
        Assert.Null(third.Transform.Parent);
        Assert.Equal(1, third.Created);
        Assert.Equal(0, pool.IdleCount);
    }

    [Fact]
    public void MissingTemplateOrOwner_FailsWithTheFixedMessage()
    {
        var (_, owner, template) = Setup();
        // The whole message is compared, so no parameter name may be appended to it.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new PoolImpl<Bullet>(null!, 1, owner)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new PoolImpl<Bullet>(template, 1, null!)).Message);
    }
}
