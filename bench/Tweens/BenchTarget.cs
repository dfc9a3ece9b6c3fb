/*
 * Gives the tween benchmarks a plain object to animate, with accessors that hold no state and
 * receive the target on each call. One shared Instance can therefore serve any number of targets
 * without a new accessor per tween.
 */
using System.Numerics;
using Vorn.Platform.Tweens;

namespace Bench.Tweens;

/// <summary>Stands in for a UI element: a position and an alpha, each with a shared accessor.</summary>
public sealed class BenchTarget
{
    public Vector2 Position { get; set; }

    public float Alpha { get; set; }

    public sealed class PositionX : TweenProperty<BenchTarget, float>
    {
        public static readonly PositionX Instance = new();

        public override float Get(BenchTarget target) => target.Position.X;

        /// <summary>
        /// Position returns a copy of the struct, so X is replaced by writing back a whole vector;
        /// setting 10 on (3, 7) gives (10, 7).
        /// </summary>
        public override void Set(BenchTarget target, float value) => target.Position = target.Position with { X = value };
    }

    public sealed class Position2 : TweenProperty<BenchTarget, Vector2>
    {
        public static readonly Position2 Instance = new();

        public override Vector2 Get(BenchTarget target) => target.Position;

        public override void Set(BenchTarget target, Vector2 value) => target.Position = value;
    }

    public sealed class AlphaProperty : TweenProperty<BenchTarget, float>
    {
        public static readonly AlphaProperty Instance = new();

        public override float Get(BenchTarget target) => target.Alpha;

        public override void Set(BenchTarget target, float value) => target.Alpha = value;
    }
}
