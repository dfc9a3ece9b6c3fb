/*
 * Plays the Java side for code that reads the SDK number and the locale's country, with answers
 * set at creation. FindClass gives a handle, from which CallStaticObject may give a second one;
 * both count on the same bridge, so Opened equals Released once each handle has been disposed
 * once.
 */
using Vorn.Platform.Devices;

namespace BaseKit.Tests.Support;

/// <summary>A Java bridge with scripted answers that counts the handles it hands out and gets back.</summary>
internal sealed class ScriptedJavaBridge : IJavaBridge
{
    public bool HasDefaultLocale { get; init; } = true;

    public string? Country { get; init; } = "FR";

    public bool FailSdkRead { get; init; }

    public int SdkInt { get; init; } = 30;

    public int Opened { get; private set; }

    public int Released { get; private set; }

    public IJavaClass FindClass(string className)
    {
        Opened++;
        return new Handle(this, className);
    }

    private sealed class Handle(ScriptedJavaBridge bridge, string name) : IJavaClass, IJavaObject
    {
        public string Name => name;

        public int GetStaticInt(string fieldName) =>
            bridge.FailSdkRead ? throw new JavaBridgeException("field read failed") : bridge.SdkInt;

        public IJavaObject? CallStaticObject(string methodName)
        {
            // No handle is handed out in this case, so Opened must stay as it is or the two counts
            // would never match.
            if (!bridge.HasDefaultLocale)
            {
                return null;
            }
            bridge.Opened++;
            return new Handle(bridge, "locale");
        }

        public string? CallString(string methodName) => bridge.Country;

        /// <summary>
        /// Counts calls, not handles: disposing one twice pushes Released up by two.
        /// </summary>
        public void Dispose() => bridge.Released++;
    }
}
