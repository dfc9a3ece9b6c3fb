using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate.Demo;

namespace CraterBrawl.Feel;

/// <summary>
/// The loading screen's backdrop over the game scene's first frames, until the level is in: the flow brings the
/// level a few frames after the scene itself, and without it those frames showed the character alone against the
/// bright sky between the dark loading screen and the arena. Once the flow reports a level in (its reset), the
/// backdrop fades out and goes.
/// </summary>
public sealed class ArenaCurtain : SceneComponent
{
    public CanvasGroup? Group;
    public float FadeSeconds = 0.3f;

    /// <summary>The flow whose reset brings the level in.</summary>
    public DemoFlowManager? Flow;

    private bool _levelIn;
    private bool _fading;

    protected override void OnStart()
    {
        if (Flow is not null)
        {
            Flow.ResetDone += LevelIn;
        }
    }

    protected override void OnDestroyed()
    {
        if (Flow is not null)
        {
            Flow.ResetDone -= LevelIn;
        }
    }

    private void LevelIn() => _levelIn = true;

    protected override void OnUpdate()
    {
        if (Group is null)
        {
            return;
        }
        if (!_fading)
        {
            _fading = _levelIn;
            return;
        }
        Group.Alpha = MathF.Max(0f, Group.Alpha - (Time.UnscaledDeltaTime / MathF.Max(1e-3f, FadeSeconds)));
        if (Group.Alpha <= 0f)
        {
            Destroy(Group.SceneObject);
            Destroy(this);
        }
    }
}
