using System.Globalization;
using System.Text;
using Vorn.Platform.Serialization;

namespace Vorn.Kit.EventKit;

public sealed partial class Event
{
    /// <summary>The shape of a JSON batch: <c>{"events":[...]}</c> over the events' own field maps (not copies).</summary>
    [Serializable]
    internal sealed class EventList(OrderedDictionary<string, object?>[] events)
    {
        private readonly OrderedDictionary<string, object?>[] _events = events;

        public string ToJson()
        {
            // Grown in chunks: one large pre-sized buffer would land on the large-object heap.
            var text = new StringBuilder(1024);
            using (var output = new StringWriter(text, CultureInfo.InvariantCulture))
            using (var writer = CompactJsonWriter.CreateWriter(output))
            {
                writer.WriteStartObject();
                writer.WritePropertyName("events");
                writer.WriteStartArray();
                foreach (OrderedDictionary<string, object?> fields in _events)
                {
                    CompactJsonWriter.WriteObject(writer, fields!);
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
                writer.Flush();
            }

            return text.ToString();
        }
    }
}
