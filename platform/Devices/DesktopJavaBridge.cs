using System.Globalization;

namespace Vorn.Platform.Devices;

/// <summary>
/// The desktop stand-in of the Java bridge. It answers the calls the kits make: <c>java.util.Locale</c>
/// <c>getDefault</c> then <c>getCountry</c> (the region of the current culture, empty when it names none) and the
/// static field <c>SDK_INT</c> of <c>android.os.Build$VERSION</c> (the configured API level). Anything else fails
/// as it would on a device without that class or member. Every call is logged as a debug line and the recent ones are kept.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    /// <summary>The Java class of locales.</summary>
    public const string LocaleClass = "java.util.Locale";

    /// <summary>The Java class holding the Android version figures.</summary>
    public const string BuildVersionClass = "android.os.Build$VERSION";

    /// <summary>How many calls <see cref="RecentCalls"/> keeps.</summary>
    public const int RecentCallCapacity = 32;

    private readonly CultureInfo? _culture;
    private readonly ConsoleLog? _log;
    private readonly Queue<string> _recentCalls = new();
    private int _openHandles;

    /// <summary>A bridge answering with <paramref name="androidApiLevel"/> and the culture's region.</summary>
    /// <param name="androidApiLevel">The value of <c>SDK_INT</c>.</param>
    /// <param name="culture">The culture standing for the default locale; the current culture (read at each call) when null.</param>
    /// <param name="log">Where each call is written; nowhere when null.</param>
    public DesktopJavaBridge(int androidApiLevel, CultureInfo? culture = null, ConsoleLog? log = null)
    {
        AndroidApiLevel = androidApiLevel;
        _culture = culture;
        _log = log;
    }

    /// <summary>The value answered for <c>SDK_INT</c>.</summary>
    public int AndroidApiLevel { get; }

    /// <summary>The latest calls, oldest first, written as "Class.member() → result".</summary>
    public IReadOnlyCollection<string> RecentCalls => _recentCalls;

    /// <summary>How many class and object handles are not yet released.</summary>
    public int OpenHandles => _openHandles;

    /// <summary>The region part of a culture name ("fr-FR" → "FR", "zh-Hans-CN" → "CN"), or the empty text.</summary>
    public static string RegionOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var parts = culture.Name.Split('-', '_');
        for (var i = 1; i < parts.Length; i++)
        {
            var part = parts[i];
            if ((part.Length == 2 && part.All(char.IsAsciiLetter)) || (part.Length == 3 && part.All(char.IsAsciiDigit)))
            {
                return part.ToUpperInvariant();
            }
        }
        return string.Empty;
    }

    /// <inheritdoc/>
    public IJavaClass FindClass(string className)
    {
        Precondition.CheckNotNull(className);
        if (className != LocaleClass && className != BuildVersionClass)
        {
            Record($"FindClass({className}) → not found");
            throw new JavaBridgeException($"Java class not found: {className}");
        }
        Record($"FindClass({className})");
        return new ClassHandle(this, className);
    }

    private void Record(string call)
    {
        _recentCalls.Enqueue(call);
        while (_recentCalls.Count > RecentCallCapacity)
        {
            _recentCalls.Dequeue();
        }
        _log?.LogDebug($"Java bridge: {call}");
    }

    private sealed class ClassHandle : IJavaClass
    {
        private readonly DesktopJavaBridge _bridge;
        private bool _released;

        public ClassHandle(DesktopJavaBridge bridge, string name)
        {
            _bridge = bridge;
            Name = name;
            _bridge._openHandles++;
        }

        public string Name { get; }

        public int GetStaticInt(string fieldName)
        {
            Precondition.CheckNotNull(fieldName);
            ObjectDisposedException.ThrowIf(_released, this);
            if (Name != BuildVersionClass || fieldName != "SDK_INT")
            {
                _bridge.Record($"{Name}.{fieldName} → no such field");
                throw new JavaBridgeException($"No static int field {fieldName} in {Name}");
            }
            _bridge.Record($"{Name}.{fieldName} → {_bridge.AndroidApiLevel}");
            return _bridge.AndroidApiLevel;
        }

        public IJavaObject? CallStaticObject(string methodName)
        {
            Precondition.CheckNotNull(methodName);
            ObjectDisposedException.ThrowIf(_released, this);
            if (Name != LocaleClass || methodName != "getDefault")
            {
                _bridge.Record($"{Name}.{methodName}() → no such method");
                throw new JavaBridgeException($"No static method {methodName}() in {Name}");
            }
            var culture = _bridge._culture ?? CultureInfo.CurrentCulture;
            _bridge.Record($"{Name}.{methodName}() → {(culture.Name.Length == 0 ? "(root locale)" : culture.Name)}");
            return new LocaleHandle(_bridge, culture);
        }

        public void Dispose()
        {
            if (!_released)
            {
                _released = true;
                _bridge._openHandles--;
            }
        }
    }

    private sealed class LocaleHandle : IJavaObject
    {
        private readonly DesktopJavaBridge _bridge;
        private readonly CultureInfo _culture;
        private bool _released;

        public LocaleHandle(DesktopJavaBridge bridge, CultureInfo culture)
        {
            _bridge = bridge;
            _culture = culture;
            _bridge._openHandles++;
        }

        public string? CallString(string methodName)
        {
            Precondition.CheckNotNull(methodName);
            ObjectDisposedException.ThrowIf(_released, this);
            if (methodName != "getCountry")
            {
                _bridge.Record($"{LocaleClass}#{methodName}() → no such method");
                throw new JavaBridgeException($"No method {methodName}() in {LocaleClass}");
            }
            var country = RegionOf(_culture);
            _bridge.Record($"{LocaleClass}#{methodName}() → \"{country}\"");
            return country;
        }

        public void Dispose()
        {
            if (!_released)
            {
                _released = true;
                _bridge._openHandles--;
            }
        }
    }
}
