/*
 * Turns a report table into one line of JSON text. Write opens the root object and hands each
 * entry to Value, which picks the JSON form by the value's runtime type and calls itself for the
 * contents of tables and lists. The depth passed along bounds that recursion.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Marquee.Desktop.Host;

/// <summary>
/// Writes the headless report as JSON without reflection, so a trimmed build prints the same line as a full one.
/// Numbers, text, switches, lists and nested tables are written as JSON; a number that is not finite becomes null,
/// anything else its text.
/// </summary>
public static class ReportJson
{
    /// <summary>
    /// Ends the recursion even if a table contains itself: the root's values have depth 1,
    /// containers open up to depth 15, and one met at 16 is written as its plain text.
    /// </summary>
    private const int MaxDepth = 16;

    public static string Write(IReadOnlyDictionary<string, object?> report)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block must close before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in report)
            {
                writer.WritePropertyName(key);
                Value(writer, value, 1);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void Value(Utf8JsonWriter w, object? value, int depth)
    {
        // Order matters: a string is also an IEnumerable, and so is a table, so both must be
        // matched before the list case.
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case char c: w.WriteStringValue(c.ToString()); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case int or long or short or sbyte or byte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case decimal m: w.WriteNumberValue(m); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            // Kept apart from double so that 0.1f prints as 0.1, not with the extra digits
            // widening would bring.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double or float: w.WriteNullValue(); break;
            case IDictionary table when depth < MaxDepth:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in table)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    Value(w, entry.Value, depth + 1);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list when depth < MaxDepth:
                w.WriteStartArray();
                foreach (var item in list) Value(w, item, depth + 1);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
