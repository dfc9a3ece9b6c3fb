namespace Vorn.Platform.Devices;

/// <summary>
/// The bridge to the Java side of an Android build: static fields and argument-less methods of Java classes.
/// </summary>
public interface IJavaBridge
{
    /// <summary>Finds a Java class by its binary name (for instance "android.os.Build$VERSION").</summary>
    /// <returns>A handle that the caller disposes once done with it.</returns>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    /// <exception cref="JavaBridgeException">The class does not exist.</exception>
    IJavaClass FindClass(string className);
}
