using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Arena.Floor;

/// <summary>
/// The level's breakable floor. A blast opens a round hole: the "Ground" pieces in reach spin, sink and shrink
/// away, the foes in twice the reach are flung, and a blocker stands over the hole; a few seconds later the
/// pieces rise back one after another and the blocker goes. The parts of other floor cells in reach that answer a
/// blast (<see cref="IFloorCellBlast"/>) are told of it. In debug mode a click opens a hole where it points.
/// </summary>
public sealed class ShatterBehavior : SceneComponent
{
    /// <summary>Seconds between two pieces of one hole starting to regrow.</summary>
    public const float RegrowthSpacing = 0.02f;

    /// <summary>Seconds a piece takes to rise back to its place.</summary>
    public const float RegrowthDuration = 1f;

    /// <summary>The closest a piece counts as lying to the blast point: one right at it sinks fast, not without bound.</summary>
    public const float MinimumBlastDistance = 0.001f;

    public const float ClickPower = 1f;

    public const float ClickRadius = 3f;

    /// <summary>The local Euler angles of a piece at rest.</summary>
    public static readonly Vector3 RestEulerAngles = new(90f, 0f, 0f);

    public Vector2 ScaleDownDuration = new(0.9f, 1.1f);
    public DesignerCurve? ScaleCurve;
    public bool UseClick;
    public float RegenDelay = 4f;
    public float DownSpeed = 0.1f;
    public Vector2 TorqueImpulsion;
    public ObjectTemplate? Blocker;

    internal readonly List<ExplosionArea> _explosions = [];

    // Where each piece taken by a hole that has not yet given it back rests, and how many such holes there are:
    // a piece blasted again while it regrows keeps its first home, not the spot it had sunk to.
    private readonly Dictionary<Transform, (Vector3 Home, int Holes)> _away = [];
    private readonly List<Collider> _hits = [];
    private readonly List<IFloorCellBlast> _reached = [];
    private readonly List<OpenHole> _open = [];
    private int _holesMade;

    // Waits hold no progress of their own, so one per length serves every hole and piece: the n-th entry is the
    // delay of a hole's n-th piece, added up as the regrowth adds it, so the waits are those it made before.
    private readonly List<Wait> _spacingWaits = [];
    private Wait? _regenWait;

    // The piece lists of closed holes, and the lists of the sinking pieces of holes whose pieces have all sunk,
    // emptied, for the next holes to fill.
    private readonly Stack<OrderedDictionary<Transform, Vector3>> _spareLists = [];
    private readonly Stack<List<SinkingPiece>> _spareSinking = [];

    /// <summary>A piece on its way down: its shape, how long it shrinks, how far it lay from the blast, its scale at the blast and the time it has sunk so far.</summary>
    private record struct SinkingPiece(Collider Shape, float Duration, float Distance, Vector3 BaseScale, float T);
    private static readonly Wait _settle = Wait.Seconds(1f);

    /// <summary>One hole that has not yet closed: its blocker and every piece it took, with the piece's home, in the order found.</summary>
    public readonly record struct ExplosionArea(SceneObject? Blocker, OrderedDictionary<Transform, Vector3> PiecesPosition);

    /// <summary>A hole that has not yet closed: its centre on the ground, its radius and when it opened (game time).</summary>
    public readonly record struct OpenHole(int Id, Vector3 Center, float Radius, float OpenedAt);

    /// <summary>The holes open now, oldest first (a hole counts as open until its blocker goes).</summary>
    public IReadOnlyList<OpenHole> OpenHoles => _open;

    /// <summary>
    /// Opens a hole centred on the ground under <paramref name="pointBase"/>: pieces within
    /// <paramref name="radius"/> sink (faster the nearer they lie to the point itself), foes within twice the
    /// radius are hit with <paramref name="power"/>. A floor that is gone or going with its level opens nothing.
    /// </summary>
    public void ExplodeThisPoint(Vector3 pointBase, float power, float radius)
    {
        if (!IsAlive || !SceneObject.ActiveInHierarchy || IsGoing(SceneObject))
        {
            return;
        }
        var center = new Vector3(pointBase.X, 0f, pointBase.Z);
        var pieces = _spareLists.TryPop(out var spare) ? spare : new OrderedDictionary<Transform, Vector3>();
        SceneObject? blocker = null;
        if (Blocker is not null)
        {
            blocker = Engine.Instantiate(Blocker, center, Quaternion.Identity);
            blocker.Transform.LocalScale = Vector3.One * (radius * 3f);
        }
        _explosions.Add(new ExplosionArea(blocker, pieces));
        var hole = new OpenHole(++_holesMade, center, radius, Time.GameTime);
        _open.Add(hole);

        var sinking = _spareSinking.TryPop(out var spareSinking) ? spareSinking : [];
        Physics.OverlapSphere(center, radius, _hits);
        foreach (var shape in _hits)
        {
            if (!shape.SceneObject.CompareTag(ArenaTags.Ground))
            {
                if (shape.SceneObject.GetComponent<IFloorCellBlast>() is { } cell && !_reached.Contains(cell))
                {
                    _reached.Add(cell);
                }
                continue;
            }
            if (pieces.ContainsKey(shape.Transform))
            {
                continue;
            }
            var position = shape.Transform.Position;
            pieces[shape.Transform] = TakePiece(shape.Transform, position);
            var d = MathF.Max(Vector3.Distance(position, pointBase), MinimumBlastDistance);
            var duration = Random.Range(ScaleDownDuration.X, ScaleDownDuration.Y);
            if (StartSinking(shape, duration, d) is { } piece)
            {
                sinking.Add(piece);
            }
        }
        // One routine sinks the hole's pieces, each as its own would have, in the order they were found.
        if (sinking.Count > 0)
        {
            StartRoutine(Sink(sinking));
        }
        else
        {
            _spareSinking.Push(sinking);
        }

        Physics.OverlapSphere(center, radius * 2f, _hits);
        foreach (var shape in _hits)
        {
            if (shape.SceneObject.CompareTag(ArenaTags.Foe))
            {
                shape.SceneObject.GetComponent<IFoe>()?.Hit(center, power);
            }
        }
        _hits.Clear();

        StartRoutine(RegrowHole(blocker, pieces, RegenDelay, hole.Id));
        // Told last, from a copy: a cell's answer may itself open a hole (a chain of blasts).
        if (_reached.Count > 0)
        {
            var reached = _reached.ToArray();
            _reached.Clear();
            foreach (var cell in reached)
            {
                cell.OnBlast(center, power, radius);
            }
        }
        ArenaEvents.Of(Engine).RaiseBlast(center, power, radius);
    }

    protected override void OnUpdate()
    {
        if (!UseClick || !InputWrapper.TouchStart)
        {
            return;
        }
        Log.LogTrace("click");
        var camera = Engine.Rendering.MainCamera;
        if (camera is not null && Physics.Raycast(camera.ScreenPointToRay(InputWrapper.Position), out var hit))
        {
            ExplodeThisPoint(hit.Point, ClickPower, ClickRadius);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var area in _explosions)
        {
            Destroy(area.Blocker);
        }
    }

    /// <summary>Whether the object or one above it is to be destroyed at the end of this frame.</summary>
    internal static bool IsGoing(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyPending)
            {
                return true;
            }
        }
        return false;
    }

    private Vector3 TakePiece(Transform piece, Vector3 position)
    {
        var home = _away.TryGetValue(piece, out var away) ? away.Home : position;
        _away[piece] = (home, away.Holes + 1);
        return home;
    }

    private void GiveBack(Transform piece)
    {
        if (_away.TryGetValue(piece, out var away))
        {
            if (away.Holes <= 1)
            {
                _away.Remove(piece);
            }
            else
            {
                _away[piece] = (away.Home, away.Holes - 1);
            }
        }
    }

    /// <summary>Sets a piece spinning on a body of its own and takes its first step down, within the blast; null when it has no time to sink (it is gone at once).</summary>
    private SinkingPiece? StartSinking(Collider shape, float duration, float distance)
    {
        var piece = shape.SceneObject;
        var body = piece.AddComponent<RigidBody>();
        body.AddAngularVelocity(Random.InsideUnitSphere() * Random.Range(TorqueImpulsion.X, TorqueImpulsion.Y));
        body.UseGravity = false;
        shape.Enabled = false;
        var sinking = new SinkingPiece(shape, duration, distance, piece.Transform.LocalScale, 0f);
        if (!StepDown(sinking))
        {
            EndSinking(shape);
            return null;
        }
        return sinking;
    }

    /// <summary>Moves a piece down and shrinks it for its time so far; false once its time is up (nothing done).</summary>
    private bool StepDown(in SinkingPiece p)
    {
        if (p.T >= p.Duration)
        {
            return false;
        }
        var piece = p.Shape.Transform;
        piece.Translate(new Vector3(0f, -1f, 0f) * (DownSpeed * Time.DeltaTime / p.Distance), Space.World);
        piece.LocalScale = p.BaseScale * (ScaleCurve?.Evaluate(p.T / p.Duration) ?? 1f);
        return true;
    }

    private void EndSinking(Collider shape)
    {
        var piece = shape.SceneObject;
        piece.SetActive(false);
        shape.Enabled = true;
        Destroy(piece.GetComponent<RigidBody>());
    }

    private IEnumerator<Wait?> Sink(List<SinkingPiece> pieces)
    {
        // The first steps were taken within the blast.
        yield return null;
        var left = pieces.Count;
        while (left > 0)
        {
            for (var i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                if (p.Shape is null)
                {
                    continue;
                }
                p.T += Time.DeltaTime;
                if (StepDown(p))
                {
                    pieces[i] = p;
                }
                else
                {
                    EndSinking(p.Shape);
                    pieces[i] = default;
                    left--;
                }
            }
            if (left > 0)
            {
                yield return null;
            }
        }
        pieces.Clear();
        _spareSinking.Push(pieces);
    }

    private IEnumerator<Wait?> RegrowHole(SceneObject? blocker, OrderedDictionary<Transform, Vector3> pieces, float delay, int id)
    {
        if (delay > 0f)
        {
            if (_regenWait is null || _regenWait.Duration != delay)
            {
                _regenWait = Wait.Seconds(delay);
            }
            yield return _regenWait;
        }
        var n = 0;
        foreach (var (piece, home) in pieces)
        {
            StartRoutine(RegrowPiece(piece, home, RegrowthDuration, SpacingWait(n)));
            n++;
        }
        if (SpacingWait(n) is { } last)
        {
            yield return last;
        }
        Destroy(blocker);
        // Closed: its pieces regrow from their own copies of their homes, and its blocker is gone.
        for (var i = 0; i < _explosions.Count; i++)
        {
            if (ReferenceEquals(_explosions[i].PiecesPosition, pieces))
            {
                _explosions.RemoveAt(i);
                pieces.Clear();
                _spareLists.Push(pieces);
                break;
            }
        }
        for (var i = 0; i < _open.Count; i++)
        {
            if (_open[i].Id == id)
            {
                _open.RemoveAt(i);
                break;
            }
        }
    }

    /// <summary>The wait before a hole's <paramref name="index"/>-th piece regrows (null for the first: no wait).</summary>
    private Wait? SpacingWait(int index)
    {
        if (index == 0)
        {
            return null;
        }
        if (_spacingWaits.Count == 0)
        {
            _spacingWaits.Add(Wait.Frame);
        }
        var s = _spacingWaits[^1].Duration;
        while (_spacingWaits.Count <= index)
        {
            s += RegrowthSpacing;
            _spacingWaits.Add(Wait.Seconds(s));
        }
        return _spacingWaits[index];
    }

    private IEnumerator<Wait?> RegrowPiece(Transform piece, Vector3 home, float duration, Wait? delay)
    {
        if (delay is not null)
        {
            yield return delay;
        }
        piece.SceneObject.SetActive(true);
        var basePosition = piece.Position;
        var baseRotation = piece.LocalEulerAngles;
        var t = 0f;
        while (t < duration)
        {
            var k = t / duration;
            piece.LocalScale = Vector3.One * Math.Clamp(ScaleCurve?.Evaluate(1f - k) ?? 1f, 0f, 1f);
            piece.Position = basePosition + ((home - basePosition) * Math.Clamp(k, 0f, 1f));
            piece.LocalEulerAngles = MathUtil.Slerp(baseRotation, RestEulerAngles, k);
            yield return null;
            t = MathUtil.MoveTowards(t, duration, Time.DeltaTime);
        }
        piece.Position = home;
        piece.LocalEulerAngles = RestEulerAngles;
        piece.LocalScale = Vector3.One;
        GiveBack(piece);
        yield return _settle;
    }
}
