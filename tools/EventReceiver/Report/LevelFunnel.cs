namespace Vorn.Tools.EventReceiver.Report;

/// <summary>
/// One level of the funnel (<see cref="Level"/> counts from 1, as the game shows it): the players who started it,
/// won it, lost it at least once, and quit in it (their last event is a start of it), its attempts and the median
/// time of a finished attempt.
/// </summary>
internal sealed record LevelFunnel(int Level, int Started, int Won, int Lost, int Quit, int Attempts, double? MedianTime);
