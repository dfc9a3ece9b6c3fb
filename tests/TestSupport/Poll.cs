namespace TestSupport;

/// <summary>Waits, with a generous bound, for a condition that another thread makes true.</summary>
public static class Poll
{
    public static bool Until(Func<bool> condition, double seconds = 15) =>
        SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(seconds));
}
