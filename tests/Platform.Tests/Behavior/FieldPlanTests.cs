/*
 * Gives FieldPlan small types made for the purpose and checks how it divides their fields: those
 * copied as raw bytes are counted in RangeBytes, and the rest are listed in Others. A second test
 * plans a type with a finalizer and then forces a collection, to see that planning leaves nothing
 * behind that gets finalized.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vorn.Platform;

namespace Platform.Tests.Behavior;

/// <summary>Only value fields that hold no references are copied as bytes; anything holding a reference is not.</summary>
public class FieldPlanTests
{
    public struct Holder
    {
        public int Count;
        public string Label;
    }

    /// <summary>
    /// Holds its reference one level down, inside Inner, so looking only at the direct fields would
    /// miss it.
    /// </summary>
    public struct Outer
    {
        public double Weight;
        public Holder Inner;
    }

    public struct Plain
    {
        public float X;
        public int Y;
    }

#pragma warning disable CS0649 // Fields left at their defaults: only how they are planned counts.
    private sealed class Mixed
    {
        public int Number;
        public Vector3 Place;
        public Plain Pair;
        public Holder Held;
        public Outer Nested;
        public object? Any;
        public (int, string) Tuple;
    }
#pragma warning restore CS0649

#pragma warning disable CS0649 // Fields left at their defaults: only how they are planned counts.
    private sealed class Finalized
    {
        /// <summary>
        /// Static, so the Instance lookup of fields leaves it out of the plan.
        /// </summary>
        public static bool FinalizerRan;

        public int Number;
        public string Name = "made";

        ~Finalized() => FinalizerRan = true;
    }
#pragma warning restore CS0649

    // The object the plan is worked out on is never constructed; its finalizer must not run on it.
    [Fact]
    public void PlanningAType_NeverFinalizesAnUnmadeObject()
    {
        PlanFinalized();

        GC.Collect();
        // Finalizers run on their own thread; without this wait the flag could be read too early.
        GC.WaitForPendingFinalizers();

        Assert.False(Finalized.FinalizerRan);
    }

    [Fact]
    public void ValueFieldsHoldingReferences_AreNeverCopiedAsBytes()
    {
        var fields = typeof(Mixed).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

        var plan = FieldPlan.For(typeof(Mixed), fields);

        Assert.Equal(
            new[] { nameof(Mixed.Any), nameof(Mixed.Held), nameof(Mixed.Nested), nameof(Mixed.Tuple) },
            plan.Others.Select(f => f.Name).Order());
        // Number 4, Place 12 and Pair 8 bytes make 24.
        Assert.Equal(sizeof(int) + (3 * sizeof(float)) + sizeof(float) + sizeof(int), plan.RangeBytes);
    }

    /// <summary>
    /// Kept out of line so that no leftover reference in the test's own frame keeps the object
    /// alive through the collection. Only Number counts, as Name is a string.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlanFinalized() =>
        Assert.Equal(sizeof(int), FieldPlan.For(typeof(Finalized), typeof(Finalized).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)).RangeBytes);
}
