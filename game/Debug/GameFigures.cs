/*
 * Adds live game state to the debug console's figures while the component is enabled: enabling
 * registers it with the engine's console as a figure source, and disabling removes that same
 * instance. Describe reads its values through TemplateGraph on each call and stores nothing
 * between calls. Where an optional source is absent, its lines are left out or show a short status
 * instead.
 */
using System.Globalization;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Debugging;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Debug;

/// <summary>The game's lines on the console's figures page: progress, play time, the event sender's counters and the session pings.</summary>
public sealed class GameFigures : SceneComponent, IDebugFigureSource
{
    /// <inheritdoc/>
    public void Describe(DebugFigures figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        figures.Heading("Game");
        // Each figure below is read through TemplateGraph, so this check has to come before them.
        if (!TemplateGraph.IsReady)
        {
            figures.Add("Registry", "not ready");
            return;
        }
        // The % in the format multiplies by 100, so a progression of 0.25 shows as 25%.
        figures.Add("Stored level", F("{0} (shown as {1}), progression {2:0%}", TemplateGraph.Level.Level, LevelProgressUI.LevelLabel(TemplateGraph.Level.Level), TemplateGraph.Level.Progression));
        figures.Add("Coins", F("{0}", TemplateGraph.Currency.Value));
        // A coordinator of another type gives null here: play time and events are then skipped,
        // and the pings line reads "not started".
        var coordinator = TemplateGraph.GameCoordinator as GameCoordinatorImpl;
        if (coordinator?.ProtoTimeManager is { } time)
        {
            figures.Add("Play time", F("app {0:0.0} s, played {1:0.0} s, level {2:0.0} s", time.TotalAppTime, time.TotalPlayedTime, time.LevelTime));
        }
        figures.Add("Coordinator", F("{0}, {1}", TemplateGraph.GameCoordinator.GetStatus, TemplateGraph.GameCoordinator.GetLifeCycle));
        if (coordinator?.EventSender is EventSender sender)
        {
            var c = sender.Counters;
            figures.Heading("Events");
            figures.Add("Accepted / sent", F("{0} / {1}", c.Accepted, c.Sent));
            figures.Add("Pending / queued", F("{0} / {1}", sender.PendingCount, sender.PersistedCount));
            figures.Add("Persisted / re-queued", F("{0} / {1}", c.Persisted, c.Requeued));
            figures.Add("Dropped (cap / backend)", F("{0} / {1}", c.DroppedAtCap, c.DroppedByBackend));
        }
        var pinger = coordinator?.Session?.Pinger;
        figures.Add("Session pings", pinger is null ? "not started" : F("{0}, every {1} s", pinger.IsPinging ? "pinging" : "stopped", pinger.DelayBetweenPing));
    }

    protected override void OnEnabled() => DebugConsole.Of(Engine).AddFigureSource(this);

    protected override void OnDisabled() => DebugConsole.Of(Engine).RemoveFigureSource(this);

    /// <summary>
    /// The invariant culture keeps the decimal point the same under every system locale (12.5, not
    /// 12,5).
    /// </summary>
    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
