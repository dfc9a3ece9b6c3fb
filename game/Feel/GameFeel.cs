using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Audio;
using Vorn.Platform.CameraRig;
using Vorn.Platform.Rendering;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Feel;

/// <summary>
/// How the game answers the player: a charge tone that rises with the bomb's power, sounds for the release, the
/// dash, the blast, a foe falling, a hit and the level's end; a camera shake and a one-frame flash on every blast
/// (scaled by power; each can be switched off in the settings); the character blinking while protected; the
/// progress bar pulsing when a foe goes.
/// </summary>
/// <remarks>
/// The moments come as events (the character's dash, throw and health, the arena's blasts and falls); only what
/// changes every frame (the held bomb's charge, the protection left) is read. The character's events of a frame are
/// answered together in the late update, once the frame's gameplay is done, in one order: the throw, the dash, then
/// the hurt (a net loss of health over the frame). Their sounds draw on the game's random source there, at one fixed
/// point of the frame, so seeded play does not depend on when in the frame an event came.
/// </remarks>
public sealed class GameFeel : SceneComponent
{
    public const string ShakeKey = "Feel:Shake";
    public const string FlashKey = "Feel:Flash";

    public PlayerController? Player;
    public CameraBrain? Brain;
    public Image? Flash;
    public RectTransform? ProgressBar;
    public List<Renderer> Blinking = [];
    public WindowImpl? WinWindow;
    public WindowImpl? LoseWindow;
    public float ShakeStrength = 0.35f;
    public float ShakeTime = 0.28f;
    public float FlashAlpha = 0.45f;

    private AudioLoop? _charge;
    private PlayerController? _heard;
    private bool _thrown;
    private bool _dashStarted;
    private float _health = float.NaN;
    private float _lastHealth = float.NaN;
    private float _shakeLeft;
    private float _shakePower;
    private int _flashFrames;
    private float _pulse;
    private float _lastProgress;
    private ILevel? _level;
    private bool _shakeOn = true;
    private bool _flashOn = true;
    private bool _blinkHidden;

    /// <summary>Whether blasts shake the camera (the settings panel switches it).</summary>
    public bool ShakeOn
    {
        get => _shakeOn;
        set => _shakeOn = value;
    }

    /// <summary>Whether blasts flash the screen (the settings panel switches it).</summary>
    public bool FlashOn
    {
        get => _flashOn;
        set => _flashOn = value;
    }

    /// <summary>Whether the last blast's shake is still running.</summary>
    public bool IsShaking => _shakeLeft > 0f;

    protected override void OnStart()
    {
        Hear(Player);
        var events = ArenaEvents.Of(Engine);
        events.OnBlast += Blast;
        events.OnFoeFall += FoeFall;
        if (WinWindow is not null)
        {
            WinWindow.OnVisibilityStatusChanged += Ended;
        }
        if (LoseWindow is not null)
        {
            LoseWindow.OnVisibilityStatusChanged += Ended;
        }
    }

    protected override void OnDestroyed()
    {
        var events = ArenaEvents.Of(Engine);
        events.OnBlast -= Blast;
        events.OnFoeFall -= FoeFall;
        if (WinWindow is not null)
        {
            WinWindow.OnVisibilityStatusChanged -= Ended;
        }
        if (LoseWindow is not null)
        {
            LoseWindow.OnVisibilityStatusChanged -= Ended;
        }
        _level?.OnProgressionChanged -= ProgressionChanged;
        Hear(null);
        _charge?.Stop();
    }

    protected override void OnLateUpdate()
    {
        var audio = AudioSystem.Of(Engine);
        var paused = Time.TimeScale == 0f;
        Hear(Player);
        if (Player is not null && Player.IsAlive)
        {
            Sounds(audio, paused);
            Blink();
        }
        Shake();
        FlashFrame();
        Pulse();
    }

    private void Sounds(AudioSystem audio, bool paused)
    {
        var player = Player!;
        var holding = player.HoldsBomb && player.Alive && !player.Finished;
        if (holding && !paused)
        {
            var power = player.HeldBombPower;
            _charge ??= audio.StartLoop(SoundEffect.Charge, 0.45f);
            _charge.SetPitch(1f + Math.Clamp(power / 1.6f, 0f, 1.4f));
        }
        else if (_charge is not null)
        {
            _charge.Stop();
            _charge = null;
        }
        if (_thrown && player.Alive && !player.Finished)
        {
            audio.Play(SoundEffect.Release, 0.8f, 1.1f);
        }
        if (_dashStarted && player.IsDashing)
        {
            audio.Play(SoundEffect.Dash, 0.6f, Random.Range(0.95f, 1.05f));
        }
        if (float.IsNaN(_lastHealth))
        {
            _health = player.HealthCurrent;
        }
        else if (_health < _lastHealth - 1f)
        {
            audio.Play(SoundEffect.Hurt, 0.9f, Random.Range(0.92f, 1.08f));
        }
        _lastHealth = _health;
        _thrown = false;
        _dashStarted = false;
    }

    /// <summary>Listens to <paramref name="player"/>'s events (and no longer to the one before).</summary>
    private void Hear(PlayerController? player)
    {
        if (ReferenceEquals(player, _heard))
        {
            return;
        }
        if (_heard is not null)
        {
            _heard.OnBombThrow -= Thrown;
            _heard.OnDashStart -= DashStarted;
            _heard.OnHealthChanged -= HealthChanged;
        }
        _heard = player;
        _thrown = false;
        _dashStarted = false;
        _lastHealth = float.NaN;
        if (player is not null)
        {
            player.OnBombThrow += Thrown;
            player.OnDashStart += DashStarted;
            player.OnHealthChanged += HealthChanged;
        }
    }

    private void Thrown(PlayerController character) => _thrown = true;

    private void DashStarted(PlayerController character) => _dashStarted = true;

    private void HealthChanged(float current, float max) => _health = current;

    private void Blast(Vector3 center, float power, float radius)
    {
        // Stronger blasts are louder and deeper: power 1.6 gives p = 1, volume 0.95 and pitch
        // 0.85.
        var p = Math.Clamp(power / 1.6f, 0f, 1.25f);
        AudioSystem.Of(Engine).Play(SoundEffect.Blast, 0.55f + (0.4f * p), 1.15f - (0.3f * p));
        _shakeLeft = ShakeTime;
        // A blast during another's shake keeps the stronger of the two.
        _shakePower = MathF.Max(_shakePower, p);
        _flashFrames = 1;
    }

    private void FoeFall(IFoe foe, bool intoPit, float duration)
    {
        AudioSystem.Of(Engine).Play(SoundEffect.FoeFall, intoPit ? 0.7f : 0.5f, Random.Range(0.9f, 1.15f));
    }

    private void Ended(IWindow window)
    {
        // Reacts to the opening status alone, so the window's other status changes do not repeat
        // the sound.
        if (window.VisibilityStatus != WindowVisibilityStatus.Opening)
        {
            return;
        }
        AudioSystem.Of(Engine).Play(ReferenceEquals(window, WinWindow) ? SoundEffect.Win : SoundEffect.Lose, 0.9f);
    }

    private void Shake()
    {
        if (Brain is null)
        {
            return;
        }
        if (!_shakeOn || _shakeLeft <= 0f)
        {
            // Written on idle frames too, which clears the offset left by the last shaken frame.
            Brain.ShakeOffset = Vector3.Zero;
            return;
        }
        _shakeLeft -= Time.UnscaledDeltaTime;
        // The strength fades linearly: with the default 0.35, p = 1 and half the time left, k is
        // 0.175.
        var k = MathF.Max(0f, _shakeLeft / ShakeTime) * ShakeStrength * _shakePower;
        Brain.ShakeOffset = new Vector3(Random.Range(-1f, 1f), Random.Range(-0.5f, 0.5f), Random.Range(-1f, 1f)) * k;
        if (_shakeLeft <= 0f)
        {
            // Without this reset, Blast would keep the stronger power of a shake that is already
            // over.
            _shakePower = 0f;
        }
    }

    private void FlashFrame()
    {
        if (Flash is null)
        {
            return;
        }
        // At full alpha 0.45, shake power 0.4 gives 0.45 * 0.7 = 0.315, and power 1 or more gives
        // 0.45. On all other frames the alpha is put back to 0.
        Flash.Color = Flash.Color with { A = _flashOn && _flashFrames > 0 ? FlashAlpha * MathF.Min(1f, 0.5f + (0.5f * _shakePower)) : 0f };
        _flashFrames = Math.Max(0, _flashFrames - 1);
    }

    private void Blink()
    {
        var protectedNow = Player!.InvincibleTimeLeft > 0f && Player.Alive;
        // Time is cut into 14 steps a second and the odd ones hide the character, about seven
        // blinks a second.
        var hide = protectedNow && ((int)(Time.UnscaledTime * 14f) & 1) == 1;
        // The renderers are touched only when the state flips; the end of protection makes hide
        // false, which shows them again.
        if (hide == _blinkHidden)
        {
            return;
        }
        _blinkHidden = hide;
        foreach (var r in Blinking)
        {
            r.Enabled = !hide;
        }
    }

    private void Pulse()
    {
        if (ProgressBar is null || !TemplateGraph.IsReady)
        {
            return;
        }
        if (_level is null)
        {
            // The level counter exists once the registry is ready: from then on its changes reach the bar.
            _level = TemplateGraph.Level;
            _lastProgress = _level.Progression;
            _level.OnProgressionChanged += ProgressionChanged;
        }
        _pulse = MathF.Max(0f, _pulse - (Time.UnscaledDeltaTime * 5f));
        var s = 1f + (0.12f * _pulse * _pulse);
        ProgressBar.LocalScale = new Vector3(s, s, 1f);
    }

    private void ProgressionChanged(float progress)
    {
        if (progress > _lastProgress + 1e-4f)
        {
            _pulse = 1f;
        }
        _lastProgress = progress;
    }
}
