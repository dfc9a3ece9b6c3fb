using System.Globalization;
using Vorn.Platform.UI;

namespace CraterBrawl.Feel;

/// <summary>The settings panel, from the menu and from the pause panel: volume, mute, shake and flash, applied at once.</summary>
public sealed class SettingsWindow : TimeStopWindow
{
    public GameSettings? Settings;
    public GameFeel? Feel;
    public Text? Volume;
    public Text? Mute;
    public Text? Shake;
    public Text? Flash;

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
        Volume?.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}%", s.Volume * 100f);
        Mute?.Content = s.Mute ? "ON" : "OFF";
        Shake?.Content = s.Shake ? "ON" : "OFF";
        Flash?.Content = s.Flash ? "ON" : "OFF";
    }

    private void Change(Action<GameSettings> change)
    {
        if (Settings is null)
        {
            return;
        }
        change(Settings);
        if (Feel is not null)
        {
            Settings.ApplyTo(Feel);
        }
        Refresh();
    }
}
