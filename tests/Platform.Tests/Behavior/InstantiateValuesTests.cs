/*
 * Checks that Instantiate carries value fields across unchanged and without boxing them. The first
 * test fills Kinds with distinctive values, copies it, and compares field by field, including
 * nested objects, arrays and lists. The second measures allocated bytes per copy for a component
 * with many values and for an empty one, and bounds the difference. ManyFloats and NoFields exist
 * for that measurement, which BytesPerCopy carries out.
 */
using System.Numerics;
using Vorn.Platform;

namespace Platform.Tests.Behavior;

/// <summary>Value fields of every size and kind come through a copy whole, and copying them leaves no garbage.</summary>
public class InstantiateValuesTests
{
    public enum Mood : byte
    {
        Calm,
        Angry = 200,
    }

    /// <summary>
    /// A byte followed by a double normally leaves a gap between them, so a copy that assumes
    /// packed fields would read Large from the wrong place.
    /// </summary>
    public struct Padded
    {
        public byte Small;
        public double Large;
    }

    /// <summary>
    /// A struct that holds a reference, so it can't be treated as a plain block of numbers.
    /// </summary>
    public struct Named
    {
        public string Label;
        public int Count;
    }

    [Serializable]
    public sealed class Plain
    {
        public short Tiny;
        public Vector2 Where;
        public string Text = "";
    }

    private sealed class Kinds : SceneComponent
    {
        public bool Flag;
        public byte Byte;
        public short Short;
        public char Letter;
        public float Single;
        public double Double;
        public long Long;
        public decimal Money;
        public Vector3 Place;
        public Quaternion Turn;
        public Mood Mood;
        public Padded Padded;
        public Named Named;
        public float? Maybe;
        /// <summary>
        /// Set by the initializer on source and copy alike, so the copy must still read 1.
        /// </summary>
        public readonly int Fixed = 1;
        public Color Tint;
        public Plain Inner = new();
        public Vector3[] Path = [];
        public Padded[] Steps = [];
        public List<Vector3> Points = [];
        public List<float?> Maybes = [];
        public DateTime When { get; set; }

        [CopyOnInstantiate]
        private bool _secret;

        /// <summary>
        /// The -1 start tells three outcomes apart: -1 means left alone, 42 means copied from the
        /// source, 0 means cleared.
        /// </summary>
        private double _runtime = -1;

        public bool Secret { get => _secret; set => _secret = value; }

        public double Runtime { get => _runtime; set => _runtime = value; }
    }

#pragma warning disable CS0649 // Designer fields left at their defaults: only their copying counts.
    /// <summary>
    /// Holds 20 floats (80 B) and 10 vectors of 12 B (120 B), which makes up the 200 B used in the
    /// allocation bound.
    /// </summary>
    private sealed class ManyFloats : SceneComponent
    {
        public float F0, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, F13, F14, F15, F16, F17, F18, F19;
        public Vector3 V0, V1, V2, V3, V4, V5, V6, V7, V8, V9;
        public float[] Keys = [];
        public List<Vector3> Points = [];
    }
#pragma warning restore CS0649

    /// <summary>
    /// The baseline: its cost is that of copying an object and a component as such, and it is
    /// subtracted from the rich template's cost.
    /// </summary>
    private sealed class NoFields : SceneComponent
    {
    }

    [Fact]
    public void EveryValueField_ComesThroughWhole_AndRuntimeStateDoesNot()
    {
        var engine = TestEngine.Create();
        var template = new ObjectTemplate("Kinds");
        var source = template.Root.AddComponent<Kinds>();
        source.Flag = true;
        source.Byte = 0xAB;
        source.Short = -12345;
        source.Letter = 'Ж';
        source.Single = -1.5e-7f;
        source.Double = Math.PI;
        // Sets the top bit and the lowest bits together, so losing either half of the eight bytes
        // shows.
        source.Long = long.MinValue + 3;
        source.Money = 1234.5678m;
        source.Place = new Vector3(1, -2, 3);
        source.Turn = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
        source.Mood = Mood.Angry;
        source.Padded = new Padded { Small = 7, Large = -2.25 };
        source.Named = new Named { Label = "north", Count = 4 };
        source.Maybe = 2.5f;
        source.Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        source.Inner = new Plain { Tiny = -9, Where = new Vector2(5, 6), Text = "inner" };
        source.Path = [Vector3.UnitX, Vector3.UnitY];
        source.Steps = [new Padded { Small = 1, Large = 2 }];
        source.Points = [Vector3.UnitZ];
        // One empty and one filled entry, so the has-value flag must come through for each
        // element.
        source.Maybes = [null, 3f];
        source.When = new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc);
        source.Secret = true;
        // Differs from the -1 initializer, so a leak of unmarked private state into the copy would
        // be seen.
        source.Runtime = 42;

        var copy = engine.Instantiate(template).GetComponent<Kinds>()!;

        Assert.Equal(
            (true, (byte)0xAB, (short)-12345, 'Ж', -1.5e-7f, Math.PI, long.MinValue + 3, 1234.5678m),
            (copy.Flag, copy.Byte, copy.Short, copy.Letter, copy.Single, copy.Double, copy.Long, copy.Money));
        Assert.Equal((source.Place, source.Turn, Mood.Angry), (copy.Place, copy.Turn, copy.Mood));
        Assert.Equal(((byte)7, -2.25), (copy.Padded.Small, copy.Padded.Large));
        Assert.Equal(("north", 4), (copy.Named.Label, copy.Named.Count));
        Assert.Equal(2.5f, copy.Maybe);
        Assert.Equal(source.Tint, copy.Tint);
        Assert.Equal(source.When, copy.When);
        Assert.True(copy.Secret);
        Assert.Equal(-1, copy.Runtime);
        Assert.Equal(1, copy.Fixed);
        Assert.NotSame(source.Inner, copy.Inner);
        Assert.Equal(((short)-9, new Vector2(5, 6), "inner"), (copy.Inner.Tiny, copy.Inner.Where, copy.Inner.Text));
        Assert.NotSame(source.Path, copy.Path);
        Assert.Equal(source.Path, copy.Path);
        // Padded is a struct without its own Equals, so the elements are compared by their field
        // values.
        Assert.Equal(source.Steps, copy.Steps);
        Assert.NotSame(source.Points, copy.Points);
        Assert.Equal(source.Points, copy.Points);
        Assert.Equal(source.Maybes, copy.Maybes);
    }

    [Fact]
    public void ValueFieldsArraysAndLists_AreCopiedWithoutBoxing()
    {
        var engine = TestEngine.Create();
        var rich = new ObjectTemplate("Rich");
        var many = rich.Root.AddComponent<ManyFloats>();
        many.Keys = new float[16];
        many.Points = [.. Enumerable.Repeat(Vector3.One, 8)];
        var bare = new ObjectTemplate("Bare");
        bare.Root.AddComponent<NoFields>();
        // One copy of each template is made before measuring, so one-time setup costs don't count
        // towards the average.
        engine.Instantiate(rich);
        engine.Instantiate(bare);

        var richBytes = BytesPerCopy(engine, rich);
        var bareBytes = BytesPerCopy(engine, bare);

        // The copy's own storage: 20 floats and 10 vectors (200 B) in the component, a 16-float array and an
        // 8-vector list (about 200 B). Boxing each value on the way (24-32 B each, 54 values) would add over 1.4 KB.
        Assert.InRange(richBytes - bareBytes, 0, 640);
    }

    /// <summary>
    /// Averages over 50 copies, so an occasional allocation, such as a growing list, is spread
    /// thin. The integer division drops the remainder: 20,030 bytes give 400.
    /// </summary>
    private static long BytesPerCopy(Engine engine, ObjectTemplate template)
    {
        const int Copies = 50;
        // The counter covers the current thread alone, so tests running in parallel on other
        // threads don't disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Copies; i++)
        {
            engine.Instantiate(template);
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / Copies;
    }
}
