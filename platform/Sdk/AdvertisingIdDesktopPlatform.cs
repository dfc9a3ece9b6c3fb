namespace Vorn.Platform.Sdk;

/// <summary>
/// The desktop stand-in of the advertising-identifier request: it answers each request once, at the end of the
/// engine frame in which it was made, with the setting "Device:AdvertisingId" (absent by default, which is
/// answered as no identifier with tracking disabled). It logs each request as a debug line and keeps the last answer.
/// </summary>
public sealed class AdvertisingIdDesktopPlatform : AdvertisingIdPlatform
{
    /// <summary>The setting that holds the identifier.</summary>
    public const string SettingKey = "Device:AdvertisingId";

    private readonly Engine _engine;

    /// <summary>A stand-in answering on <paramref name="engine"/>'s main thread from its settings.</summary>
    /// <exception cref="ArgumentNullException">No engine is given ("Object is null").</exception>
    public AdvertisingIdDesktopPlatform(Engine engine)
    {
        Precondition.CheckNotNull(engine);
        _engine = engine;
    }

    /// <summary>How many requests were made.</summary>
    public int RequestCount { get; private set; }

    /// <summary>How many requests were answered.</summary>
    public int AnswerCount { get; private set; }

    /// <summary>The identifier of the last answer (null before the first and when absent).</summary>
    public string? LastAnswer { get; private set; }

    /// <inheritdoc/>
    public void RequestAdvertisingIdAsync(AdvertisingIdCallback callback)
    {
        Precondition.CheckNotNull(callback);
        RequestCount++;
        _engine.Log.LogDebug("[AdvertisingId] request");
        void Answer()
        {
            _engine.FrameEnded -= Answer;
            string? id = _engine.Settings.Get(SettingKey);
            if (string.IsNullOrEmpty(id))
            {
                id = null;
            }

            AnswerCount++;
            LastAnswer = id;
            _engine.Log.LogDebug(id is null ? "[AdvertisingId] answer: none" : "[AdvertisingId] answer: " + id);
            callback(id, id is not null, id is null ? "No advertising identifier on this device" : string.Empty);
        }

        _engine.FrameEnded += Answer;
    }
}
