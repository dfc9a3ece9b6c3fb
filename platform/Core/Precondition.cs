namespace Vorn.Platform;

/// <summary>
/// The argument check that constructors and entry operations of the kits and the template start with.
/// </summary>
public static class Precondition
{
    /// <summary>The message of a failed check without a message of its own.</summary>
    public const string NullMessage = "Object is null";

    /// <summary>Fails with "Object is null" when <paramref name="o"/> is absent.</summary>
    /// <exception cref="ArgumentNullException">The value is null.</exception>
    public static void CheckNotNull<T>(T o)
    {
        if (o is null)
        {
            throw new ArgumentNullException(null, NullMessage);
        }
    }

    /// <summary>Fails with <paramref name="errorMessage"/> when <paramref name="o"/> is absent.</summary>
    /// <exception cref="ArgumentNullException">The value is null.</exception>
    public static void CheckNotNull<T>(T o, string errorMessage)
    {
        if (o is null)
        {
            throw new ArgumentNullException(null, errorMessage);
        }
    }
}
