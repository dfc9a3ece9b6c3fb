/*
 * Takes the base colour once at start, then each update turns age into a progress from 0 to 1 and
 * computes scale and alpha afresh from it, until the object is destroyed.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Effects;

/// <summary>A short-lived effect: grows from one scale to another while its sprite or mesh fades, then removes itself.</summary>
public sealed class TimedEffect : SceneComponent
{
    public float Duration = 1f;
    public float StartScale = 1f;
    public float EndScale = 1f;
    public float StartAlpha = 1f;
    public float EndAlpha;
    public int Pulses;
    public SpriteRenderer? Sprite;
    public MeshRenderer? Mesh;
    private float _age;
    private Color _base;
    private readonly MaterialPropertyBlock _block = new();

    protected override void OnStart()
    {
        _base = Sprite?.Color ?? Mesh?.SharedMaterial?.Color ?? Color.White;
        Apply(0f);
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        // Checked before the division below, so a Duration of zero ends the effect instead of
        // dividing by zero.
        if (_age >= Duration)
        {
            Destroy(SceneObject);
            return;
        }
        Apply(_age / Duration);
    }

    private void Apply(float t)
    {
        // With Pulses at 1, k runs 0, 1, 0 at t = 0, 0.5, 1, so the scale ends back at StartScale.
        var k = Pulses > 0 ? 0.5f - (0.5f * MathF.Cos(t * Pulses * 2f * MathF.PI)) : t;
        Transform.LocalScale = Vector3.One * MathUtil.LerpUnclamped(StartScale, EndScale, k);
        var alpha = MathUtil.Lerp(StartAlpha, EndAlpha, t);
        if (Sprite is not null)
        {
            Sprite.Color = _base with { A = _base.A * alpha };
        }
        if (Mesh is not null)
        {
            // Tints this renderer alone; the shared material keeps its colour.
            _block.SetColor("_Color", _base with { A = _base.A * alpha });
            Mesh.SetPropertyBlock(_block);
        }
    }
}
