/*
 * Pins down the JSON text that JsonRecord writes for plain classes and structs, and what it
 * accepts back. The nested types are the fixtures: their field names, declaration order and
 * initialisers are part of what the tests expect, so changing one changes the results. Tests
 * serialize, deserialize or overwrite a fixture, then compare exact text, field values or parts of
 * the exception message. They share nothing but the current culture, which one test swaps and
 * restores.
 */
using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Storage;

public sealed class JsonRecordTests
{
    public enum Kind { Zero, One, Two }

    public class Base
    {
        /// <summary>
        /// A value other than int's own 0, so that a lost initialiser shows when the key is
        /// missing.
        /// </summary>
        public int Id = 9;
    }

    public sealed class Small : Base
    {
        public int A = 1;
        public string B = "x";
        public int[] C = { 1, 2 };
        public float D = 1f;
        public bool E = true;
        public Kind K = Kind.Two;
        /// <summary>
        /// This and the members below are absent from the expected JSON, which ends at K: readonly,
        /// const, [NonSerialized], property and private members are not written.
        /// </summary>
        public readonly int NotWritten = 5;
        public const int AlsoNot = 6;
        [NonSerialized] public int Skipped = 7;
        public int Property { get; set; } = 8;
        private int _hidden = 3;
        public int Hidden => _hidden;
    }

    public struct Point
    {
        public float X;
        public float Y;
    }

    public sealed class Stats
    {
        public int Score = 100;
        public List<int> Scores = new() { 4, 5 };
        public Point Where;
    }

    public sealed class Save
    {
        /// <summary>
        /// 1099511627776, beyond the int range, so the value survives only if it is handled as 64
        /// bits.
        /// </summary>
        public long Coins = 1L << 40;
        public double Ratio = 0.25;
        public string? Name = "player";
        public string[] Tags = { "a" };
        public List<string> Names = new();
        public Stats Stats = new();
        /// <summary>
        /// Differs from the 100 that Stats sets for itself, which shows whether a nested record is
        /// filled in place or built anew from its type.
        /// </summary>
        public Stats Best = new() { Score = 55 };
        public List<Stats> History = new();
        public Point[] Points = Array.Empty<Point>();
        public Kind[] Kinds = Array.Empty<Kind>();
        /// <summary>
        /// Has to start as null: an initialiser that made a Save here would recurse without end.
        /// </summary>
        public Save? Child;
        public System.Numerics.Vector3 At = new(1, 2, 3);
    }

    [Fact]
    public void Serialize_SmallRecord_BaseFirstDeclarationOrderNoSpaces()
    {
        // Enums are written as their number (Two gives 2), and a whole float keeps a decimal part
        // (1f gives 1.0).
        Assert.Equal("{\"Id\":9,\"A\":1,\"B\":\"x\",\"C\":[1,2],\"D\":1.0,\"E\":true,\"K\":2}", JsonRecord.Serialize(new Small()));
    }

    [Fact]
    public void Deserialize_MissingKeys_KeepInitialiserDefaults_AlsoInsideNestedRecords()
    {
        var s = JsonRecord.Deserialize<Small>("{\"A\":5}");
        Assert.Equal(5, s.A);
        Assert.Equal("x", s.B);
        Assert.Equal(new[] { 1, 2 }, s.C);
        Assert.Equal(9, s.Id);
        Assert.Equal(Kind.Two, s.K);

        // Only one field two levels down is given, so everything around it must come from the
        // initialisers. The empty Scores array must replace the default 4, 5 rather than add to
        // it.
        var save = JsonRecord.Deserialize<Save>("{\"Stats\":{\"Where\":{\"Y\":2.5}},\"Best\":{\"Scores\":[]}}");
        Assert.Equal(55, save.Best.Score); // the parent's initialiser, not just the nested type's
        Assert.Empty(save.Best.Scores);
        Assert.Equal(100, save.Stats.Score);
        Assert.Equal(new List<int> { 4, 5 }, save.Stats.Scores);
        Assert.Equal(2.5f, save.Stats.Where.Y);
        Assert.Equal("player", save.Name);
    }

    [Fact]
    public void Deserialize_UnknownKeys_AreIgnored()
    {
        // Each unknown value, however nested, has to be skipped whole for reading to go on at the
        // next key. The later "a":77 also shows that names match by case: otherwise A would end as
        // 77.
        var s = JsonRecord.Deserialize<Small>(
            "{\"Old\":{\"deep\":[1,{\"x\":null}]},\"A\":3,\"Gone\":[true,\"s\"],\"a\":77,\"B\":\"y\",\"Last\":1.5}");
        Assert.Equal(3, s.A);
        Assert.Equal("y", s.B);
    }

    [Fact]
    public void RoundTrip_ArraysListsNestedNullsAndEscapes()
    {
        // Coins lies outside the int range and 1.0 / 3 needs a double's full digits, so loss of
        // precision in either would show.
        var save = new Save
        {
            Coins = -9_000_000_000L,
            Ratio = 1.0 / 3,
            Name = "quote\" slash\\ tab\t é ✓ <&>",
            Tags = new[] { "", "b" },
            Names = new List<string> { "x", "y" },
            Stats = new Stats { Score = 7, Scores = new List<int>(), Where = new Point { X = -1.5f, Y = 0.1f } },
            History = new List<Stats> { new() { Score = 1 }, new() { Score = 2, Scores = new List<int> { 9 } } },
            Points = new[] { new Point { X = 1, Y = 2 } },
            Kinds = new[] { Kind.One, Kind.Zero },
            Child = new Save { Name = null, Tags = null!, Coins = 3 },
            At = new System.Numerics.Vector3(-4, 0.5f, 6),
        };

        string json = JsonRecord.Serialize(save);
        // Quote, backslash and tab are escaped, while é, ✓ and <&> stay as they are; the default
        // System.Text.Json encoder would escape those too.
        Assert.Contains("\"Name\":\"quote\\\" slash\\\\ tab\\t é ✓ <&>\"", json);
        var back = JsonRecord.Deserialize<Save>(json);

        Assert.Equal(save.Coins, back.Coins);
        Assert.Equal(save.Ratio, back.Ratio);
        Assert.Equal(save.Name, back.Name);
        Assert.Equal(save.Tags, back.Tags);
        Assert.Equal(save.Names, back.Names);
        Assert.Equal(7, back.Stats.Score);
        Assert.Empty(back.Stats.Scores);
        Assert.Equal(save.Stats.Where, back.Stats.Where);
        Assert.Equal(new[] { 1, 2 }, back.History.Select(h => h.Score));
        Assert.Equal(new List<int> { 9 }, back.History[1].Scores);
        Assert.Equal(save.Points, back.Points);
        Assert.Equal(save.Kinds, back.Kinds);
        Assert.NotNull(back.Child);
        // Nulls must be written out as null. If the keys were left out, Name and Tags would come
        // back as the initialisers' "player" and { "a" }.
        Assert.Null(back.Child!.Name);
        Assert.Null(back.Child.Tags);
        Assert.Equal(3, back.Child.Coins);
        Assert.Null(back.Child.Child);
        Assert.Equal(save.At, back.At);
        // Writing the copy again must give the same text, which also covers fields not compared
        // above.
        Assert.Equal(json, JsonRecord.Serialize(back));
    }

    public sealed class F
    {
        public float V;
        public double W;
    }

    /// <summary>
    /// Whole values gain ".0", exponents keep their form, and negative zero keeps its sign. NaN and
    /// the infinities are quoted because JSON has no number for them.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(-0f, "-0.0")]
    [InlineData(100f, "100.0")]
    [InlineData(123456.79f, "123456.79")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Float_FormatsShortestInvariant_UnderCommaCulture(float value, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // With this culture, any formatting that follows the current culture would write -2.5 as
        // "~2,5" and fail the test.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "~";
        try
        {
            CultureInfo.CurrentCulture = comma;
            string json = JsonRecord.Serialize(new F { V = value, W = value });
            // The check stops before W's digits: 0.1f widened to double is 0.10000000149011612, so
            // its text differs from V's.
            Assert.StartsWith($"{{\"V\":{expected},\"W\":", json);
            var back = JsonRecord.Deserialize<F>(json);
            // Bits are compared because -0f == 0f is true, which would hide a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.V));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Float_AnyBitPattern_RoundTripsExactly()
    {
        // The fixed seed draws the same values on each run, so a failure can be repeated.
        var random = new Random(1);
        for (int i = 0; i < 5000; i++)
        {
            // Next() is never negative, so bit 31 is set separately to get negative floats as
            // well.
            float v = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            double w = BitConverter.Int64BitsToDouble(random.NextInt64());
            // Only NaN draws are passed over; infinities and very small values stay in.
            if (float.IsNaN(v) || double.IsNaN(w)) continue;
            var back = JsonRecord.Deserialize<F>(JsonRecord.Serialize(new F { V = v, W = w }));
            Assert.Equal(v, back.V);
            Assert.Equal(w, back.W);
        }
    }

    /// <summary>
    /// A wrong value is reported with its field, and with the index inside an array, as in C[1].
    /// 3000000000 is above int's 2147483647 and 1e39 above float's largest, about 3.4e38. The last
    /// two cases are broken text, so the message names the target type instead of a field.
    /// </summary>
    [Theory]
    [InlineData("{\"A\":\"1\"}", "A: expected a whole number")]
    [InlineData("{\"A\":1.5}", "A: expected a whole number from -2147483648 to 2147483647, got 1.5")]
    [InlineData("{\"A\":3000000000}", "A: expected a whole number")]
    [InlineData("{\"A\":null}", "A: expected a whole number")]
    [InlineData("{\"E\":1}", "E: expected true or false")]
    [InlineData("{\"B\":5}", "B: expected a string")]
    [InlineData("{\"C\":[1,\"x\"]}", "C[1]: expected a whole number")]
    [InlineData("{\"C\":{}}", "C: expected an array")]
    [InlineData("{\"D\":1e39}", "D: expected a number in float range")]
    [InlineData("[1]", "expected an object")]
    [InlineData("{\"A\":1", "Cannot read Small from JSON")]
    [InlineData("", "Cannot read Small from JSON")]
    public void Deserialize_WrongTypeOrBrokenJson_ThrowsFormatExceptionNamingTheField(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => JsonRecord.Deserialize<Small>(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Deserialize_WrongTypeDeepInside_NamesThePath()
    {
        // The empty first record is valid, so the path has to count past it to index 1, then to
        // the third score.
        var e = Assert.Throws<FormatException>(() =>
            JsonRecord.Deserialize<Save>("{\"History\":[{},{\"Scores\":[1,2,true]}]}"));
        Assert.Contains("History[1].Scores[2]: expected a whole number", e.Message);
        // Where is a struct and cannot hold null, so null is refused rather than read as a default
        // Point.
        e = Assert.Throws<FormatException>(() => JsonRecord.Deserialize<Save>("{\"Stats\":{\"Where\":null}}"));
        Assert.Contains("Stats.Where: expected an object (Point), got null", e.Message);
    }

    [Fact]
    public void FromJsonOverwrite_ChangesOnlyPresentKeys()
    {
        var s = new Small { A = 40, B = "kept" };
        // Alters the existing array. If the overwrite rebuilt the object or reset its missing
        // fields, this element would be 1 again.
        s.C[0] = 11;
        // An enum is also read by name, though it is written as a number, and a float field takes
        // a whole number.
        JsonRecord.FromJsonOverwrite("{\"K\":\"One\",\"D\":-3}", s);
        Assert.Equal(40, s.A);
        Assert.Equal("kept", s.B);
        Assert.Equal(11, s.C[0]);
        Assert.Equal(Kind.One, s.K);
        Assert.Equal(-3f, s.D);
    }

    public sealed class WithDictionary { public Dictionary<string, int> Map = new(); }
    public sealed class WithDate { public DateTime When; }
    public sealed class WithColor { public Color Tint = Color.White; }

    [Fact]
    public void UnsupportedFieldTypes_ThrowNotSupported_InsteadOfLosingData()
    {
        Assert.Throws<NotSupportedException>(() => JsonRecord.Serialize(new WithDictionary()));
        var e = Assert.Throws<NotSupportedException>(() => JsonRecord.Serialize(new WithDate()));
        Assert.Contains("When", e.Message);
        // The JSON has no Tint key and it still throws, so the field types are checked even when
        // no value arrives for them.
        e = Assert.Throws<NotSupportedException>(() => JsonRecord.Deserialize<WithColor>("{}"));
        Assert.Contains("Tint", e.Message);
    }
}
