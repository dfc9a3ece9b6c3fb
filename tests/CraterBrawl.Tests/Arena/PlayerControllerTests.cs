/*
 * Drives the character through a started game and checks its health, bomb, dash, win, loss and
 * reset. Most tests take a rig, the player and a scripted input backend from one helper, set
 * positions or input, step frames and then read the player, the HUD, the windows or the log. Input
 * and physics only take effect when frames run, so the frame counts between steps matter. Dash
 * tests place a no-dash zone ahead of or under the character, and win tests move a trigger volume
 * onto it.
 */
using System.Numerics;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Arena;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// The caller owns the rig and must dispose it, which is why each test wraps it in a using
    /// block. The scripted backend goes in after the game has started, so the hand is idle until a
    /// test uses it.
    /// </summary>
    private static (GameRig Rig, PlayerController Player, ScriptedInputBackend Hand) Game()
    {
        var rig = new GameRig().Start(8);
        var hand = new ScriptedInputBackend();
        InputSystem.Of(rig.Engine).Backend = hand;
        return (rig, rig.Player, hand);
    }

    /// <summary>The character walks into the volume: it is moved round the character and the physics reports the entry.</summary>
    private static void Enter(GameRig rig, PlayerController player, Collider trigger)
    {
        // Two frames on the character let physics report the entry. Two more far away let the
        // overlap end, so that a second call with the same trigger counts as a new entry and not
        // as one long stay.
        trigger.Transform.Position = player.Transform.Position;
        rig.Frames(2);
        trigger.Transform.Position = new Vector3(40f, 0f, 40f);
        rig.Frames(2);
    }

    private static Collider Trigger(Engine engine, string tag)
    {
        var o = engine.CreateObject(tag);
        o.Tag = tag;
        // The child gives tests something to watch: a win switches the trigger's first child off,
        // so its active state shows whether the entry was taken as a win.
        engine.CreateObject("Marker", o.Transform);
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// Above half health the edge is hidden, and below it grows in a straight line to full at zero.
    /// With a red zone of 0.5, health 25 of 100 gives (0.5 - 0.25) / 0.5 = 0.5, and health 50 lies
    /// right on the border and gives 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(50f, 0f)]
    [InlineData(25f, 0.5f)]
    [InlineData(0f, 1f)]
    public void TheHudsRedEdge_ShowsBelowTheRedZone_AndTheBarFollowsHealth(float health, float alpha)
    {
        var (rig, player, _) = Game();
        using (rig)
        {
            var hud = rig.Engine.FindFirst<CraterBrawl.Feel.HealthHud>()!;
            player.Configure(player.Tuning with { Health = 100f, RedZone = 0.5f });
            // No frame runs between this and the checks, so the HUD must follow the setter at
            // once, and regeneration cannot shift the numbers.
            player.HealthCurrent = health;
            Assert.Equal(alpha, hud.EdgeStrength, 4);
            Assert.Equal(health / 100f, hud.Bar!.FillAmount, 4);
            Assert.Equal(health > 0f, player.Alive);
        }
    }

    [Fact]
    public void ZeroHealth_LosesTheLevelOnce_AndADeadCharacterNeitherWinsNorTakesHits()
    {
        var (rig, player, _) = Game();
        using (rig)
        {
            player.HealthCurrent = 0f;
            // A second write at or below zero must not end the level again; the single end_level
            // line in the log proves it.
            player.HealthCurrent = -10f;
            rig.Frames(2);
            Assert.NotEqual(WindowVisibilityStatus.Closed, rig.Ui.LoseWindow!.VisibilityStatus);
            Assert.Single(rig.Log.Lines(LogSeverity.Plain), l => l.Contains("end_level", StringComparison.Ordinal));
            var goal = Trigger(rig.Engine, ArenaTags.Win);
            Enter(rig, player, goal);
            Assert.False(player.Finished);
            // The marker still being on shows that the dead character's entry into the goal was
            // ignored, not just left unreported.
            Assert.True(goal.Transform.GetChild(0).SceneObject.ActiveSelf);
            Assert.Equal(WindowVisibilityStatus.Closed, rig.Ui.WinWindow!.VisibilityStatus);
        }
    }

    [Fact]
    public void Regeneration_IsPerFrame()
    {
        var (rig, player, _) = Game();
        using (rig)
        {
            // The amount is added per frame, not per second: 60 frames of 0.1 bring 50 to 56.
            // Starting at half health keeps the result clear of the maximum.
            player.Configure(player.Tuning with { Health = 100f, Regen = 0.1f });
            player.HealthCurrent = 50f;
            rig.Frames(60);
            Assert.Equal(56f, player.HealthCurrent, 2);
        }
    }

    [Fact]
    public void TheFirstPress_StartsPlay_AndSpawnsABombOnTheSameFrame()
    {
        var (rig, player, hand) = Game();
        using (rig)
        {
            Assert.False(player.Started);
            // One frame after the press must both start the level and put a bomb in hand; a start
            // that swallowed the press would leave the hand empty.
            hand.PressMouse(new Vector2(270, 300));
            rig.Frames(1);
            Assert.True(player.Started);
            Assert.True(player.HoldsBomb);
            Assert.Equal(1, rig.Count("Level start"));
        }
    }

    // A press in the game scene's first frames, before the coordinator is up, has no level to start: it must
    // neither fail the character's frame nor keep the later first press from starting play.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APressBeforeTheGameIsUp_FailsNothing_AndTheLaterPressStartsPlay(int frame)
    {
        using var rig = new GameRig();
        var hand = new ScriptedInputBackend();
        InputSystem.Of(rig.Engine).Backend = hand;
        // The scene is loaded by hand, without the rig's own start, so that the press can land
        // while the game is still coming up. The backend is already in place, so even frame 0
        // reads the scripted hand.
        rig.Engine.Scenes.Load(rig.Engine.Scenes.IndexOf(CraterBrawl.Scenes.SceneCatalog.Game));
        rig.Frames(frame);
        hand.PressMouse(new Vector2(270, 420));
        // The press stays down through these frames, across the rest of the start-up.
        rig.Frames(12);
        Assert.Empty(rig.Log.Lines(LogSeverity.Error));
        // The button has to be seen up for a while, or the next press would only continue the
        // first one.
        hand.ReleaseMouse();
        rig.Frames(2);
        hand.PressMouse(new Vector2(270, 420));
        rig.Frames(1);
        Assert.True(rig.Player.Started);
    }

    /// <summary>
    /// The gamepad's south button and the space bar do the pointer's job: down holds a bomb, up
    /// throws it and dashes.
    /// </summary>
    [Theory]
    [InlineData("gamepad")]
    [InlineData("keyboard")]
    public void AGamepadOrTheKeyboard_Steers_HoldsABomb_AndDashesOnRelease(string device)
    {
        var (rig, player, hand) = Game();
        using (rig)
        {
            var start = player.Transform.Position;
            if (device == "gamepad")
            {
                hand.SetGamepad(new Vector2(1f, 0f), south: true);
            }
            else
            {
                hand.HoldKey(Key.D).HoldKey(Key.Space);
            }
            rig.Frames(30);
            Assert.True(player.Started);
            Assert.True(player.HoldsBomb);
            Assert.True(player.Transform.Position.X > start.X + 1f, $"moved right, at {player.Transform.Position}");
            if (device == "gamepad")
            {
                // Only the button is let go. The stick, like the D key in the other case, stays
                // held, so the dash still has a direction.
                hand.SetGamepad(new Vector2(1f, 0f), south: false);
            }
            else
            {
                hand.ReleaseKey(Key.Space);
            }
            rig.Frames(1);
            Assert.False(player.HoldsBomb);
            Assert.True(player.IsDashing);
        }
    }

    // Without a wall the dash runs on past the zone; with a wall across the zone's far half it is held up there,
    // gives up after its extra time and puts the character back where it could last have ended (before the zone).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADashOverANoDashZone_RunsOnUntilItIsPast_OrGivesUpBackBeforeIt(bool wallInTheWay)
    {
        var (rig, player, hand) = Game();
        using (rig)
        {
            // Starts 1.5 before the zone's near edge at z = -2.5, so there is a valid spot to be
            // put back to.
            player.Transform.Position = new Vector3(0f, 0f, -4f);
            rig.Frames(2);
            NoDashZone(rig.Engine);
            if (wallInTheWay)
            {
                var wall = rig.Engine.CreateObject("Wall");
                wall.Transform.Position = new Vector3(0f, 1f, -0.5f);
                // The wall fills z = -1 to 0, inside the zone, and at 8 wide it overlaps the 6
                // wide zone on both sides, so the dash cannot slip round it.
                wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
            }
            hand.PressMouse(new Vector2(270, 300));
            rig.Frames(1);
            hand.MoveMouse(new Vector2(270, 420));
            rig.Frames(8);
            hand.ReleaseMouse();
            // Counting starts after the release frame, which is why the range below leaves a few
            // frames of slack.
            var frames = 0;
            rig.Frames(1);
            Assert.True(player.IsDashing);
            Assert.Equal(ArenaLayers.Dashing, player.SceneObject.Layer);
            while (player.IsDashing && frames < 300)
            {
                rig.Frames(1);
                frames++;
            }
            Assert.False(player.IsDashing);
            Assert.Equal(ArenaLayers.Walking, player.SceneObject.Layer);
            if (wallInTheWay)
            {
                // Turns seconds into frames at 60 a second: the dash's own time plus the longest
                // it may be held over a zone.
                var giveUp = (player.Tuning.DashTime + PlayerController.DashMaxHold) * 60f;
                Assert.InRange(frames, giveUp - 2f, giveUp + 3f);
                Assert.True(player.Transform.Position.Z < -2.5f, $"the character is back before the zone, at {player.Transform.Position}");
            }
            else
            {
                // The zone ends at z = 0.5. Getting beyond it takes more than the normal dash
                // time, which the next check confirms.
                Assert.True(player.Transform.Position.Z > 0.5f, $"the dash ends past the strip, at {player.Transform.Position}");
                Assert.True(frames > player.Tuning.DashTime * 60f, "the dash lasted longer than its own time");
            }
        }
    }

    [Fact]
    public void ATapWithoutADrag_OverANoDashZone_DashesOnTheSpotForItsOwnTimeOnly()
    {
        var (rig, player, hand) = Game();
        using (rig)
        {
            // The middle of the zone, where a dash may not normally end. With no drag there is no
            // direction to leave by, so the dash must not be prolonged.
            player.Transform.Position = new Vector3(0f, 0f, -1f);
            rig.Frames(2);
            NoDashZone(rig.Engine);
            hand.PressMouse(new Vector2(270, 300));
            rig.Frames(3);
            hand.ReleaseMouse();
            rig.Frames(1);
            Assert.True(player.IsDashing);
            var frames = 0;
            while (player.IsDashing && frames < 300)
            {
                rig.Frames(1);
                frames++;
            }

            // Only the dash's own time counts here; waiting for the zone to pass would add the
            // extra hold and overshoot the range.
            Assert.InRange(frames, (player.Tuning.DashTime * 60f) - 2f, (player.Tuning.DashTime * 60f) + 3f);
            Assert.Equal(-1f, player.Transform.Position.Z, 0.05f);
        }
    }

    /// <summary>A no-dash zone (a strip, a gap, a hole) 6 wide from z = −2.5 to 0.5.</summary>
    private static void NoDashZone(Engine engine)
    {
        var zone = engine.CreateObject("No-dash zone");
        zone.Layer = 13;
        zone.Transform.Position = new Vector3(0f, 0.5f, -1f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 1f, 3f);
        // As a trigger the zone does not block the body, so in these tests only the wall can hold
        // a dash up.
        box.IsTrigger = true;
    }

    [Fact]
    public void AWin_IsReportedOnce_AndHitsAfterItChangeNothing()
    {
        var (rig, player, _) = Game();
        using (rig)
        {
            var goal = Trigger(rig.Engine, ArenaTags.Win);
            var other = Trigger(rig.Engine, "Untagged");
            // The untagged volume goes first, while the character can still win, so the tag alone
            // makes the difference.
            Enter(rig, player, other);
            Assert.False(player.Finished, "only a volume tagged Win wins");
            Assert.True(other.Transform.GetChild(0).SceneObject.ActiveSelf);
            Enter(rig, player, goal);
            Assert.True(player.Finished);
            Assert.False(goal.Transform.GetChild(0).SceneObject.ActiveSelf);
            // Switched back on by hand, so that a second win would show by turning it off again.
            goal.Transform.GetChild(0).SceneObject.SetActive(true);
            Enter(rig, player, goal);
            Assert.True(goal.Transform.GetChild(0).SceneObject.ActiveSelf, "a second entry does nothing");
            Assert.Equal(1, rig.Count("level won opened"));
            var health = player.HealthCurrent;
            var foe = rig.Engine.CreateObject("Foe");
            foe.Tag = ArenaTags.Foe;
            foe.Layer = ArenaLayers.Foe;
            foe.Transform.Position = player.Transform.Position + new Vector3(0.5f, 0.5f, 0f);
            // Without gravity the foe stays where it was put, overlapping the character, for the
            // frames that follow.
            foe.AddComponent<RigidBody>().UseGravity = false;
            foe.AddComponent<SphereCollider>().Radius = 0.4f;
            rig.Frames(3);
            Assert.Equal(0, rig.Count("ouch"));
            // The tolerance leaves room for a little regeneration, while the missing "ouch" shows
            // that no hit landed.
            Assert.Equal(health, player.HealthCurrent, 0.5f);
        }
    }

    [Fact]
    public void Reset_PutsTheCharacterBackToWalking_FromTheDeathPoseAndTheDashLayer()
    {
        var (rig, player, _) = Game();
        using (rig)
        {
            var animator = player.Parts.Animator!;
            player.HealthCurrent = 0f;
            // The layer is set directly, with no dash running, so one reset has to clear both the
            // death pose and the dash layer.
            player.SceneObject.Layer = ArenaLayers.Dashing;
            rig.Frames(2);
            // Makes sure the death pose was really reached; otherwise the walking state after the
            // reset would prove nothing.
            Assert.Equal("Death", animator.CurrentState);
            player.Reset();
            rig.Frames(1);
            Assert.Equal(CharacterAnimation.Locomotion, animator.CurrentState);
            Assert.Equal(ArenaLayers.Walking, player.SceneObject.Layer);
            Assert.True(player.Alive);
        }
    }
}
