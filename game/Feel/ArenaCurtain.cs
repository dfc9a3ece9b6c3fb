using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Feel;

/// <summary>
/// The loading screen's backdrop over the game scene's first frames, until the level is in: the flow brings the
/// level a few frames after the scene itself, and without it those frames showed the character alone against the
/// bright sky between the dark loading screen and the arena. Once a level is there the backdrop fades out and goes.
/// </summary>
public sealed class ArenaCurtain : SceneComponent
{
    public CanvasGroup? Group;
    public float FadeSeconds = 0.3f;

    private bool _fading;

    protected override void OnUpdate()
    {
        if (Group is null)
        {
            return;
        }
        if (!_fading)
        {
            _fading = Engine.FindFirst<LevelManager>() is not null;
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
