using System.Globalization;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The boot scene's loading screen: loads the game scene in the background while a picture spins, a bar fills
/// with the load's progress and a small figure runs back and forth; the game scene takes over when it is done.
/// </summary>
public sealed class Loader : SceneComponent
{
    /// <summary>The build index of the game scene.</summary>
    public const int GameSceneIndex = 1;

    public float delayMove = 0.1f;
    public bool LoadScene = true;
    public Image? LoadingImage;
    public Image? LoadingFill;
    public Transform? LoadingPlayer;
    [CopyOnInstantiate]
    private float _playerSpeed = 1f;
    [CopyOnInstantiate]
    private float _currentRotation;
    [CopyOnInstantiate]
    private Vector3 _boundsPlayerLoadingStart;
    [CopyOnInstantiate]
    private Vector3 _boundsPlayerLoadingEnd;
    private ResumableRoutine? _uiMove;

    /// <summary>Runs of the loading figure per second.</summary>
    public float PlayerSpeed
    {
        get => _playerSpeed;
        set => _playerSpeed = value;
    }

    /// <summary>The current angle of the spinning picture, in degrees.</summary>
    public float CurrentRotation => _currentRotation;

    /// <summary>Where the running figure starts and ends its run.</summary>
    public (Vector3 Start, Vector3 End) PlayerBounds
    {
        get => (_boundsPlayerLoadingStart, _boundsPlayerLoadingEnd);
        set => (_boundsPlayerLoadingStart, _boundsPlayerLoadingEnd) = value;
    }

    protected override void OnStart()
    {
        if (LoadScene)
        {
            StartRoutine(LoadAsyncScene());
        }
        _uiMove = StartRoutine(Spin());
    }

    protected override void OnUpdate()
    {
        if (LoadingPlayer is null)
        {
            return;
        }
        var t = Math.Clamp(Frac(Time.GameTime * _playerSpeed), 0f, 1f);
        LoadingPlayer.LocalPosition = Vector3.Lerp(_boundsPlayerLoadingStart, _boundsPlayerLoadingEnd, t);
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private IEnumerator<Wait?> Spin()
    {
        var wait = Wait.Seconds(delayMove);
        while (true)
        {
            LoadingImage?.Transform.LocalEulerAngles = new Vector3(0f, 0f, _currentRotation);
            _currentRotation -= 30f;
            yield return wait;
        }
    }

    private IEnumerator<Wait?> LoadAsyncScene()
    {
        var load = Engine.Scenes.LoadAsync(GameSceneIndex);
        LoadingFill?.FillAmount = 0f;
        while (!load.IsDone)
        {
            LoadingFill?.FillAmount = Vorn.Platform.MathUtil.Lerp(LoadingFill.FillAmount, load.Progress, 0.2f);
            Log.LogTrace(load.Progress.ToString("0.###", CultureInfo.InvariantCulture));
            yield return null;
        }
        StopRoutine(_uiMove);
    }
}
