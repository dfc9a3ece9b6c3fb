using System.Numerics;

namespace Vorn.Platform.Input.Replay;

/// <summary>
/// Directions a script may steer by name ("goal", "away"), conditions it may wait for ("goal-open") and buttons it may
/// press by their label, worked out by the game from what is on screen each frame; a script steers the held press
/// that far from where it went down.
/// </summary>
public interface IScriptAim
{
    /// <summary>The names this aim answers.</summary>
    IReadOnlyCollection<string> Names { get; }

    /// <summary>The conditions this aim answers (<c>wait until NAME</c>).</summary>
    IReadOnlyCollection<string> Conditions { get; }

    /// <summary>Whether the condition called <paramref name="name"/> holds this frame.</summary>
    bool Holds(string name);

    /// <summary>Where on screen the button labelled <paramref name="label"/> is this frame (pixels from the bottom-left); false while none shows.</summary>
    bool TryLocate(string label, out Vector2 point);

    /// <summary>The direction called <paramref name="name"/> this frame (screen x right, y up, length at most 1); false when there is none now.</summary>
    bool TryAim(string name, out Vector2 direction);
}
