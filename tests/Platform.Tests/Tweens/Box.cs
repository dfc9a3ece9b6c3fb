/*
 * Provides the object that the tween tests animate, with adapters through which a runner reads and
 * writes it. Each nested property class forwards Get and Set to one member of the Box it is
 * handed, and holds no state itself, so one shared Instance serves all boxes.
 */
using System.Numerics;
using Vorn.Platform.Tweens;

namespace Platform.Tests.Tweens;

/// <summary>A tween target with one property of each supported value type; counts the writes it receives.</summary>
public sealed class Box
{
    private float _value;

    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            // Counts each assignment, including one that repeats the old value or comes directly
            // from a test, so tests compare counts taken before and after.
            Writes++;
        }
    }

    public Vector2 Position { get; set; }

    public Vector3 Scale { get; set; }

    public Vector4 Tint { get; set; }

    /// <summary>
    /// Only Value feeds this counter; writes to Position, Scale and Tint leave it alone.
    /// </summary>
    public int Writes { get; private set; }

    public sealed class ValueProperty : TweenProperty<Box, float>
    {
        public static readonly ValueProperty Instance = new();

        public override float Get(Box target) => target.Value;

        /// <summary>
        /// Goes through the Value setter and not the field, so a tween's write is counted.
        /// </summary>
        public override void Set(Box target, float value) => target.Value = value;
    }

    public sealed class PositionProperty : TweenProperty<Box, Vector2>
    {
        public static readonly PositionProperty Instance = new();

        public override Vector2 Get(Box target) => target.Position;

        public override void Set(Box target, Vector2 value) => target.Position = value;
    }

    public sealed class ScaleProperty : TweenProperty<Box, Vector3>
    {
        public static readonly ScaleProperty Instance = new();

        public override Vector3 Get(Box target) => target.Scale;

        public override void Set(Box target, Vector3 value) => target.Scale = value;
    }

    public sealed class TintProperty : TweenProperty<Box, Vector4>
    {
        public static readonly TintProperty Instance = new();

        public override Vector4 Get(Box target) => target.Tint;

        public override void Set(Box target, Vector4 value) => target.Tint = value;
    }
}
