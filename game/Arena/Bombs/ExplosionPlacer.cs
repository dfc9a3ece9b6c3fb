using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Arena.Bombs;

/// <summary>
/// Places the explosions of the bombs that went off in a frame once that frame is over, and only if no scene load
/// tore the bomb's scene down meanwhile: an effect made during the tear-down would outlive the scene it belonged to.
/// One per engine, listening to the frame's end from the first bomb on, so a bomb costs no handler of its own.
/// </summary>
internal sealed class ExplosionPlacer
{
    private readonly Engine _engine;
    private readonly List<(Scene Scene, ObjectTemplate Effect, Vector3 At)> _pending = [];

    private ExplosionPlacer(Engine engine)
    {
        _engine = engine;
        engine.FrameEnded += PlacePending;
    }

    /// <summary>The placer of <paramref name="engine"/>, made on first use.</summary>
    public static ExplosionPlacer Of(Engine engine) => engine.Services.GetOrAdd(static e => new ExplosionPlacer(e));

    /// <summary>How many explosions wait for the frame's end.</summary>
    public int Pending => _pending.Count;

    /// <summary>Places <paramref name="effect"/> at <paramref name="at"/> when this frame ends, if the active scene is still the one active now.</summary>
    public void PlaceAtFrameEnd(ObjectTemplate effect, Vector3 at) => _pending.Add((_engine.Scenes.ActiveScene, effect, at));

    private void PlacePending()
    {
        // By index: placing an effect may set off another bomb, whose explosion then waits for the next frame's end,
        // as a handler added during the frame's end did.
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var (scene, effect, at) = _pending[i];
            if (_engine.Scenes.ActiveScene == scene && !_engine.Application.IsQuitting)
            {
                _engine.Instantiate(effect).Transform.Position = at;
            }
        }
        _pending.RemoveRange(0, count);
    }
}
