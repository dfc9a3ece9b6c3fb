namespace Vorn.Platform.Devices;

/// <summary>
/// What this build is, fixed when it is compiled: the program is built as the Android target of the kits,
/// never as an editor run; a Debug build is a development build.
/// </summary>
public static class BuildFlags
{
    /// <summary>Whether the build targets Android.</summary>
    public const bool IsAndroid = true;

    /// <summary>Whether the build targets iOS.</summary>
    public const bool IsIos = false;

    /// <summary>Whether the game runs inside an engine editor.</summary>
    public const bool IsEditor = false;

#if DEBUG
    /// <summary>Whether this is a development build (true in the Debug configuration).</summary>
    public const bool IsDevelopmentBuild = true;
#else
    /// <summary>Whether this is a development build (true in the Debug configuration).</summary>
    public const bool IsDevelopmentBuild = false;
#endif
}
