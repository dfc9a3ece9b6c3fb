namespace Vorn.Tools.EventReceiver.Report;

/// <summary>The report's figures: the levels, the installations and how many events were read twice.</summary>
internal sealed record Funnel(IReadOnlyList<LevelFunnel> Levels, IReadOnlyList<InstallationSummary> Installations, int Events, int Duplicates);
