namespace Vorn.Platform.Devices;

/// <summary>A call through the Java bridge failed: an unknown class, field or method, or an error on the Java side.</summary>
public sealed class JavaBridgeException : Exception
{
    /// <summary>A failure with no description.</summary>
    public JavaBridgeException()
    {
    }

    /// <summary>A failure with a description.</summary>
    public JavaBridgeException(string message)
        : base(message)
    {
    }

    /// <summary>A failure with a description and its cause.</summary>
    public JavaBridgeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
