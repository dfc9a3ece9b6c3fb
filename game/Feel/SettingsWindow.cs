/*
 * Turns button presses into changes of a GameSettings and shows the outcome on the labels. Each
 * press goes through Change: the setter stores and applies the value, the shake and flash switches
 * are handed to the GameFeel, and Refresh redraws. No setting is cached here, so the labels show
 * what Settings holds after its own clamping and rounding.
 */
using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Feel;

/// <summary>The settings panel, from the menu and from the pause panel: volume, mute, shake and flash, applied at once.</summary>
public sealed class SettingsWindow : TimeStopWindow
{
    private static readonly Color _on = Color.FromHex("#36C46B");
    private static readonly Color _off = Color.FromHex("#5A638F");

    public GameSettings? Settings;
    public GameFeel? Feel;
    public Text? Volume;
    public Text? Mute;
    public Text? Shake;
    public Text? Flash;

    /// <summary>
    /// SetVolume clamps to 0 to 1, so a press at either end leaves the volume where it is.
    /// </summary>
    public void VolumeDown() => Change(s => s.SetVolume(s.Volume - GameSettings.VolumeStep));

    public void VolumeUp() => Change(s => s.SetVolume(s.Volume + GameSettings.VolumeStep));

    public void ToggleMute() => Change(s => s.SetMute(!s.Mute));

    public void ToggleShake() => Change(s => s.SetShake(!s.Shake));

    public void ToggleFlash() => Change(s => s.SetFlash(!s.Flash));

    protected override void Refresh()
    {
        if (Settings is not { } s)
        {
            return;
        }
        // The percent sign is plain text in this format, hence the factor of 100: 0.7 shows as
        // "70%".
        Volume?.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}%", s.Volume * 100f);
        Show(Mute, s.Mute);
        Show(Shake, s.Shake);
        Show(Flash, s.Flash);
    }

    // The switch's word, and its button's face green when on and grey when off.
    private static void Show(Text? label, bool on)
    {
        if (label is null)
        {
            return;
        }
        label.Content = on ? "ON" : "OFF";
        // The face is looked up beside the label, under the same parent; without one only the word
        // changes.
        if (label.Transform.Parent?.Find("Face")?.SceneObject.GetComponent<Image>() is { } face)
        {
            face.Color = on ? _on : _off;
        }
    }

    private void Change(Action<GameSettings> change)
    {
        if (Settings is null)
        {
            return;
        }
        // The change must come first, because ApplyTo copies the switches as they stand at that
        // moment.
        change(Settings);
        if (Feel is not null)
        {
            Settings.ApplyTo(Feel);
        }
        Refresh();
    }
}
