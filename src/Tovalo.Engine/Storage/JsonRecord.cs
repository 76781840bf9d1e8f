using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tovalo.Engine;

/// <summary>
/// JSON for plain records: classes and structs read and written through their public instance fields
/// (not properties; readonly, const and [NonSerialized] fields are left out), base class fields first,
/// then in declaration order. Output is one line without spaces: <c>{"A":1,"B":"x","C":[1,2]}</c>.
/// <list type="bullet">
/// <item>Supported field types: int, long, float, double, bool, string, enums (written as their number; read
/// from a number or a name), arrays and <see cref="List{T}"/> of these, and nested plain classes and structs.
/// Any other field type throws <see cref="NotSupportedException"/> when the type is first used.</item>
/// <item>Floats and doubles use the invariant culture and the shortest text that reads back to the same value,
/// always with a decimal point or an exponent (1f is "1.0", 0.1f is "0.1", 1e20f is "1E+20"). NaN and the
/// infinities, which JSON cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".</item>
/// <item>Null strings, arrays, lists and nested classes are written as null and read back as null.</item>
/// <item>Reading starts from a new instance (its initialisers run) and overwrites only the keys present, also
/// inside nested records that already exist; unknown keys are ignored; arrays and lists are replaced whole.
/// Keys are case-sensitive; the last of duplicate keys wins.</item>
/// <item>Malformed JSON or a value of the wrong type (a string for an int, 1.5 for an int, a number out of
/// range, null for a number or a struct) throws <see cref="FormatException"/> naming the field, e.g.
/// "Stats.Scores[2]: expected a whole number from -2147483648 to 2147483647, got 1.5".</item>
/// </list>
/// Field lists are found once per type and cached. Safe to call from any thread.
/// </summary>
public static partial class JsonRecord
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        MaxDepth = 64,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>The record as one line of JSON.</summary>
    public static string Serialize<T>(T record)
    {
        if (record is null) throw new ArgumentNullException(nameof(record));
        // The buffer is kept for this thread's next record.
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(1024);
        try
        {
            Serialize(record, buffer);
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally { buffer.Clear(); }
    }

    /// <summary>The record as one line of JSON in UTF-8, added to <paramref name="output"/>: the bytes of <see cref="Serialize{T}(T)"/>'s text.</summary>
    public static void Serialize<T>(T record, IBufferWriter<byte> output)
    {
        if (record is null) throw new ArgumentNullException(nameof(record));
        ArgumentNullException.ThrowIfNull(output);
        var plan = RecordPlan.For(record.GetType());
        // The writer is kept for this thread's next record, pointed at each output in turn.
        var writer = _writer ??= new Utf8JsonWriter(output, WriterOptions);
        writer.Reset(output);
        try
        {
            plan.Write(writer, record);
            writer.Flush();
        }
        finally { writer.Reset(); }
    }

    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    /// <summary>A new T (initialisers run) with the fields present in <paramref name="json"/> overwritten.</summary>
    public static T Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var plan = RecordPlan.For(typeof(T));
        object target = plan.Create();
        Read(json, plan, target);
        return (T)target;
    }

    /// <summary>Overwrites the fields of <paramref name="target"/> present in <paramref name="json"/>; the others keep their values.</summary>
    public static void FromJsonOverwrite<T>(string json, T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        Read(json, RecordPlan.For(target.GetType()), target);
    }

    private static void Read(string json, RecordPlan plan, object target)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), ReaderOptions);
        try
        {
            if (!reader.Read()) throw new RecordFormatException("no JSON value");
            if (reader.TokenType != JsonTokenType.StartObject) throw RecordFormatException.Expected("an object", ref reader);
            plan.ReadInto(ref reader, target);
            if (reader.Read()) throw new RecordFormatException("text after the end of the object");
        }
        catch (RecordFormatException e)
        {
            string where = e.Path.Length == 0 ? "" : e.Path + ": ";
            throw new FormatException($"Cannot read {plan.Type.Name} from JSON: {where}{e.Reason}");
        }
        catch (JsonException e)
        {
            throw new FormatException($"Cannot read {plan.Type.Name} from JSON: {e.Message}", e);
        }
    }
}

/// <summary>A wrong value somewhere inside a record, with the path to it built on the way out.</summary>
internal sealed class RecordFormatException : Exception
{
    public RecordFormatException(string reason, string path = "") : base(reason)
    {
        Reason = reason;
        Path = path;
    }

    public string Reason { get; }
    public string Path { get; }

    public RecordFormatException Under(string field) =>
        new(Reason, Path.Length == 0 ? field : Path[0] == '[' ? field + Path : field + "." + Path);

    public static RecordFormatException Expected(string what, ref Utf8JsonReader reader) =>
        new($"expected {what}, got {Describe(ref reader)}");

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.String => "a string",
        JsonTokenType.True or JsonTokenType.False => "a bool",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => reader.TokenType.ToString(),
    };
}
