using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.EventKit.Sessions;
using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Starts the template's session pings: every 10 seconds after each answer, to the development session endpoint
/// in development builds and editor runs, to the production one otherwise. The pings run as long as the host.
/// </summary>
public sealed class Session
{
    /// <summary>The seconds between an answered ping and the next one.</summary>
    public const int DelayBetweenPing = 10;

    public static readonly LoggerSettings LogSettings = new("Session", Color.FromBytes(40, 203, 41, 255));

    private readonly SceneComponent _host;
    private readonly DeviceManager _deviceManager;

    /// <exception cref="ArgumentNullException">An argument is null ("Object is null").</exception>
    public Session(SceneComponent host, DeviceManager deviceManager)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        _host = host;
        _deviceManager = deviceManager;
    }

    /// <summary>The pinger started by <see cref="StartPing"/>, or null before it (read by the debug console).</summary>
    public SessionPingerImpl? Pinger { get; private set; }

    /// <summary>The session endpoint this device pings.</summary>
    /// <exception cref="InvalidOperationException">A setting is missing.</exception>
    public string ServiceUrl => ServiceUrlFor(_deviceManager);

    /// <summary>
    /// The session endpoint a device pings: the local receiver's when "Events:Target" is <c>local</c>, else the
    /// development one in development builds and editor runs.
    /// </summary>
    /// <exception cref="InvalidOperationException">A setting is missing.</exception>
    /// <exception cref="ArgumentException">"Events:Target" names no target.</exception>
    public static string ServiceUrlFor(DeviceManager deviceManager) =>
        EventsTargetSetting.Current == EventsTarget.Local ? EventsTargetSetting.SessionUrlLocal
        : deviceManager.IsDevelopmentBuild() || deviceManager.IsEditor() ? GameCoordinatorConstants.SessionUrlDev
        : GameCoordinatorConstants.SessionUrlProd;

    /// <summary>Builds a pinger for this installation and starts it; the first ping leaves at once.</summary>
    /// <exception cref="InvalidOperationException">A setting is missing, or the host is not on an active object.</exception>
    /// <exception cref="ArgumentException">The session URL is neither https nor a loopback address.</exception>
    /// <exception cref="IOException">The installation identifier file could not be read or written.</exception>
    public void StartPing()
    {
        string identifier = new InstallationIdProvider(_host.Engine).GetInstallationId();
        var pinger = new SessionPingerImpl(_host, identifier, ServiceUrl, GameCoordinatorConstants.XAppID, _deviceManager.GetDeviceTarget(), DelayBetweenPing);
        pinger.StartPing();
        Pinger = pinger;
        Logger.Log("Session starts pinging", LogLevel.Verbose, LogSettings);
    }
}
