using Vorn.Platform;
using Vorn.PrototypeTemplate.Demo;

namespace CraterBrawl.Arena.Level;

/// <summary>
/// The next level copied while the win window shows, kept inactive under a holder at the scene's root, so that the
/// frame the level comes in only activates it. The spawn takes it only for the template it was made from; a copy
/// that is not taken (another level was asked for) goes when the next one is made or when it is refused.
/// </summary>
internal sealed class NextLevelCopy
{
    private readonly GameManager _manager;
    private readonly Engine _engine;
    private readonly ObjectTemplate _template;
    private SceneObject? _holder;
    private SceneObject? _copy;

    private NextLevelCopy(GameManager manager, ObjectTemplate template)
    {
        _manager = manager;
        _engine = manager.Engine;
        _template = template;
    }

    /// <summary>
    /// Copies the template the game manager will spawn for <paramref name="number"/> and hands it the copy; nothing
    /// when the level past the list is made on demand (its making draws on the game's random numbers).
    /// </summary>
    public static NextLevelCopy? Prepare(GameManager manager, int number)
    {
        (manager.PreparedCopy?.Target as NextLevelCopy)?.Discard();
        var levels = manager.Levels;
        if (levels.Count == 0 || (number >= levels.Count && manager.LevelBeyond is not null))
        {
            return null;
        }
        var next = new NextLevelCopy(manager, levels[GameManager.EntryFor(number, levels.Count)]);
        next._holder = next._engine.CreateObject("Next level");
        next._holder.SetActive(false);
        next._copy = next._engine.Instantiate(next._template, next._holder.Transform);
        manager.PreparedCopy = next.Take;
        return next;
    }

    /// <summary>The copy's level, while the copy waits.</summary>
    public LevelManager? Level => IsWaiting ? _copy!.GetComponent<LevelManager>() : null;

    /// <summary>Whether the copy is made and not yet taken or let go.</summary>
    public bool IsWaiting => _copy is not null && _copy.IsAlive;

    /// <summary>The copy, placed at the root as a fresh copy would be, when <paramref name="template"/> is its template; else null (and the copy goes).</summary>
    public SceneObject? Take(ObjectTemplate template)
    {
        var copy = _copy;
        _copy = null;
        if (_manager.PreparedCopy == Take)
        {
            _manager.PreparedCopy = null;
        }
        if (copy is not null && copy.IsAlive && ReferenceEquals(template, _template))
        {
            // Local placement kept: under the holder (at the origin, unturned) it is the template's own, as at the root.
            copy.Transform.SetParent(null, worldPositionStays: false);
        }
        else
        {
            _engine.Destroy(copy);
            copy = null;
        }
        _engine.Destroy(_holder);
        _holder = null;
        return copy;
    }

    /// <summary>Lets the copy go unused.</summary>
    public void Discard() => Take(null!);
}
