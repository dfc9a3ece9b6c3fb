using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Debug;

/// <summary>
/// Makes the debug options' cheats act in this game: win and lose end the level in play through the game flow,
/// the coin field sets the coin counter, the level field sets the level counter and spawns that level. Both
/// counters are saved at once, so a cheat survives a restart. Before a reset the level in play is taken out.
/// </summary>
public sealed class DebugCheats : SceneComponent
{
    protected override void OnEnabled()
    {
        DebugOptionsEvents.OnReset += TakeLevelOut;
        DebugOptionsEvents.OnWinLevel += Win;
        DebugOptionsEvents.OnLoseLevel += Lose;
        DebugOptionsEvents.OnCurrencyChanged += SetCoins;
        DebugOptionsEvents.OnLevelChanged += SetLevel;
    }

    protected override void OnDisabled()
    {
        DebugOptionsEvents.OnReset -= TakeLevelOut;
        DebugOptionsEvents.OnWinLevel -= Win;
        DebugOptionsEvents.OnLoseLevel -= Lose;
        DebugOptionsEvents.OnCurrencyChanged -= SetCoins;
        DebugOptionsEvents.OnLevelChanged -= SetLevel;
    }

    /// <summary>Whether a level is in play and has no outcome yet (no end window is up and the character is neither done nor dead).</summary>
    public static bool LevelInPlay =>
        TemplateGraph.IsReady
        && TemplateGraph.GameManager.CurrentLevel is not null
        && TemplateGraph.GameManager.PlayerController is not PlayerController { LevelOver: true }
        && TemplateGraph.DemoUIManager.WinWindow is not { VisibilityStatus: not WindowVisibilityStatus.Closed }
        && TemplateGraph.DemoUIManager.LoseWindow is not { VisibilityStatus: not WindowVisibilityStatus.Closed };

    /// <summary>Before a reset takes the registry away: the level in play stops reporting its foes to it.</summary>
    private static void TakeLevelOut()
    {
        if (TemplateGraph.IsReady)
        {
            TemplateGraph.GameManager.CurrentLevel?.LevelOut();
        }
    }

    private void Win() => End(won: true);

    private void Lose() => End(won: false);

    private void End(bool won)
    {
        if (!LevelInPlay)
        {
            Log.LogWarning($"Debug options: no level in play to {(won ? "win" : "lose")}");
            return;
        }
        var flow = TemplateGraph.DemoFlowManager;
        if (!TemplateGraph.GameManager.GameStarted)
        {
            // As the player's first press would: the level's start is reported before its end.
            flow.StartLevel();
        }
        // Through the character, so it stops as at the goal or at zero health: left in play it could still reach the
        // goal and end the level a second time.
        if (TemplateGraph.GameManager.PlayerController is PlayerController player)
        {
            if (won)
            {
                _ = player.Win();
            }
            else
            {
                player.Lose();
            }
        }
        else if (won)
        {
            flow.LevelWon();
        }
        else
        {
            flow.LevelLost();
        }
    }

    private void SetCoins(int value)
    {
        if (!TemplateGraph.IsReady)
        {
            return;
        }
        TemplateGraph.Currency.SetCurrency(value);
        TemplateGraph.ProtoDataManager.SaveData();
    }

    private void SetLevel(int value)
    {
        if (!TemplateGraph.IsReady)
        {
            return;
        }
        TemplateGraph.Level.SetLevel(value);
        TemplateGraph.Level.ResetCurrentLevel();
        TemplateGraph.ProtoDataManager.SaveData();
        if (LevelInPlay)
        {
            TemplateGraph.DemoFlowManager.Reset();
        }
    }
}
