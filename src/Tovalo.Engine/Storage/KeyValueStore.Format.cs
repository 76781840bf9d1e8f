/*
 * Turns the store's entries into the text of its file and back. Encode makes one pass over the
 * dictionary per section, so an entry's kind is recorded by the section it sits in. TryDecode
 * reverses this: the section name picks the kind, and TryReadEntry checks each value against it.
 * Decoding is strict about values in known sections, because a false result makes the caller set
 * the file aside and start empty.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tovalo.Engine;

// The file: {"ints":{"key":1},"floats":{"key":0.5},"strings":{"key":"text"}}.
// Floats that JSON cannot hold (NaN, infinities) are stored as the strings "NaN", "Infinity", "-Infinity".
public sealed partial class KeyValueStore
{
    private enum EntryKind : byte { Int, Float, String }

    /// <summary>
    /// Kind tells which of the three values counts; the others are left at 0 or null.
    /// </summary>
    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? String)
    {
        /// <summary>
        /// Set uses this to skip writes that change nothing. Float.Equals treats NaN as equal to
        /// NaN, which == would not, so storing NaN twice causes one write.
        /// </summary>
        public bool SameAs(Entry o) => Kind == o.Kind && Kind switch
        {
            EntryKind.Int => Int == o.Int,
            EntryKind.Float => Float.Equals(o.Float),
            _ => string.Equals(String, o.String, StringComparison.Ordinal),
        };
    }

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Encode(Dictionary<string, Entry> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, since disposing flushes its last
        // bytes.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            WriteSection(w, entries, "ints", EntryKind.Int);
            WriteSection(w, entries, "floats", EntryKind.Float);
            WriteSection(w, entries, "strings", EntryKind.String);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteSection(Utf8JsonWriter w, Dictionary<string, Entry> entries, string name, EntryKind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, e) in entries)
        {
            // Entries of other kinds wait for their own pass; a section without entries is still
            // written, as {}.
            if (e.Kind != kind) continue;
            w.WritePropertyName(key);
            switch (kind)
            {
                case EntryKind.Int: w.WriteNumberValue(e.Int); break;
                case EntryKind.String: w.WriteStringValue(e.String); break;
                default:
                    // The invariant culture matters: a decimal comma, as in 0,5, would not be
                    // valid JSON.
                    if (float.IsFinite(e.Float)) w.WriteRawValue(e.Float.ToString("R", CultureInfo.InvariantCulture));
                    else w.WriteStringValue(e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>Reads the whole file into <paramref name="into"/>; false when anything in it is not as written.</summary>
    private static bool TryDecode(string text, Dictionary<string, Entry> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
            var root = doc.RootElement;
            // Text such as [] or 1 parses as JSON but cannot be a store.
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    "ints" => EntryKind.Int,
                    "floats" => EntryKind.Float,
                    "strings" => EntryKind.String,
                    _ => (EntryKind?)null,
                };
                if (kind is null) continue; // a later version's section: ignored
                if (section.Value.ValueKind != JsonValueKind.Object) return false;
                foreach (var p in section.Value.EnumerateObject())
                {
                    // Entries read before the bad one stay in the dictionary, so the caller has to
                    // clear it on false.
                    if (!TryReadEntry(p.Value, kind.Value, out var entry)) return false;
                    // A repeated key replaces the earlier entry, even across sections: "a" under
                    // ints and later under strings ends as a string.
                    into[p.Name] = entry;
                }
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryReadEntry(JsonElement v, EntryKind kind, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case EntryKind.Int:
                // The kind is tested first because TryGetInt32 throws on a non-number; for 1.5 or
                // 3000000000 it returns false.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
                entry = new Entry(EntryKind.Int, i, 0, null);
                return true;
            case EntryKind.Float:
                float f;
                if (v.ValueKind == JsonValueKind.Number) { if (!v.TryGetSingle(out f)) return false; }
                else if (v.ValueKind != JsonValueKind.String || !TryParseSpecialFloat(v.GetString(), out f)) return false;
                entry = new Entry(EntryKind.Float, 0, f, null);
                return true;
            default:
                // A null is refused; SetString stores null as the empty string, so Encode has no
                // null to write.
                if (v.ValueKind != JsonValueKind.String) return false;
                entry = new Entry(EntryKind.String, 0, 0, v.GetString());
                return true;
        }
    }

    private static bool TryParseSpecialFloat(string? s, out float f)
    {
        // The match is exact, so "nan" fails. The 0 given for other text has no meaning, as the
        // method then returns false.
        f = s switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0 };
        return s is "NaN" or "Infinity" or "-Infinity";
    }
}
