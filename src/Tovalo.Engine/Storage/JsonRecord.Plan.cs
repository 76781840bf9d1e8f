/*
 * Maps a record type to its writable public fields, with a codec for each, and uses that map to
 * write an object as JSON or overwrite one from JSON. Control enters through For, which builds a
 * plan on first use: the constructor refuses unsuitable types, then FindFields settles the field
 * order. Write walks that order, while ReadInto matches incoming keys through Find and hands the
 * values to codecs. A plan does not change after construction, so threads can share the cached
 * one.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Tovalo.Engine;

public static partial class JsonRecord
{
    /// <summary>How one record type is read and written: its fields in order, each with its codec. Built once per type.</summary>
    private sealed class RecordPlan
    {
        /// <summary>
        /// A constructor that throws leaves no entry here, so an unsupported type fails again at
        /// its next use.
        /// </summary>
        private static readonly ConcurrentDictionary<Type, RecordPlan> Cache = new();

        private readonly Field[] _fields;
        private readonly Func<object> _create;

        private RecordPlan(Type type)
        {
            Type = type;
            if (!IsRecordType(type))
                throw new NotSupportedException($"{type.FullName} is not a plain class or struct; JsonRecord reads and writes records with public fields.");
            // Structs skip this check because Activator can create a value type that declares no
            // constructor.
            if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
                throw new NotSupportedException($"{type.FullName} needs a parameterless constructor to be read from JSON.");
            _create = () => Activator.CreateInstance(type)!;
            CheckPublicState(type);
            _fields = FindFields(type);
        }

        /// <summary>A type whose state sits only in private fields or properties (a Color, a date) would be written as {} and lost.</summary>
        public static void CheckPublicState(Type type)
        {
            const BindingFlags instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            bool anyPublic = false, anyPrivate = false;
            // Reflection does not return a base class's private fields from the derived type, so
            // the chain is walked level by level.
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (var f in t.GetFields(instance | BindingFlags.DeclaredOnly))
                {
                    // A public readonly field counts as private state here, since FindFields
                    // leaves it out too.
                    if (f.IsPublic && !f.IsInitOnly) anyPublic = true;
                    else anyPrivate = true;
                }
            }
            // A type with no instance fields passes and is written as {}.
            if (!anyPublic && anyPrivate)
                throw new NotSupportedException($"{type.Name} keeps its state in private fields or properties; JsonRecord writes public fields only.");
        }

        public Type Type { get; }

        public static RecordPlan For(Type type) => Cache.GetOrAdd(type, static t => new RecordPlan(t));

        public object Create() => _create();

        public void Write(Utf8JsonWriter writer, object record)
        {
            writer.WriteStartObject();
            foreach (var f in _fields)
            {
                writer.WritePropertyName(f.Name);
                f.Codec.Write(writer, f.Info.GetValue(record));
            }
            writer.WriteEndObject();
        }

        /// <summary>The reader is on the object's start; leaves it on the object's end. <paramref name="target"/> is boxed for structs.</summary>
        public void ReadInto(ref Utf8JsonReader reader, object target)
        {
            int hint = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                // Find compares the reader's current token, so it must run before the Read that
                // moves from key to value.
                int index = Find(ref reader, hint);
                reader.Read();
                if (index < 0)
                {
                    // Skip ends on the last token of an unknown object or array, so the loop's
                    // next Read lands on the following key.
                    reader.Skip();
                    continue;
                }
                hint = index + 1;
                var f = _fields[index];
                try
                {
                    // The present value is passed along so that a nested record keeps fields whose
                    // keys are absent.
                    object? existing = f.Codec.OverwritesInPlace ? f.Info.GetValue(target) : null;
                    // Storing the result is needed even after an in-place read: for a struct
                    // field, GetValue returned a boxed copy.
                    f.Info.SetValue(target, f.Codec.Read(ref reader, existing));
                }
                catch (RecordFormatException e)
                {
                    // The path grows from the inside out: "[2]" becomes "Scores[2]" here, then
                    // "Stats.Scores[2]" one level up.
                    throw e.Under(f.Info.Name);
                }
            }
        }

        private int Find(ref Utf8JsonReader reader, int hint)
        {
            // Keys usually come in field order, so the next field is tried first.
            for (int n = 0; n < _fields.Length; n++)
            {
                // The search wraps: with 3 fields and hint 2 it tries 2, 0, 1. A hint equal to the
                // length, left after matching the last field, starts again at 0.
                int i = (hint + n) % _fields.Length;
                if (reader.ValueTextEquals(_fields[i].Name.EncodedUtf8Bytes)) return i;
            }
            return -1;
        }

        private static Field[] FindFields(Type type)
        {
            var chain = new List<Type>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
            // The chain was collected from derived to base; reversing it puts base class fields
            // first.
            chain.Reverse();
            var fields = new List<Field>();
            foreach (var t in chain)
            {
                foreach (var info in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                {
                    if (info.IsInitOnly || info.IsLiteral || info.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                    Codec codec;
                    try { codec = Codec.For(info.FieldType); }
                    catch (NotSupportedException e)
                    {
                        throw new NotSupportedException($"Field {type.Name}.{info.Name}: {e.Message}", e);
                    }
                    // The name is escaped once here, with the writer's own encoder, and reused for
                    // each record written.
                    fields.Add(new Field(JsonEncodedText.Encode(info.Name, WriterOptions.Encoder), info, codec));
                }
            }
            return fields.ToArray();
        }

        /// <summary>A class or struct of our own making (System types such as DateTime hide their state in private fields).</summary>
        public static bool IsRecordType(Type t)
        {
            if (t.IsPrimitive || t.IsEnum || t.IsArray || t.IsPointer || t.IsAbstract || t.IsInterface || t == typeof(string)) return false;
            if (typeof(Delegate).IsAssignableFrom(t) || t.ContainsGenericParameters) return false;
            string ns = t.Namespace ?? "";
            // The dot in the prefix keeps a namespace such as "Systems" from being taken for a
            // system one.
            bool systemType = ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal);
            if (!systemType) return true;
            // System.Numerics vectors are plain public-field structs and read well as records.
            return ns == "System.Numerics" && t.GetFields(BindingFlags.Public | BindingFlags.Instance).Length > 0;
        }
    }

    private sealed record Field(JsonEncodedText Name, FieldInfo Info, Codec Codec);
}
