/*
 * Turns single field values into JSON and back, with one codec per supported type. Codec.For picks
 * the codec by testing the type in a fixed order and keeps it in a shared cache. Array and list
 * codecs hold the codec of their element, while a record codec hands its object to the type's
 * RecordPlan, so nested data is handled by recursion. Values travel boxed as object. A value of
 * the wrong shape raises RecordFormatException, and the array reader adds the item's index to its
 * path on the way out.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Tovalo.Engine;

public static partial class JsonRecord
{
    /// <summary>Writes and reads one field type. Found once per type and shared.</summary>
    private abstract class Codec
    {
        /// <summary>
        /// Threads racing on a new type may both run Make, but one result is kept. That does no
        /// harm, since a codec holds no state that changes after construction.
        /// </summary>
        private static readonly ConcurrentDictionary<Type, Codec> Cache = new();

        /// <summary>Nested records are read into the instance the field already holds, so its own defaults survive.</summary>
        public virtual bool OverwritesInPlace => false;

        /// <summary>
        /// The value must be boxed as exactly the codec's type: unboxing a long as an int throws
        /// InvalidCastException rather than converting.
        /// </summary>
        public abstract void Write(Utf8JsonWriter writer, object? value);

        /// <summary>The reader is on the value's first token; leaves it on its last.</summary>
        public abstract object? Read(ref Utf8JsonReader reader, object? existing);

        public static Codec For(Type t) => Cache.GetOrAdd(t, Make);

        /// <summary>
        /// The record test comes last, so types with a codec of their own are taken first. Array
        /// and list codecs call For again while being built, so int[][] resolves through int[] to
        /// int, and an unsupported element type fails here, before anything is written.
        /// </summary>
        private static Codec Make(Type t)
        {
            if (t == typeof(int)) return new IntCodec();
            if (t == typeof(long)) return new LongCodec();
            if (t == typeof(float)) return new FloatCodec(single: true);
            if (t == typeof(double)) return new FloatCodec(single: false);
            if (t == typeof(bool)) return new BoolCodec();
            if (t == typeof(string)) return new StringCodec();
            if (t.IsEnum) return new EnumCodec(t);
            if (t.IsArray && t.GetArrayRank() == 1) return new ArrayCodec(t.GetElementType()!);
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return new ListCodec(t);
            if (RecordPlan.IsRecordType(t))
            {
                // Runs before the codec exists: if it throws, nothing is cached and the next
                // lookup checks again.
                RecordPlan.CheckPublicState(t);
                return new RecordCodec(t);
            }
            throw new NotSupportedException($"{t.Name} is not a type JsonRecord supports (int, long, float, double, bool, string, enums, arrays, List<T>, plain classes and structs).");
        }
    }

    private sealed class IntCodec : Codec
    {
        public override void Write(Utf8JsonWriter w, object? v) => w.WriteNumberValue((int)v!);

        /// <summary>
        /// The token type is tested first because TryGetInt32 throws InvalidOperationException on a
        /// token that is not a number. 1.5 and 2147483648 both make it return false and are
        /// refused.
        /// </summary>
        public override object? Read(ref Utf8JsonReader r, object? existing) =>
            r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i)
                ? i
                : throw RecordFormatException.Expected("a whole number from -2147483648 to 2147483647", ref r);
    }

    private sealed class LongCodec : Codec
    {
        public override void Write(Utf8JsonWriter w, object? v) => w.WriteNumberValue((long)v!);

        public override object? Read(ref Utf8JsonReader r, object? existing) =>
            r.TokenType == JsonTokenType.Number && r.TryGetInt64(out long i)
                ? i
                : throw RecordFormatException.Expected("a whole number", ref r);
    }

    private sealed class FloatCodec(bool single) : Codec
    {
        public override void Write(Utf8JsonWriter w, object? v)
        {
            // Widened only for the finiteness test. The text below is made from the float itself,
            // since 0.1f as a double would print as 0.10000000149011612.
            double d = single ? (float)v! : (double)v!;
            if (!double.IsFinite(d))
            {
                // JSON has no number for these, so they go out as strings, in the exact spellings
                // Read accepts.
                w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
                return;
            }
            // The longest round-trip double, such as -1.7976931348623157E+308, takes 24
            // characters, which leaves room for the two that may be added below.
            Span<char> text = stackalloc char[40];
            int n;
            bool ok = single
                ? ((float)v!).TryFormat(text, out n, "R", CultureInfo.InvariantCulture)
                : d.TryFormat(text, out n, "R", CultureInfo.InvariantCulture);
            if (!ok) throw new InvalidOperationException("Number too long to format.");
            // Keeps a whole value recognisable as a fraction type: 3 becomes 3.0, while 0.5 and
            // 1E+20 stay as they are.
            if (text[..n].IndexOfAny('.', 'E', 'e') < 0)
            {
                text[n++] = '.';
                text[n++] = '0';
            }
            // Written raw because WriteNumberValue would drop the added ".0". Validation can be
            // skipped as the text is already a JSON number.
            w.WriteRawValue(text[..n], skipInputValidation: true);
        }

        public override object? Read(ref Utf8JsonReader r, object? existing)
        {
            if (r.TokenType == JsonTokenType.String)
            {
                double special = r.ValueTextEquals("NaN"u8) ? double.NaN
                    : r.ValueTextEquals("Infinity"u8) ? double.PositiveInfinity
                    : r.ValueTextEquals("-Infinity"u8) ? double.NegativeInfinity
                    : throw RecordFormatException.Expected("a number", ref r);
                // Not a ternary: it would box both arms as double.
                if (single) return (float)special;
                return special;
            }
            if (r.TokenType == JsonTokenType.Number)
            {
                // A number too large for the type can parse to infinity, so finiteness is tested
                // too: 1e39 is refused for a float but read as a double.
                if (single && r.TryGetSingle(out float f) && float.IsFinite(f)) return f;
                if (!single && r.TryGetDouble(out double d) && double.IsFinite(d)) return d;
            }
            throw RecordFormatException.Expected(single ? "a number in float range" : "a number", ref r);
        }
    }

    private sealed class BoolCodec : Codec
    {
        public override void Write(Utf8JsonWriter w, object? v) => w.WriteBooleanValue((bool)v!);

        public override object? Read(ref Utf8JsonReader r, object? existing) => r.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw RecordFormatException.Expected("true or false", ref r),
        };
    }

    private sealed class StringCodec : Codec
    {
        public override void Write(Utf8JsonWriter w, object? v)
        {
            if (v is null) w.WriteNullValue();
            else w.WriteStringValue((string)v);
        }

        public override object? Read(ref Utf8JsonReader r, object? existing) => r.TokenType switch
        {
            JsonTokenType.String => r.GetString(),
            JsonTokenType.Null => null,
            _ => throw RecordFormatException.Expected("a string", ref r),
        };
    }

    private sealed class EnumCodec(Type type) : Codec
    {
        public override void Write(Utf8JsonWriter w, object? v)
        {
            // Convert.ToInt64 throws OverflowException above long.MaxValue, which only an enum
            // based on ulong can exceed.
            if (Enum.GetUnderlyingType(type) == typeof(ulong)) w.WriteNumberValue(Convert.ToUInt64(v, CultureInfo.InvariantCulture));
            else w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture));
        }

        public override object? Read(ref Utf8JsonReader r, object? existing)
        {
            // The number is not checked against the enum's declared members, so an undeclared one
            // is accepted.
            if (r.TokenType == JsonTokenType.Number && r.TryGetInt64(out long n)) return Enum.ToObject(type, n);
            // Names must match in case. Enum.TryParse also takes digits in a string and
            // comma-separated names.
            if (r.TokenType == JsonTokenType.String && Enum.TryParse(type, r.GetString(), ignoreCase: false, out var named)) return named;
            throw RecordFormatException.Expected($"a whole number or a name of {type.Name}", ref r);
        }
    }

    private sealed class ArrayCodec(Type element) : Codec
    {
        private readonly Codec _element = For(element);

        public override void Write(Utf8JsonWriter w, object? v)
        {
            if (v is null) { w.WriteNullValue(); return; }
            w.WriteStartArray();
            foreach (var item in (Array)v) _element.Write(w, item);
            w.WriteEndArray();
        }

        public override object? Read(ref Utf8JsonReader r, object? existing)
        {
            if (r.TokenType == JsonTokenType.Null) return null;
            // The items are collected first because an array needs its length up front. The
            // existing array is ignored: the result replaces it whole, never merging.
            var items = ReadItems(ref r, _element);
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
    }

    private sealed class ListCodec(Type listType) : Codec
    {
        private readonly Codec _element = For(listType.GetGenericArguments()[0]);

        public override void Write(Utf8JsonWriter w, object? v)
        {
            if (v is null) { w.WriteNullValue(); return; }
            w.WriteStartArray();
            foreach (var item in (IList)v) _element.Write(w, item);
            w.WriteEndArray();
        }

        public override object? Read(ref Utf8JsonReader r, object? existing)
        {
            if (r.TokenType == JsonTokenType.Null) return null;
            var items = ReadItems(ref r, _element);
            // The count is passed as the list's capacity, so adding the items does not regrow it.
            var list = (IList)Activator.CreateInstance(listType, items.Count)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
    }

    /// <summary>
    /// Starts on the opening bracket and ends on the closing one, keeping the rule that Read leaves
    /// the reader on the value's last token.
    /// </summary>
    private static List<object?> ReadItems(ref Utf8JsonReader r, Codec element)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw RecordFormatException.Expected("an array", ref r);
        var items = new List<object?>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            // Items get no existing value, so records in an array start fresh. The failed item was
            // not added, so items.Count is its index. Each level puts its own part in front: a
            // failure at "name" in the third item becomes "[2].name", and one at "[1]" becomes
            // "[2][1]", with no dot before a bracket.
            try { items.Add(element.Read(ref r, null)); }
            catch (RecordFormatException e) { throw new RecordFormatException(e.Reason, $"[{items.Count}]" + (e.Path.Length == 0 || e.Path[0] == '[' ? e.Path : "." + e.Path)); }
        }
        return items;
    }

    private sealed class RecordCodec(Type type) : Codec
    {
        // Looked up on use, so a record may hold a list of its own type.
        private RecordPlan Plan => RecordPlan.For(type);

        public override bool OverwritesInPlace => true;

        public override void Write(Utf8JsonWriter w, object? v)
        {
            if (v is null) w.WriteNullValue();
            else Plan.Write(w, v);
        }

        public override object? Read(ref Utf8JsonReader r, object? existing)
        {
            // A class field may be null, but a struct has no null to store, so null is refused
            // there.
            if (r.TokenType == JsonTokenType.Null)
                return type.IsValueType ? throw RecordFormatException.Expected($"an object ({type.Name})", ref r) : null;
            if (r.TokenType != JsonTokenType.StartObject) throw RecordFormatException.Expected($"an object ({type.Name})", ref r);
            // A struct arrives boxed (a copy); it is overwritten in the box and stored back by the caller.
            object target = existing ?? Plan.Create();
            // Fills the target itself, so a class instance passed as existing is changed in place
            // and the same reference is returned.
            Plan.ReadInto(ref r, target);
            return target;
        }
    }
}
