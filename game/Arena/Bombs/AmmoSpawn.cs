using System.Globalization;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Bombs;

/// <summary>A bomb station: keeps one bomb bobbing over its anchor and puts a new one there a cool-down after it is gone.</summary>
public sealed class AmmoSpawn : SceneComponent
{
    public const string NamePrefix = "Ammo_";

    private Transform? _ammo;

    [CopyOnInstantiate]
    private Transform? _ammoLocator;

    [CopyOnInstantiate]
    private ObjectTemplate? _ammoPrefab;

    [CopyOnInstantiate]
    private float _coolDown;

    private Func<bool>? _ammoGone;

    /// <summary>The bomb on the station now (gone once it is taken, until the next one).</summary>
    public Transform? Ammo => _ammo;

    /// <summary>What the station stocks, under which anchor, and how long after a bomb is gone the next comes.</summary>
    public void Configure(ObjectTemplate bomb, Transform anchor, float coolDown)
    {
        _ammoPrefab = bomb;
        _ammoLocator = anchor;
        _coolDown = coolDown;
    }

    /// <summary>Stops the station's particles (on its fourth child) and its routines.</summary>
    public void StopRoutine()
    {
        if (Transform.ChildCount > 3)
        {
            Transform.GetChild(3).SceneObject.GetComponent<ParticleSystem>()?.Stop();
        }
        StopAllRoutines();
    }

    protected override void OnStart()
    {
        Spawn();
        StartRoutine(Restock());
    }

    // After every per-frame handler: the bomb's own handler also places it, at its held spot.
    protected override void OnLateUpdate()
    {
        if (!AmmoGone())
        {
            _ammo!.LocalPosition = new Vector3(0f, (MathF.Cos(2f * Time.GameTime) * 0.5f) + 1f, 0f);
        }
    }

    private bool AmmoGone() => _ammo is null || !_ammo.SceneObject.IsAlive;

    private void Spawn()
    {
        if (_ammoPrefab is null)
        {
            return;
        }
        var copy = Engine.Instantiate(_ammoPrefab, _ammoLocator);
        _ammo = copy.Transform;
        _ammo.LocalPosition = Vector3.Zero;
        copy.Name = NamePrefix + Random.Range(0, 100).ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator<Wait?> Restock()
    {
        var gone = Wait.Until(_ammoGone ??= AmmoGone);
        var coolDown = Wait.Seconds(_coolDown);
        while (true)
        {
            yield return gone;
            yield return coolDown;
            Spawn();
        }
    }
}
