using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vorn.Platform;

/// <summary>
/// How the copier carries one type's fields over: the value fields that hold no references (numbers, vectors,
/// colours, enums and structs of them) as byte ranges of the object, copied straight from one object to the other
/// (a field read through reflection boxes its value: a few dozen bytes of garbage per field per copy); every other
/// field through reflection, since its value may need remapping or copying.
/// </summary>
/// <remarks>
/// The ranges are found once per type, without generating code: the field is written with a value whose bytes are
/// all set into an object whose bytes are all clear, and the first set byte is where the field lies. A field whose
/// place cannot be told so (its bytes did not come out as written) stays with reflection.
/// </remarks>
internal sealed class FieldPlan
{
    private const byte Marker = 0xFF;

    private readonly (int Offset, int Length)[] _ranges;

    private FieldPlan((int Offset, int Length)[] ranges, FieldInfo[] others)
    {
        _ranges = ranges;
        Others = others;
    }

    /// <summary>The fields copied through reflection.</summary>
    public FieldInfo[] Others { get; }

    /// <summary>How many bytes of value fields are copied as ranges.</summary>
    public int RangeBytes => _ranges.Sum(range => range.Length);

    /// <summary>The plan for <paramref name="fields"/>, all instance fields of <paramref name="type"/> or its bases.</summary>
    public static FieldPlan For(Type type, IReadOnlyList<FieldInfo> fields)
    {
        var others = new List<FieldInfo>();
        var ranges = new List<(int Offset, int Length)>();
        object? probe = null;
        int? bound = null;
        foreach (var field in fields)
        {
            var size = PlainValueSize(field.FieldType);
            if (size > 0 && !type.IsValueType)
            {
                if (probe is null)
                {
                    probe = RuntimeHelpers.GetUninitializedObject(type);
                    // Never constructed, so never to be finalized: a finalizer would meet a half-made object.
                    GC.SuppressFinalize(probe);
                }
                var offset = Locate(probe, field, size, bound ??= SizeBound(type));
                if (offset >= 0)
                {
                    ranges.Add((offset, size));
                    continue;
                }
            }
            others.Add(field);
        }
        return new FieldPlan(Merge(ranges), [.. others]);
    }

    /// <summary>Copies the value ranges of <paramref name="from"/> into <paramref name="to"/>, both of the plan's type.</summary>
    public void CopyValues(object from, object to)
    {
        if (_ranges.Length == 0)
        {
            return;
        }
        ref var source = ref Unsafe.As<RawObject>(from).Data;
        ref var target = ref Unsafe.As<RawObject>(to).Data;
        foreach (var (offset, length) in _ranges)
        {
            Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref target, offset), ref Unsafe.Add(ref source, offset), (uint)length);
        }
    }

    // The size of a value type that holds no references (so its bytes are all there is to it); 0 for anything else.
    private static int PlainValueSize(Type type)
    {
        if (!type.IsValueType || type.IsByRefLike || Nullable.GetUnderlyingType(type) is not null || type.ContainsGenericParameters)
        {
            return 0;
        }
        var holdsReferences = (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
        return holdsReferences ? 0 : SizeOf(type);
    }

    // Where the field lies in the probe's bytes, or -1. The probe is all clear before and after.
    private static int Locate(object probe, FieldInfo field, int size, int bound)
    {
        var marked = RuntimeHelpers.GetUninitializedObject(field.FieldType);
        ref var markedBytes = ref Unsafe.As<RawObject>(marked).Data;
        Unsafe.InitBlockUnaligned(ref markedBytes, Marker, (uint)size);
        field.SetValue(probe, marked);
        ref var bytes = ref Unsafe.As<RawObject>(probe).Data;
        var offset = -1;
        for (var i = 0; i + size <= bound; i++)
        {
            if (Unsafe.Add(ref bytes, i) != 0)
            {
                offset = i;
                break;
            }
        }
        var whole = offset >= 0;
        for (var i = 0; whole && i < size; i++)
        {
            whole = Unsafe.Add(ref bytes, offset + i) == Marker;
        }
        field.SetValue(probe, RuntimeHelpers.GetUninitializedObject(field.FieldType));
        return whole ? offset : -1;
    }

    // No field of the type ends past this: every instance field, each taking at most its size rounded up to 8 bytes.
    private static int SizeBound(Type type)
    {
        var bound = 0;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var size = field.FieldType.IsValueType ? SizeOf(field.FieldType) : IntPtr.Size;
                bound += (size + 7) & ~7;
            }
        }
        return bound;
    }

    private static int SizeOf(Type type) => (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type).Invoke(null, null)!;

    private static (int Offset, int Length)[] Merge(List<(int Offset, int Length)> ranges)
    {
        ranges.Sort();
        var merged = new List<(int Offset, int Length)>();
        foreach (var range in ranges)
        {
            if (merged.Count > 0 && merged[^1].Offset + merged[^1].Length == range.Offset)
            {
                merged[^1] = (merged[^1].Offset, merged[^1].Length + range.Length);
            }
            else
            {
                merged.Add(range);
            }
        }
        return [.. merged];
    }

    // The layout every class instance starts with: its fields begin where this one field is.
    private sealed class RawObject
    {
        public byte Data;
    }
}
