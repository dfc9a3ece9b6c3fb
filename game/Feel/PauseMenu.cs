using Vorn.Platform;
using Vorn.Platform.Audio;
using Vorn.Platform.Input;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Feel;

/// <summary>
/// Esc pauses the game (game time stops, a small panel offers resume, restart level and quit) and a second Esc
/// resumes; losing the window's focus pauses too, except while the bot plays.
/// </summary>
public sealed class PauseMenu : SceneComponent
{
    public Canvas? Panel;
    public bool PauseOnFocusLoss = true;
    private bool _paused;
    private bool _wasFocused = true;

    /// <summary>Whether the game is paused.</summary>
    public bool IsPaused => _paused;

    public void Pause()
    {
        if (_paused)
        {
            return;
        }
        _paused = true;
        Time.TimeScale = 0f;
        Panel?.Enabled = true;
        AudioSystem.Of(Engine).StopAllLoops();
    }

    public void Resume()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        Time.TimeScale = 1f;
        Panel?.Enabled = false;
    }

    /// <summary>Starts the current level over, its progress bar empty again.</summary>
    public void Restart()
    {
        Resume();
        if (TemplateGraph.IsReady)
        {
            TemplateGraph.Level.ResetCurrentLevel();
            TemplateGraph.DemoFlowManager.Reset();
        }
    }

    public void Quit() => Engine.Application.Quit();

    protected override void OnStart() => Panel?.Enabled = false;

    protected override void OnUpdate()
    {
        if (InputSystem.Of(Engine).GetKeyDown(Key.Escape))
        {
            if (_paused)
            {
                Resume();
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

    protected override void OnDestroyed()
    {
        if (_paused)
        {
            Time.TimeScale = 1f;
        }
    }
}
