/*
 * Plays two goal scenarios in a started game and checks where the character and the camera end up.
 * The first swaps in a scripted pointer, drags and releases to start a dash, and steps frames
 * until it is over. The second calls the camera manager directly and needs no input. Each test
 * builds its own rig and disposes it, so nothing is shared between them.
 */
using System.Numerics;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;
using Vorn.Platform.Input;

namespace CraterBrawl.Tests.Arena;

/// <summary>A release near the open goal does not carry the character past it, and the camera keeps the open goal in view.</summary>
public sealed class GoalDashTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADashPastTheOpenGoal_EndsOnIt_WhileAShutGoalIsPassed(bool open)
    {
        using var rig = new GameRig().Start(8);
        var hand = new ScriptedInputBackend();
        InputSystem.Of(rig.Engine).Backend = hand;
        var player = (PlayerController)rig.Levels.PlayerController!;
        var holder = rig.Engine.CreateObject("Goal Level").AddComponent<LevelManager>();
        if (!open)
        {
            // One wave is enough to keep the gate shut; with the list left empty the gate reads as
            // open. It has to be there before the frames below run.
            holder.Waves.Add(new Wave { Count = 1 });
        }
        var goal = rig.Engine.CreateObject("Goal", holder.Transform);
        goal.Transform.Position = new Vector3(0.3f, 0.5f, -2f);
        var gate = goal.AddComponent<GoalGate>();
        player.Goal = gate;
        player.Transform.Position = new Vector3(0f, 0f, -5f);
        rig.Frames(2);
        Assert.Equal(open, gate.IsOpen);

        hand.PressMouse(new Vector2(270, 300));
        rig.Frames(1);
        // Dragging 120 up the screen steers toward +z, so the dash from z = -5 heads for the goal
        // at z = -2.
        hand.MoveMouse(new Vector2(270, 420));
        rig.Frames(8);
        hand.ReleaseMouse();
        rig.Frames(1);
        Assert.True(player.IsDashing);
        // The cap of 300 frames keeps a dash that never ends from hanging the run.
        var frames = 0;
        while (player.IsDashing && frames++ < 300)
        {
            rig.Frames(1);
        }

        var p = player.Transform.Position;
        if (open)
        {
            // The match is exact, and the goal sits 0.3 to the side of the starting line, so
            // merely stopping nearby would fail. Height is left out, as the goal stands at y =
            // 0.5.
            Assert.Equal(new Vector2(0.3f, -2f), new Vector2(p.X, p.Z));
        }
        else
        {
            Assert.True(p.Z > -1f, $"the dash runs on past the shut goal, to {p}");
        }
    }

    [Fact]
    public void TheOpenGoal_IsFramedWithTheCharacter_UntilTheNextLevelsTarget()
    {
        using var rig = new GameRig().Start(8);
        var cameras = (DemoCameraManager)Vorn.PrototypeTemplate.TemplateGraph.DemoCameraManager;
        var player = ((PlayerController)rig.Levels.PlayerController!).Transform;
        var goal = rig.Engine.CreateObject("Goal").Transform;
        goal.Position = new Vector3(0f, 0f, 20f);
        cameras.SetTarget(player);

        cameras.FrameGoal(goal);
        // While a goal is framed the camera follows a target group in place of the character, with
        // the character first and the goal second.
        var group = cameras.NormalCamera!.Follow!.SceneObject.GetComponent<Vorn.Platform.CameraRig.CameraTargetGroup>();
        Assert.NotNull(group);
        Assert.Equal([player, goal], group.Members.Select(m => m.Target));
        Assert.Same(goal, cameras.FramedGoal);
        rig.Frames(2);
        // Far enough back that both fit: the camera stands further off than its plain offset.
        var camera = cameras.NormalCamera.Transform.Position;
        Assert.True(Vector3.Distance(camera, player.Position) > cameras.NormalCamera.FollowOffset.Length() + 5f, $"{camera}");

        // Setting a plain target ends the framing: the camera follows the character itself again
        // and the framed goal is cleared.
        cameras.SetTarget(player);
        Assert.Same(player, cameras.NormalCamera.Follow);
        Assert.Null(cameras.FramedGoal);
    }
}
