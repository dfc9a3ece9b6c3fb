/*
 * Checks how a station hands out bombs: their names, the wait before a replacement, and the
 * bobbing of the one on show. Station builds a fresh world with one configured station and returns
 * its anchor, under which the waiting bomb hangs as a child. Nothing is spawned until frames run,
 * so both tests advance the world before they look at the anchor or the station's Ammo.
 */
using System.Globalization;
using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Tests.Arena;

public class AmmoSpawnTests
{
    private static (ArenaWorld World, AmmoSpawn Station, Transform Anchor) Station(float coolDown)
    {
        var world = new ArenaWorld();
        var o = world.Engine.CreateObject("Station");
        var anchor = world.Engine.CreateObject("Anchor", o.Transform).Transform;
        var station = o.AddComponent<AmmoSpawn>();
        station.Configure(ArenaWorld.BombTemplate(), anchor, coolDown);
        return (world, station, anchor);
    }

    [Fact]
    public void Station_NamesEachBombAmmoAndANumberBelowAHundred_AndReplacesItACoolDownAfterItGoes()
    {
        var (world, station, anchor) = Station(coolDown: 0.5f);
        var names = new List<string>();
        world.Frames(1);

        for (var round = 0; round < 12; round++)
        {
            var bomb = Assert.Single(anchor.Children);
            names.Add(bomb.SceneObject.Name);
            Assert.Same(bomb, station.Ammo);
            world.Engine.Destroy(bomb.SceneObject);
            // Gone at the end of the next frame, seen gone on the one after, then half a second of cool-down.
            world.Frames(2 + 29);
            // The second frame sees the bomb gone and 29 more follow, one short of the 30 that
            // make half a second; the next frame brings the replacement.
            Assert.Empty(anchor.Children);
            world.Frames(1);
            Assert.Single(anchor.Children);
        }

        Assert.All(names, name =>
        {
            Assert.StartsWith(AmmoSpawn.NamePrefix, name, StringComparison.Ordinal);
            // NumberStyles.None accepts digits alone, so a sign, a space or any other suffix after
            // the prefix fails the parse.
            var number = int.Parse(name[AmmoSpawn.NamePrefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture);
            Assert.InRange(number, 0, 99);
        });
        // Repeats among the twelve are allowed; only a number that never changes fails.
        Assert.True(names.Distinct().Count() > 1);
    }

    [Fact]
    public void StationBomb_BobsAboveTheAnchorAfterItsOwnHandler_AndStaysAnUnchargedHeldBomb()
    {
        var (world, station, _) = Station(coolDown: 1f);
        world.Frames(20);

        var bomb = station.Ammo!;
        // The height swings between 0.5 and 1.5 with the game clock. A held bomb also places
        // itself in its own handler, so an exact match shows that the station's position is
        // written last.
        var expected = (MathF.Cos(2f * world.Engine.Time.GameTime) * 0.5f) + 1f;
        Assert.Equal(new Vector3(0f, expected, 0f), bomb.LocalPosition);
        var behaviour = bomb.SceneObject.GetComponent<AmmoBehavior>()!;
        Assert.Equal(AmmoBehavior.AmmoState.Held, behaviour.State);
        Assert.False(behaviour.LifeStarted);
        Assert.Equal(0f, behaviour.Charge);
    }
}
