/*
 * Drives a running level with a scripted mouse and records the audio requests of one chosen frame,
 * to check which of the character's sounds play and in what order.
 */
using System.Numerics;
using CraterBrawl.Tests.Flow;
using Vorn.Platform.Audio;
using Vorn.Platform.Input;

namespace CraterBrawl.Tests.Feel;

public sealed class GameFeelTests
{
    private static readonly SoundEffect[] _moments = [SoundEffect.Release, SoundEffect.Dash, SoundEffect.Hurt];

    // One release both throws the held bomb and dashes; a hit lands in the same frame. Each is heard once, in that
    // frame, and answered throw, dash, hurt.
    [Fact]
    public void TheCharactersMomentsOfOneFrame_SoundOnceEach_InThrowDashHurtOrder()
    {
        using var rig = new GameRig().Start(8);
        var hand = new ScriptedInputBackend();
        InputSystem.Of(rig.Engine).Backend = hand;
        var player = rig.Player;
        var audio = AudioSystem.Of(rig.Engine);
        audio.Muted = false;
        hand.PressMouse(new Vector2(270, 300));
        // Waits up to 60 frames for the held press to give the character a bomb.
        for (var i = 0; i < 60 && !player.HoldsBomb; i++)
        {
            rig.Frames(1);
        }
        Assert.True(player.HoldsBomb);
        rig.Frames(10);
        var heard = new RecordingAudioBackend();
        // Swapped in only now, so sounds from picking up the bomb are not recorded.
        audio.Backend = heard;
        // The hit comes before the release, yet Hurt is expected last: the order is not that of
        // the calls.
        Assert.True(player.TakeHit(30f));
        hand.ReleaseMouse();
        rig.Frames(1);
        Assert.True(player.IsDashing);
        Assert.False(player.HoldsBomb);
        Assert.Equal(_moments, Moments(heard));
        // Twenty more frames must add no late repeat.
        rig.Frames(20);
        Assert.Equal(_moments, Moments(heard));
    }

    /// <summary>
    /// Drops loops and unrelated effects but keeps duplicates, so a sound played twice fails the
    /// comparison.
    /// </summary>
    private static SoundEffect[] Moments(RecordingAudioBackend heard) =>
        [.. heard.Recent.Where(p => p.Kind == AudioPlayKind.Once && _moments.Contains(p.Effect)).Select(p => p.Effect)];
}
