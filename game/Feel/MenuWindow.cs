using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace CraterBrawl.Feel;

/// <summary>The menu's buttons (the shop and the settings): open with every new level's menu, gone at the first press.</summary>
public sealed class MenuWindow : WindowImpl
{
    public DemoFlowManager? Flow;
    public WindowImpl? Shop;
    public WindowImpl? Settings;

    public void OpenShop() => Shop?.Open();

    public void OpenSettings() => Settings?.Open();

    protected override void OnStart()
    {
        Init();
        if (Flow is not null)
        {
            Flow.ResetDone += Open;
            Flow.LevelStarted += Close;
        }
    }

    protected override void OnDestroyed()
    {
        if (Flow is not null)
        {
            Flow.ResetDone -= Open;
            Flow.LevelStarted -= Close;
        }
    }
}
