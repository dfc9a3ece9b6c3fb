namespace Vorn.Platform.Devices;

/// <summary>A handle of a Java object; disposing it releases the handle.</summary>
public interface IJavaObject : IDisposable
{
    /// <summary>Calls an instance method without arguments that returns a string.</summary>
    /// <returns>The result, or null when the method returned null.</returns>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    /// <exception cref="JavaBridgeException">The method does not exist.</exception>
    /// <exception cref="ObjectDisposedException">The handle was released.</exception>
    string? CallString(string methodName);
}
