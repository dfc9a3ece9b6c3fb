using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Tests.Arena;

/// <summary>The rules a player feels, played in the real game: the bomb, its cooldown, foe contact, the goal and the end of a level.</summary>
public sealed class PlayerRulesTests
{
    private static AmmoBehavior HeldBomb(ArenaPlay play) =>
        play.Engine.FindAll<AmmoBehavior>().Single(b => b.State == AmmoBehavior.AmmoState.Held);

    /// <summary>Presses, holds for <paramref name="holdFrames"/>, lets go, and follows the bomb to its blast.</summary>
    private static (float Power, Vector3 Release, List<(Vector3 Center, float Radius)> Blasts, AmmoBehavior Bomb, ArenaPlay Play) Throw(int holdFrames)
    {
        var play = new ArenaPlay(foes: 0);
        var blasts = new List<(Vector3, float)>();
        ArenaEvents.Of(play.Engine).OnBlast += (c, _, r) => blasts.Add((c, r));
        play.Press();
        Assert.True(play.Player.HoldsBomb, "the press gives a bomb");
        var bomb = HeldBomb(play);
        var first = bomb.Charge;
        play.Frames(holdFrames);
        Assert.True(bomb.Charge > first, $"the held bomb charges: {first} then {bomb.Charge}");
        Assert.Equal(play.Player.Parts.BombAnchor, bomb.Transform.Parent);
        var release = bomb.Transform.Position;
        var power = bomb.Charge;
        play.Release();
        Assert.False(play.Player.HoldsBomb);
        Assert.Equal(AmmoBehavior.AmmoState.Launched, bomb.State);
        Assert.Null(bomb.Transform.Parent);
        // It takes a copy of the reticle down with it to mark where it lands, and trails as it falls.
        Assert.NotNull(bomb.SceneObject.GetComponentInChildren<SpriteRenderer>());
        Assert.True(bomb.Transform.Children.Single(c => c.SceneObject.Name == "Trail").SceneObject.ActiveSelf);
        play.Frames(5);
        Assert.True(bomb.Transform.Position.Y < release.Y, "the thrown bomb falls");
        Assert.True(play.RunUntil(() => blasts.Count > 0, 120), "the bomb never went off");
        play.Frames(2);
        Assert.NotEmpty(play.Engine.FindAll<TimedEffect>());
        // The blast's effects remove themselves (the longest lasts a little over a second).
        play.Frames(90);
        Assert.Empty(play.Engine.FindAll<TimedEffect>());
        return (power, release, blasts, bomb, play);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(60)]
    public void AHeldBomb_Charges_AndOnReleaseFalls_ToOneBlastUnderTheReleasePoint_WhereTheFloorSinks(int holdFrames)
    {
        var (_, release, blasts, bomb, play) = Throw(holdFrames);
        using (play)
        {
            var (center, radius) = Assert.Single(blasts);
            Assert.Equal(release.X, center.X, 3);
            Assert.Equal(release.Z, center.Z, 3);
            Assert.False(bomb.IsAlive);
            // Right after the blast the pieces under it are going (shapes off) or gone (inactive).
            var sunk = play.Level.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true)
                .Where(c => c.SceneObject.CompareTag(ArenaTags.Ground))
                .Count(c => Vector3.Distance(c.Transform.Position with { Y = 0f }, center) < radius * 0.8f
                    && (!c.Enabled || !c.SceneObject.ActiveInHierarchy));
            Assert.True(sunk > 0, "no floor piece sank under the blast");
        }
    }

    [Fact]
    public void ALongerHold_MakesAStrongerWiderBlast()
    {
        var (shortPower, _, shortBlasts, _, shortPlay) = Throw(6);
        var (longPower, _, longBlasts, _, longPlay) = Throw(60);
        shortPlay.Dispose();
        longPlay.Dispose();
        Assert.True(longPower > shortPower);
        Assert.True(longBlasts[0].Radius > shortBlasts[0].Radius, $"{longBlasts[0].Radius} after a long hold, {shortBlasts[0].Radius} after a short one");
    }

    // The cooldown runs from the frame after the release: a press held before it is over gets its bomb when it
    // ends, one after it gets its bomb at once.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(40)]
    public void AfterAThrow_TheNextBombComesWhenTheCooldownIsOver(int pressAfter)
    {
        using var play = new ArenaPlay(foes: 0);
        play.Press();
        play.Frames(3);
        play.Release();
        var cooldown = (int)MathF.Ceiling(play.Player.Tuning.BombCooldown * 60f);
        Assert.True(cooldown > 8, "the cases assume a cooldown longer than eight frames");
        play.Frames(pressAfter - 1);
        play.Hand.PressMouse(ArenaPlay.Screen);
        var frame = pressAfter - 1;
        while (!play.Player.HoldsBomb && frame < 200)
        {
            play.Frames(1);
            frame++;
        }
        Assert.InRange(frame, Math.Max(pressAfter, cooldown), Math.Max(pressAfter, cooldown + 2));
    }

    /// <summary>A body that stands still beside the character until it is moved onto it.</summary>
    private static SceneObject Toucher(ArenaPlay play, bool foe)
    {
        var o = play.Engine.CreateObject(foe ? "Foe" : "Crate");
        if (foe)
        {
            o.Tag = ArenaTags.Foe;
            o.Layer = ArenaLayers.Foe;
        }
        o.Transform.Position = new Vector3(20f, 0.5f, 20f);
        o.AddComponent<RigidBody>().UseGravity = false;
        o.AddComponent<SphereCollider>().Radius = 0.4f;
        return o;
    }

    private static void Touch(ArenaPlay play, SceneObject body)
    {
        var at = play.Player.Transform.Position;
        body.Transform.Position = at + new Vector3(0.5f, 0.5f, 0f);
        play.Frames(2);
        body.Transform.Position = new Vector3(20f, 0.5f, 20f);
        body.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        play.Frames(1);
    }

    // Seconds between two touches, against the protection window after a hit (0.9 s in the shipped tuning).
    [Theory]
    [InlineData(true, 0.3f, 1)]
    [InlineData(true, 1.3f, 2)]
    [InlineData(false, 0.3f, 0)]
    public void AFoesTouch_CostsHealth_ThenProtects_ForTheWindowOnly(bool foe, float secondTouchAfter, int hits)
    {
        using var play = new ArenaPlay(foes: 0);
        var player = play.Player;
        Assert.True(player.Tuning.Invincible is > 0.3f and < 1.3f, "the cases assume a window between 0.3 and 1.3 s");
        var body = Toucher(play, foe);
        Touch(play, body);
        var afterFirst = player.HealthCurrent;
        Assert.Equal(foe ? player.HealthMax - player.Tuning.Damage : player.HealthMax, afterFirst, 0.5f);
        play.Frames((int)(secondTouchAfter * 60f));
        Touch(play, body);
        Assert.Equal(hits, play.Count("ouch"));
        // Health comes back a little every frame in between.
        Assert.Equal(player.HealthMax - (hits * player.Tuning.Damage), player.HealthCurrent, 3f);
    }

    [Fact]
    public void TheGoal_IsShutWhileFoesAreLeft_OpensOnceWithTheLast_AndThenWinsThroughItsTrigger()
    {
        using var play = new ArenaPlay(foes: 2);
        var opened = 0;
        play.Goal.Opened += _ => opened++;
        play.Press().Release();
        play.UntilFoesAreIn();
        play.StandOnGoal();
        play.Frames(30);
        Assert.False(play.Goal.IsOpen);
        Assert.False(play.Player.Finished, "a shut goal must not win");
        Assert.False(play.Goal.Beacon!.ActiveSelf);
        Assert.Equal(play.Goal.ShutColor, play.Goal.Ring!.Color);

        var foes = play.Foes;
        play.Engine.Destroy(foes[0].SceneObject);
        play.Frames(5);
        Assert.False(play.Goal.IsOpen, "one foe is still left");
        play.Engine.Destroy(foes[1].SceneObject);
        play.Frames(1);
        Assert.False(play.Goal.IsOpen);
        play.Frames(1);
        Assert.True(play.Goal.IsOpen, "the goal opens on the frame after the last foe is gone");
        Assert.True(play.Goal.Beacon!.ActiveSelf);
        Assert.Equal(play.Goal.OpenColor, play.Goal.Ring!.Color);
        var marker = play.Goal.Transform.GetChild(0).SceneObject;
        Assert.True(marker.ActiveSelf);
        play.StandOnGoal();
        play.Frames(3);
        Assert.True(play.Player.Finished);
        Assert.False(marker.ActiveSelf, "the win takes the goal's marker away");
        play.Frames(60);
        Assert.Equal(1, opened);
        Assert.Equal(1, play.EndLevelLines);
    }

    [Fact]
    public void ALevelWithoutFoes_OpensItsGoalAtOnce()
    {
        using var play = new ArenaPlay(foes: 0);
        Assert.True(play.Goal.IsOpen);
        play.Press();
        play.StandOnGoal();
        play.Frames(3);
        Assert.True(play.Player.Finished);
    }

    // Won (as at the goal) or dead (health at zero) while holding a bomb, with foes about and the hand still on
    // the keys and the press: the character neither moves nor makes a bomb, and keeps none.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnceTheLevelIsWonOrLost_TheCharacterStops_AndKeepsNoBomb(bool won)
    {
        using var play = new ArenaPlay(foes: 2);
        play.Press();
        play.UntilFoesAreIn();
        Assert.True(play.Player.HoldsBomb);
        var held = HeldBomb(play);
        if (won)
        {
            Assert.True(play.Player.Win());
        }
        else
        {
            play.Player.HealthCurrent = 0f;
        }
        play.Frames(2);
        Assert.False(play.Player.HoldsBomb);
        // Nothing shoves it about any more, and it dances or lies down.
        Assert.True(play.Player.Parts.Body!.IsKinematic);
        play.Frames(10);
        Assert.Equal(won ? "Dance" : "Death", play.Player.Parts.Animator!.CurrentState);
        if (won)
        {
            Assert.False(held.IsAlive, "the held bomb goes with the win");
            Assert.Empty(play.Foes);
        }
        else
        {
            Assert.Equal(AmmoBehavior.AmmoState.Launched, held.State);
        }
        var bombs = play.Engine.FindAll<AmmoBehavior>().Count;
        var at = play.Player.Transform.Position;
        play.Hand.ReleaseMouse();
        play.Frames(1);
        // The keys, as the end panel takes the pointer's presses for itself.
        play.Hand.HoldKey(Key.D).HoldKey(Key.Space);
        play.Frames(40);
        Assert.False(play.Player.HoldsBomb);
        Assert.True(play.Engine.FindAll<AmmoBehavior>().Count <= bombs, "no new bomb");
        Assert.Equal(Vector3.Zero, play.Player.Parts.Body!.Velocity);
        play.Hand.ReleaseKey(Key.Space);
        play.Frames(1);
        Assert.False(play.Player.IsDashing);
        play.Frames(20);
        Assert.True(Vector3.Distance(at, play.Player.Transform.Position) < 0.05f, $"moved from {at} to {play.Player.Transform.Position}");
        Assert.Equal(1, play.EndLevelLines);
    }

    [Fact]
    public void TheReticle_FollowsTheHeldBombsRadius_AndShrinksBackOnTheThrow()
    {
        using var play = new ArenaPlay(foes: 0);
        var player = play.Player;
        var reticle = player.Parts.Reticle!;
        play.Press();
        var bomb = HeldBomb(play);
        var seen = new List<float>();
        for (var i = 0; i < 40; i += 10)
        {
            play.Frames(10);
            Assert.Equal(player.Tuning.ReticleSize.Evaluate(bomb.Radius), reticle.LocalScale.X, 4);
            seen.Add(reticle.LocalScale.X);
        }
        Assert.True(seen[^1] > seen[0], "the reticle grows with the charge");
        play.Release();
        Assert.Equal(player.Tuning.ReticleSize.Evaluate(0f), reticle.LocalScale.X, 4);
    }

    // It turns to face the way it goes, its walk plays forwards or backwards with the stick, and after a win
    // it turns to face the camera (world −z) to dance.
    [Fact]
    public void TheCharacter_FacesAndAnimatesTheWayItGoes_AndFacesTheCameraOnAWin()
    {
        using var play = new ArenaPlay(foes: 0);
        var player = play.Player;
        // The keys wait for the level's start (the first press), and its bomb's blast.
        play.Press().Release();
        play.Frames(60);
        play.Hand.HoldKey(Key.D);
        play.Frames(20);
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitX) > 0.95f, $"facing {player.Transform.Forward} while going +x");
        play.Hand.ReleaseKey(Key.D).HoldKey(Key.W);
        play.Frames(20);
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitZ) > 0.95f, $"facing {player.Transform.Forward} while going +z");
        Assert.Equal(1f, player.Parts.Animator!.GetFloat("Movement"), 2);
        play.Hand.ReleaseKey(Key.W).HoldKey(Key.S);
        play.Frames(20);
        Assert.Equal(-1f, player.Parts.Animator!.GetFloat("Movement"), 2);
        play.Hand.ReleaseKey(Key.S);
        play.Frames(5);
        Assert.True(player.Win());
        play.Frames(20);
        Assert.True(Vector3.Dot(player.Transform.Forward, -Vector3.UnitZ) > 0.95f, $"facing {player.Transform.Forward} after the win");
    }

    /// <summary>A gap across the way from the start to the goal.</summary>
    private const string GapFloor = """
        .......
        ...G...
        .......
        ~~~~~~~
        .......
        ...P...
        .......
        """;

    // Walking, the gap's fence holds the character back; dashing, it crosses.
    [Fact]
    public void AGap_StopsTheWalkingCharacter_ButNotTheDashingOne()
    {
        using var play = new ArenaPlay(foes: 0, floor: GapFloor);
        var player = play.Player;
        play.Press().Release();
        play.Frames(60);
        var start = player.Transform.Position.Z;
        play.Hand.HoldKey(Key.W);
        play.Frames(90);
        var gapZ = play.Level.SceneObject.GetComponentsInChildren<Collider>().Where(c => c.SceneObject.Layer == ArenaLayers.Fence).Average(c => c.Transform.Position.Z);
        Assert.True(player.Transform.Position.Z < gapZ - 0.4f, $"walked into the gap: at z {player.Transform.Position.Z}, the gap at {gapZ}");
        Assert.True(player.Transform.Position.Z > start + 0.5f, "it walked up to the gap");
        play.Press();
        play.Release();
        play.RunUntil(() => !player.IsDashing, 200);
        Assert.True(player.Transform.Position.Z > gapZ + 0.5f, $"the dash did not cross: at z {player.Transform.Position.Z}");
    }

    // A dash goes through a foe untouched; walking into the same foe costs health.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ADash_PassesThroughAFoe_WhereAWalkIsHurt(bool dash, int hits)
    {
        using var play = new ArenaPlay(foes: 0);
        var player = play.Player;
        play.Press().Release();
        play.Frames(60);
        var foe = Toucher(play, foe: true);
        foe.GetComponent<RigidBody>()!.IsKinematic = true;
        foe.Transform.Position = player.Transform.Position + new Vector3(0f, 0.5f, 1.6f);
        play.Hand.HoldKey(Key.W);
        if (dash)
        {
            play.Hand.PressMouse(ArenaPlay.Screen);
            play.Frames(3);
            play.Release();
            play.RunUntil(() => !player.IsDashing, 120);
        }
        else
        {
            play.Frames(60);
        }
        Assert.Equal(hits, play.Count("ouch"));
        if (dash)
        {
            Assert.True(player.Transform.Position.Z > foe.Transform.Position.Z, "the dash went through the foe");
        }
    }
}
