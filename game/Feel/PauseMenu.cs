using Vorn.Platform;
using Vorn.Platform.Audio;
using Vorn.Platform.Input;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Feel;

/// <summary>
/// The pause window: Esc pauses the game (game time stops, a small panel offers resume, restart level, settings and
/// quit) and a second Esc resumes; losing the window's focus pauses too, except while the bot plays. Game time is held
/// as every window over the game holds it (<see cref="TimeStopWindow"/>).
/// </summary>
public sealed class PauseMenu : TimeStopWindow
{
    public bool PauseOnFocusLoss = true;

    /// <summary>Opened from the panel's settings button (optional).</summary>
    public WindowImpl? Settings;

    /// <summary>Windows over the game that Esc closes first, before it pauses (the shop, the settings).</summary>
    public List<WindowImpl> Overlays = [];

    private bool _wasFocused = true;

    /// <summary>Whether the game is paused.</summary>
    public bool IsPaused => IsInitialised && VisibilityStatus is WindowVisibilityStatus.Opening or WindowVisibilityStatus.Opened;

    public void Pause()
    {
        EnsureInit();
        if (IsPaused)
        {
            return;
        }
        // A window over the game may have stopped time already: resuming gives back what was there.
        Open();
        AudioSystem.Of(Engine).StopAllLoops();
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        Settings?.Close();
        Close();
    }

    /// <summary>
    /// Starts the current level over, its progress bar empty again. Over an end panel the panel closes instead, which
    /// moves the flow on as its own button would (the next level after a win, the same one after a loss).
    /// </summary>
    public void Restart()
    {
        Resume();
        if (!TemplateGraph.IsReady)
        {
            return;
        }
        var ui = TemplateGraph.DemoUIManager;
        foreach (var panel in (ReadOnlySpan<IWindow?>)[ui.WinWindow, ui.LoseWindow])
        {
            if (panel is { VisibilityStatus: WindowVisibilityStatus.Opening or WindowVisibilityStatus.Opened })
            {
                panel.Close();
                return;
            }
            if (panel is { VisibilityStatus: WindowVisibilityStatus.Closing })
            {
                // Already on its way out: the flow moves on when it has closed.
                return;
            }
        }
        TemplateGraph.Level.ResetCurrentLevel();
        TemplateGraph.DemoFlowManager.Reset();
    }

    /// <summary>Opens the settings over the pause panel.</summary>
    public void OpenSettings() => Settings?.Open();

    /// <summary>Quits the game; the coins earned so far in the level in play are saved first, as the counter has shown them.</summary>
    public void Quit()
    {
        if (TemplateGraph.IsReady)
        {
            TemplateGraph.ProtoDataManager.SaveData();
        }
        Engine.Application.Quit();
    }

    protected override void OnUpdate()
    {
        if (InputSystem.Of(Engine).GetKeyDown(Key.Escape))
        {
            if (IsPaused && Settings is { VisibilityStatus: WindowVisibilityStatus.Opened } settings)
            {
                settings.Close();
            }
            else if (IsPaused)
            {
                Resume();
            }
            else if (Overlays.Find(w => w.VisibilityStatus == WindowVisibilityStatus.Opened) is { } overlay)
            {
                overlay.Close();
            }
            else
            {
                Pause();
            }
        }
        var focused = Engine.Application.IsFocused;
        if (PauseOnFocusLoss && _wasFocused && !focused)
        {
            Pause();
        }
        _wasFocused = focused;
    }
}
