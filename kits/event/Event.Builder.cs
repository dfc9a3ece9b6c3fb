namespace Vorn.Kit.EventKit;

public sealed partial class Event
{
    /// <summary>
    /// Fills the field map of one event: <c>event_type</c> and <c>value</c> first, then each <see cref="Put"/>
    /// in call order. A builder may build several events; later puts change only the builder.
    /// </summary>
    public sealed class Builder
    {
        private readonly OrderedDictionary<string, object?> _fields;

        /// <summary>Starts an event of type <paramref name="eventType"/> with the value <paramref name="eventValue"/>.</summary>
        /// <exception cref="ArgumentNullException">Either text is null ("Should not be null").</exception>
        public Builder(string eventType, string eventValue)
        {
            CheckNotNull(eventType);
            CheckNotNull(eventValue);
            _fields = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
            {
                { "event_type", eventType },
                { "value", eventValue },
            };
        }

        /// <summary>Appends a field; the value is not checked and may be null.</summary>
        /// <returns>This builder, for chained calls.</returns>
        /// <exception cref="ArgumentNullException">The name is null ("Should not be null").</exception>
        /// <exception cref="ArgumentException">The name was put before ("Key already put: " and the name).</exception>
        public Builder Put(string fieldName, object? fieldValue)
        {
            CheckNotNull(fieldName);
            if (!_fields.TryAdd(fieldName, fieldValue))
            {
                throw new ArgumentException("Key already put: " + fieldName);
            }

            return this;
        }

        /// <summary>Whether a field of that name has been put.</summary>
        public bool Contains(string fieldName) => fieldName is not null && _fields.ContainsKey(fieldName);

        /// <summary>A new event holding a copy of the fields put so far, in order.</summary>
        public Event Build() => new(new OrderedDictionary<string, object?>(_fields, StringComparer.Ordinal));
    }
}
