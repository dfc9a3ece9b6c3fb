using System.Runtime.InteropServices;
using Vorn.Platform.Net;

namespace Vorn.Platform.Devices;

/// <summary>
/// What the platform tells about the device an engine runs on: its model, its screen, the Java bridge and
/// network reachability. Each engine has its own set; the desktop set is made on first use unless the
/// program (or a test) attached another one.
/// </summary>
public sealed class DeviceFacts
{
    /// <summary>The setting holding the Android API level the Java bridge stand-in answers.</summary>
    public const string AndroidApiLevelSetting = "Device:AndroidApiLevel";

    /// <summary>The API level answered when the setting is absent.</summary>
    public const int DefaultAndroidApiLevel = 34;

    /// <summary>The command-line flag that makes the desktop reachability report no network (<see cref="EngineOptions.Offline"/>).</summary>
    public const string OfflineFlag = "--offline";

    /// <summary>A set of facts.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public DeviceFacts(string deviceModel, IScreen screen, IJavaBridge javaBridge, INetworkReachability network)
    {
        Precondition.CheckNotNull(deviceModel);
        Precondition.CheckNotNull(screen);
        Precondition.CheckNotNull(javaBridge);
        Precondition.CheckNotNull(network);
        DeviceModel = deviceModel;
        Screen = screen;
        JavaBridge = javaBridge;
        Network = network;
    }

    /// <summary>The device model, as the platform names it.</summary>
    public string DeviceModel { get; }

    /// <summary>The screen the game draws on.</summary>
    public IScreen Screen { get; }

    /// <summary>The bridge to the Java side of an Android build.</summary>
    public IJavaBridge JavaBridge { get; }

    /// <summary>Whether and how the outside can be reached.</summary>
    public INetworkReachability Network { get; }

    /// <summary>The facts of <paramref name="engine"/>: the attached set, else a new desktop set attached now.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static DeviceFacts Of(Engine engine)
    {
        Precondition.CheckNotNull(engine);
        return engine.Devices ??= CreateDesktop(engine);
    }

    /// <summary>Gives <paramref name="engine"/> its facts, replacing the ones it had.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static void Attach(Engine engine, DeviceFacts facts)
    {
        Precondition.CheckNotNull(engine);
        Precondition.CheckNotNull(facts);
        engine.Devices = facts;
    }

    /// <summary>
    /// The desktop set: the model from the OS description, the headless screen (until the window feeds its own),
    /// the Java bridge stand-in answering <see cref="AndroidApiLevelSetting"/> and the current culture, and the
    /// machine's network interfaces, reported offline under <see cref="OfflineFlag"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static DeviceFacts CreateDesktop(Engine engine, IScreen? screen = null, INetworkReachability? network = null)
    {
        Precondition.CheckNotNull(engine);
        var apiLevel = engine.Settings.GetInt(AndroidApiLevelSetting, DefaultAndroidApiLevel);
        network ??= new DesktopNetworkReachability { ForcedOffline = engine.Options.Offline };
        return new DeviceFacts(DesktopDeviceModel(), screen ?? new FixedScreen(), new DesktopJavaBridge(apiLevel, log: engine.Log), network);
    }

    /// <summary>The desktop's device model: the operating system's description (never the host or user name).</summary>
    public static string DesktopDeviceModel()
    {
        var description = RuntimeInformation.OSDescription.Trim();
        return description.Length > 0 ? description : RuntimeInformation.OSArchitecture.ToString();
    }
}
