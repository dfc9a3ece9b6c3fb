namespace Vorn.Platform.Devices;

/// <summary>A handle of a Java class; disposing it releases the handle.</summary>
public interface IJavaClass : IDisposable
{
    /// <summary>The class's binary name.</summary>
    string Name { get; }

    /// <summary>Reads a static integer field.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    /// <exception cref="JavaBridgeException">The field does not exist or is not an integer.</exception>
    /// <exception cref="ObjectDisposedException">The handle was released.</exception>
    int GetStaticInt(string fieldName);

    /// <summary>Calls a static method without arguments that returns an object.</summary>
    /// <returns>A handle of the result that the caller disposes, or null when the method returned null.</returns>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    /// <exception cref="JavaBridgeException">The method does not exist.</exception>
    /// <exception cref="ObjectDisposedException">The handle was released.</exception>
    IJavaObject? CallStaticObject(string methodName);
}
