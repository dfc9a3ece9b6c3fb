using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;

namespace Vorn.Kit.EventKit;

/// <summary>
/// One analytics event: a flat, insertion-ordered map from field name to value (text, 64-bit or 32-bit
/// integer, single-precision float, boolean or null), frozen when its <see cref="Builder"/> builds it.
/// Every event starts with <c>event_type</c> and <c>value</c>.
/// </summary>
[Serializable]
public sealed partial class Event
{
    private const string NullMessage = "Should not be null";

    // Shared by the JSON batch and the queue file; never changed after construction.
    private readonly OrderedDictionary<string, object?> _fields;

    [NonSerialized]
    private ReadOnlyDictionary<string, object?>? _view;

    private Event(OrderedDictionary<string, object?> fields)
    {
        _fields = fields;
    }

    /// <summary>The fields in the order they were put; read-only.</summary>
    public IReadOnlyDictionary<string, object?> Fields => _view ??= new ReadOnlyDictionary<string, object?>(_fields);

    /// <summary>The value of <c>event_type</c>.</summary>
    public string? EventType => _fields.TryGetValue("event_type", out object? value) ? value as string : null;

    internal OrderedDictionary<string, object?> FieldMap => _fields;

    /// <summary>
    /// The JSON text of a batch: one object whose only member <c>events</c> is an array holding one compact
    /// object per event, in list order, members in field order.
    /// </summary>
    /// <exception cref="ArgumentNullException">The list or one of its events is null ("Should not be null").</exception>
    /// <exception cref="ArgumentException">A field holds a value of a type the JSON rules do not cover.</exception>
    public static string ToJson(IReadOnlyList<Event> events)
    {
        CheckNotNull(events);
        var maps = new OrderedDictionary<string, object?>[events.Count];
        for (int i = 0; i < maps.Length; i++)
        {
            Event item = events[i];
            CheckNotNull(item);
            maps[i] = item._fields;
        }

        return new EventList(maps).ToJson();
    }

    /// <summary>An event over a copy of <paramref name="fields"/>, as read back from storage.</summary>
    internal static Event FromFields(IEnumerable<KeyValuePair<string, object?>> fields)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach ((string name, object? value) in fields)
        {
            map.Add(name, value);
        }

        return new Event(map);
    }

    /// <inheritdoc/>
    public override string ToString()
    {
        var text = new StringBuilder("Event");
        foreach ((string name, object? value) in _fields)
        {
            text.Append(' ').Append(name).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    private static void CheckNotNull(object? o)
    {
        if (o is null)
        {
            throw new ArgumentNullException(null, NullMessage);
        }
    }
}
