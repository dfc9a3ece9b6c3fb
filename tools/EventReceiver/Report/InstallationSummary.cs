namespace Vorn.Tools.EventReceiver.Report;

/// <summary>One installation: its sessions (application starts), its play time (seconds) and the highest level it won (0 for none).</summary>
internal sealed record InstallationSummary(string Installation, int Sessions, double PlayTime, int LevelsWon);
