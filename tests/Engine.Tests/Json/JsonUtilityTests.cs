/*
 * Pins down the text JsonUtility writes and what it accepts back. ToJson writes an object's public
 * instance fields; FromJson builds a new object and returns a result with Ok, Error and Value, so
 * bad text doesn't throw; FromJsonOverwrite fills an existing object. The nested types are sample
 * records whose field names, order and initial values are built into the expected texts, so
 * changing one breaks literals further down. The tests go from exact stored forms through strings
 * and numbers to malformed input.
 */
using Glyphcomb.Engine.Json;
using Xunit;

namespace Glyphcomb.Engine.Tests.Json;

public class JsonUtilityTests
{
    /// <summary>
    /// The malformed texts use these names as keys. A renamed field would turn their values into
    /// unknown ones, which are skipped and not checked against a type.
    /// </summary>
    public sealed class Word
    {
        public string word = "";
        public int hintShow;
        public bool completed;
    }

    /// <summary>
    /// The root of a text has to be an object, so a list is stored as the one field of this
    /// wrapper, and the field name becomes the key.
    /// </summary>
    public sealed class Wrapper<T>
    {
        public T[] private_ad = [];
    }

    public sealed class Cell
    {
        public int x;
        public int y;
        public string letter = "";
        public string keyWord = "";
        public int letterPosition;
    }

    /// <summary>
    /// The values have gaps and one is negative, so writing a member's position or name instead of
    /// its number would show.
    /// </summary>
    public enum Mood
    {
        Calm = 0,
        Busy = 7,
        Low = -2,
    }

    /// <summary>
    /// The underlying byte sets the range: 256 doesn't fit and is refused.
    /// </summary>
    public enum Small : byte
    {
        A = 1,
    }

    public class BaseRecord
    {
        /// <summary>
        /// zeta stands before alpha so that sorting by name would show in the output.
        /// </summary>
        public int zeta = 1;
        public int alpha = 2;
    }

    /// <summary>
    /// Mixes fields that are written with members that must be left out: static, const, readonly,
    /// NonSerialized, a dictionary and a property.
    /// </summary>
    public sealed class OrderedRecord : BaseRecord
    {
        public static int shared = 99;
        public const int Fixed = 5;
        public readonly int frozen = 6;
        public string middle = "m";
        [NonSerialized]
        public int skipped = 3;
        public Dictionary<string, int> unsupported = new();
        public Mood mood = Mood.Busy;
        public bool first = true;

        public int Property { get; set; } = 4;
    }

    /// <summary>
    /// Initial values such as i = 100, text = "init" and cell.x = 9 differ from the type defaults,
    /// so a test can tell a value that was kept from one that was reset.
    /// </summary>
    public sealed class Everything
    {
        public int i = 100;
        public long l;
        public short s;
        public byte b;
        public float f;
        public double d;
        public bool flag;
        public string text = "init";
        public Mood mood;
        public Small small = Small.A;
        public Cell cell = new() { x = 9 };
        public CellPair pair;
        public List<int> numbers = new();
        public int[] array = [];
        public List<List<string>> nested = new();
        public Cell[] cells = [];
    }

    public struct CellPair
    {
        public int left;
        public int right;
    }

    [Fact]
    public void WordProgressIsWrittenAndReadInTheStoredForm()
    {
        const string stored =
            "{\"private_ad\":[{\"word\":\"KUCING\",\"hintShow\":2,\"completed\":false},{\"word\":\"ANJING\",\"hintShow\":0,\"completed\":true}]}";
        var wrapper = new Wrapper<Word>
        {
            private_ad =
            [
                new Word { word = "KUCING", hintShow = 2 },
                new Word { word = "ANJING", completed = true },
            ],
        };

        Assert.Equal(stored, JsonUtility.ToJson(wrapper));

        var read = JsonUtility.FromJson<Wrapper<Word>>(stored);
        Assert.True(read.Ok, read.Error);
        Assert.Collection(read.Value!.private_ad,
            w => Assert.Equal(("KUCING", 2, false), (w.word, w.hintShow, w.completed)),
            w => Assert.Equal(("ANJING", 0, true), (w.word, w.hintShow, w.completed)));
    }

    [Fact]
    public void EmptyArrayAndNullArrayBothWriteAnEmptyJsonArray()
    {
        Assert.Equal("{\"private_ad\":[]}", JsonUtility.ToJson(new Wrapper<Word>()));
        // A null array is written like an empty one, so the difference is gone after reading back.
        Assert.Equal("{\"private_ad\":[]}", JsonUtility.ToJson(new Wrapper<Word> { private_ad = null! }));
    }

    [Fact]
    public void NestedLayoutTextsEscapeQuotesExactlyOnce()
    {
        const string aku =
            "{\"private_ad\":[{\"x\":1,\"y\":1,\"letter\":\"A\",\"keyWord\":\"AKU\",\"letterPosition\":6},{\"x\":1,\"y\":2,\"letter\":\"K\",\"keyWord\":\"AKU\",\"letterPosition\":7},{\"x\":2,\"y\":2,\"letter\":\"U\",\"keyWord\":\"AKU\",\"letterPosition\":12}]}";
        // The two layouts are JSON texts held as strings inside another JSON text, so their quotes
        // gain one backslash here.
        const string variant =
            "{\"private_ad\":[\"{\\\"private_ad\\\":[{\\\"x\\\":1,\\\"y\\\":1,\\\"letter\\\":\\\"A\\\",\\\"keyWord\\\":\\\"AKU\\\",\\\"letterPosition\\\":6},{\\\"x\\\":1,\\\"y\\\":2,\\\"letter\\\":\\\"K\\\",\\\"keyWord\\\":\\\"AKU\\\",\\\"letterPosition\\\":7},{\\\"x\\\":2,\\\"y\\\":2,\\\"letter\\\":\\\"U\\\",\\\"keyWord\\\":\\\"AKU\\\",\\\"letterPosition\\\":12}]}\",\"{\\\"private_ad\\\":[{\\\"x\\\":2,\\\"y\\\":1,\\\"letter\\\":\\\"K\\\",\\\"keyWord\\\":\\\"KAU\\\",\\\"letterPosition\\\":11},{\\\"x\\\":3,\\\"y\\\":1,\\\"letter\\\":\\\"A\\\",\\\"keyWord\\\":\\\"KAU\\\",\\\"letterPosition\\\":16},{\\\"x\\\":3,\\\"y\\\":2,\\\"letter\\\":\\\"U\\\",\\\"keyWord\\\":\\\"KAU\\\",\\\"letterPosition\\\":17}]}\"]}";

        string akuText = JsonUtility.ToJson(Word("AKU", (1, 1, 6), (1, 2, 7), (2, 2, 12)));
        string kauText = JsonUtility.ToJson(Word("KAU", (2, 1, 11), (3, 1, 16), (3, 2, 17)));
        Assert.Equal(aku, akuText);
        Assert.Equal(variant, JsonUtility.ToJson(new Wrapper<string> { private_ad = [akuText, kauText] }));

        // One more level of wrapping escapes the backslashes too, and every level reads back to the text it wrapped.
        string layer = JsonUtility.ToJson(new Wrapper<string> { private_ad = [variant] });
        // At the second layer a quote carries three backslashes: the earlier backslash is escaped
        // to two, and the quote gets one of its own.
        Assert.StartsWith("{\"private_ad\":[\"{\\\"private_ad\\\":[\\\"{\\\\\\\"private_ad\\\\\\\":", layer);
        Assert.Equal(variant, JsonUtility.FromJson<Wrapper<string>>(layer).Value!.private_ad.Single());
        var words = JsonUtility.FromJson<Wrapper<string>>(variant).Value!.private_ad;
        Assert.Equal([akuText, kauText], words);
        var cells = JsonUtility.FromJson<Wrapper<Cell>>(words[1]).Value!.private_ad;
        Assert.Equal(["K", "A", "U"], cells.Select(c => c.letter));
        Assert.Equal([11, 16, 17], cells.Select(c => c.letterPosition));

        // Takes the letters in order from the word, so it must not be given more positions than
        // the word has letters.
        static Wrapper<Cell> Word(string word, params (int X, int Y, int Index)[] at) => new()
        {
            private_ad = at.Select((p, j) => new Cell
            {
                x = p.X, y = p.Y, letter = word[j].ToString(), keyWord = word, letterPosition = p.Index,
            }).ToArray(),
        };
    }

    [Fact]
    public void OnlyPublicInstanceFieldsAreWrittenBaseClassFirstInDeclarationOrder()
    {
        // The base fields zeta and alpha come first, unsorted, and mood is written as the number
        // 7.
        Assert.Equal("{\"zeta\":1,\"alpha\":2,\"middle\":\"m\",\"mood\":7,\"first\":true}",
            JsonUtility.ToJson(new OrderedRecord()));
    }

    [Fact]
    public void NullNestedValuesWriteWhatAFreshObjectWould()
    {
        var record = new Everything { text = null!, cell = null!, numbers = null!, array = null!, nested = null!, cells = null! };

        // The cell is written with x 0, not the 9 that Everything sets: a null is replaced by a
        // fresh Cell, not by the owner's initial value.
        Assert.Equal(
            "{\"i\":100,\"l\":0,\"s\":0,\"b\":0,\"f\":0,\"d\":0,\"flag\":false,\"text\":\"\",\"mood\":0,\"small\":1," +
            "\"cell\":{\"x\":0,\"y\":0,\"letter\":\"\",\"keyWord\":\"\",\"letterPosition\":0},\"pair\":{\"left\":0,\"right\":0}," +
            "\"numbers\":[],\"array\":[],\"nested\":[],\"cells\":[]}",
            JsonUtility.ToJson(record));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("l1\nl2\r\t\b\f", "\"l1\\nl2\\r\\t\\b\\f\"")]
    [InlineData("\u0001\u001f", "\"\\u0001\\u001F\"")]
    [InlineData("kucing é 中 😀 / \u007f", "\"kucing é 中 😀 / \u007f\"")]
    public void StringsEscapeOnlyQuotesBackslashesAndControlCharacters(string value, string expected)
    {
        string json = JsonUtility.ToJson(new Word { word = value });

        Assert.Equal("{\"word\":" + expected + ",\"hintShow\":0,\"completed\":false}", json);
        Assert.Equal(value, JsonUtility.FromJson<Word>(json).Value!.word);
    }

    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(2f, "2")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1e-5f, "1E-05")]
    public void FloatsUseTheShortestRoundTripForm(float value, string expected)
    {
        // The commas on both sides pin the whole number, so a longer or shorter form can't match
        // by accident.
        Assert.Contains(",\"f\":" + expected + ",", JsonUtility.ToJson(new Everything { f = value }));
    }

    [Theory]
    [InlineData(0.1f, 0.1)]
    [InlineData(float.Epsilon, double.Epsilon)]
    [InlineData(float.MaxValue, double.MaxValue)]
    [InlineData(float.MinValue, double.MinValue)]
    [InlineData(-0f, -0d)]
    [InlineData(1f / 3f, 1d / 3d)]
    [InlineData(123456.79f, 123456.789012345)]
    [InlineData(float.NaN, double.NaN)]
    [InlineData(float.PositiveInfinity, double.NegativeInfinity)]
    public void FloatsAndDoublesRoundTripBitForBit(float f, double d)
    {
        string json = JsonUtility.ToJson(new Everything { f = f, d = d });
        // Parse throws on invalid text, which fails the test.
        using (System.Text.Json.JsonDocument.Parse(json))
        {
            // Any strict JSON reader takes the text, non-finite values included.
        }
        var result = JsonUtility.FromJson<Everything>(json);

        Assert.True(result.Ok, result.Error);
        // Bits are compared because 0 and -0 are equal as numbers, and a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(result.Value!.f));
        Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits(result.Value.d));
    }

    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void NonFiniteFloatsAreWrittenAsQuotedNames(float value, string expected)
    {
        string json = JsonUtility.ToJson(new Everything { f = value, d = value });

        Assert.Contains(",\"f\":" + expected + ",\"d\":" + expected + ",", json);
        Assert.False(JsonUtility.FromJson<Everything>("{\"f\":\"nan\"}").Ok);
    }

    [Fact]
    public void EveryFieldKindRoundTrips()
    {
        var record = new Everything
        {
            i = int.MinValue,
            l = long.MaxValue,
            s = short.MinValue,
            b = byte.MaxValue,
            flag = true,
            text = "teks",
            mood = Mood.Low,
            cell = new Cell { x = -3, letter = "Z" },
            pair = new CellPair { left = 4, right = 5 },
            numbers = [3, 1, 2],
            array = [7],
            nested = [["a"], [], ["b", "c"]],
            cells = [new Cell { y = 8 }, new Cell { keyWord = "KAU" }],
        };
        string json = JsonUtility.ToJson(record);
        Assert.Contains("\"i\":-2147483648,\"l\":9223372036854775807,\"s\":-32768,\"b\":255,", json);
        Assert.Contains("\"mood\":-2,", json);

        var result = JsonUtility.FromJson<Everything>(json);

        Assert.True(result.Ok, result.Error);
        // Writing the result again compares all fields at once; the checks after it look at the
        // read object itself.
        Assert.Equal(json, JsonUtility.ToJson(result.Value!));
        Assert.Equal(Mood.Low, result.Value!.mood);
        Assert.Equal(5, result.Value.pair.right);
        Assert.Equal(["b", "c"], result.Value.nested[2]);
    }

    [Fact]
    public void MissingKeysKeepInitialValuesAndUnknownKeysAreSkipped()
    {
        // The unknown values hold a brace after an escaped quote and a bracket inside a string, so
        // skipping them by merely counting brackets would end in the wrong place.
        const string text =
            " {\n \"extra\" : {\"deep\":[1,-2.5e3,{\"q\":\"\\\"}\"}],\"n\":null} ,\"i\" : 5 , \"gone\":[true,false,null,\"]\"],\r\n" +
            "\t\"cell\": {\"y\":2, \"z\":\"NaN\"} , \"more\":-0.0e+1 } \n";

        var result = JsonUtility.FromJson<Everything>(text);

        Assert.True(result.Ok, result.Error);
        var value = result.Value!;
        Assert.Equal(5, value.i);
        Assert.Equal("init", value.text);
        Assert.Equal(Small.A, value.small);
        // A nested object is built fresh, so its missing keys take the nested type's own defaults.
        Assert.Equal((0, 2), (value.cell.x, value.cell.y));
    }

    /// <summary>
    /// The value decides, not the notation: -2.5E1 is -25 and fits, whereas 1.5 is refused in
    /// MalformedTexts. Both ends of the int range are included.
    /// </summary>
    [Theory]
    [InlineData("{\"i\":3.0}", 3)]
    [InlineData("{\"i\":3e2}", 300)]
    [InlineData("{\"i\":-2.5E1}", -25)]
    [InlineData("{\"i\":-0}", 0)]
    [InlineData("{\"i\":2147483647}", int.MaxValue)]
    [InlineData("{\"i\":-2147483648}", int.MinValue)]
    public void IntegerFieldsAcceptWholeNumbersInAnyNotation(string text, int expected)
    {
        var result = JsonUtility.FromJson<Everything>(text);

        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, result.Value!.i);
    }

    [Fact]
    public void NullReadsAsTheWrittenFormOfNull()
    {
        // Null is accepted for strings, objects and lists and reads as an empty or fresh value, so
        // cell.x is 0 and not 9. For an int, null is an error, as MalformedTexts shows.
        var result = JsonUtility.FromJson<Everything>("{\"text\":null,\"cell\":null,\"numbers\":null,\"cells\":null}");

        Assert.True(result.Ok, result.Error);
        Assert.Equal("", result.Value!.text);
        Assert.Equal(0, result.Value.cell.x);
        Assert.Empty(result.Value.numbers);
        Assert.Empty(result.Value.cells);
    }

    /// <summary>
    /// Positions count characters from zero, not UTF-8 bytes: é takes one place, so the control
    /// character after it is at 10. Broken syntax is reported where reading stopped, so an object
    /// cut off after {"hintShow":1 fails at 13. A well-formed value that doesn't fit its field is
    /// reported at its first character, as with 1.5 at 12. Word has no field x, so those cases show
    /// that skipped values are checked for syntax as well. The last case is balanced, but its 500
    /// levels are too deep.
    /// </summary>
    public static TheoryData<string, string> MalformedTexts() => new()
    {
        { "", "empty" },
        { "  \n ", "empty" },
        { "[1,2]", "position 0" },
        { "{\"word\":\"KUC", "position 12" },
        { "{\"hintShow\":1", "position 13" },
        { "{\"hintShow\":1}x", "position 14" },
        { "{\"hintShow\":1} {}", "position 15" },
        { "{\"hintShow\":\"3\"}", "position 12" },
        { "{\"word\":3}", "position 8" },
        { "{\"completed\":1}", "position 13" },
        { "{\"completed\":True}", "position 13" },
        { "{\"hintShow\":1,}", "position 14" },
        { "{hintShow:1}", "position 1" },
        { "{\"hintShow\" 1}", "position 12" },
        { "{\"hintShow\":1 \"word\":\"A\"}", "position 14" },
        { "{\"hintShow\":01}", "position 13" },
        { "{\"hintShow\":-}", "position 13" },
        { "{\"hintShow\":1.}", "position 14" },
        { "{\"hintShow\":1.5}", "position 12" },
        { "{\"hintShow\":2147483648}", "position 12" },
        { "{\"hintShow\":1e400}", "position 12" },
        { "{\"word\":\"a\\qb\"}", "position 11" },
        { "{\"word\":\"a\\u12G4\"}", "position 14" },
        { "{\"x\":tru}", "position 8" },
        { "{\"x\":[1,2}", "position 9" },
        { "{\"x\":{\"a\" 1}}", "position 10" },
        { "{\"hintShow\":null}", "position 12" },
        // Bare non-finite words and raw control characters are not JSON, wherever they stand.
        { "{\"x\":NaN}", "position 5" },
        { "{\"x\":[-Infinity]}", "position 7" },
        { "{\"word\":\"a\nb\"}", "position 10" },
        { "{\"word\":\"tab\there\"}", "position 12" },
        { "{\"word\":\"\u00e9\u0001\"}", "position 10" },
        { "{\"x\":" + new string('[', 500) + new string(']', 500) + "}", "nesting" },
    };

    [Theory]
    [MemberData(nameof(MalformedTexts))]
    public void MalformedTextIsRefusedWithItsPosition(string text, string expectedInError)
    {
        var result = JsonUtility.FromJson<Word>(text);

        Assert.False(result.Ok);
        Assert.Null(result.Value);
        // Only part of the message is compared, so the wording around the position is free to
        // change.
        Assert.Contains(expectedInError, result.Error);
    }

    /// <summary>
    /// Two range errors come first, then wrong kinds: a string in an int list, a boolean for an
    /// int, an array for a struct and a number for a string. Some sit inside lists or nested
    /// objects, so an inner failure has to fail the whole read.
    /// </summary>
    [Theory]
    [InlineData("{\"small\":256}")]
    [InlineData("{\"b\":-1}")]
    [InlineData("{\"numbers\":[1,\"2\"]}")]
    [InlineData("{\"cells\":[{\"x\":true}]}")]
    [InlineData("{\"pair\":[]}")]
    [InlineData("{\"nested\":[[1]]}")]
    public void ValuesOfTheWrongKindOrRangeAreRefused(string text)
    {
        Assert.False(JsonUtility.FromJson<Everything>(text).Ok);
    }

    [Fact]
    public void OverwriteKeepsUnnamedFieldsAndLeavesTheTargetAloneOnError()
    {
        var target = new Word { word = "KUCING", hintShow = 2 };

        var good = JsonUtility.FromJsonOverwrite("{\"completed\":true}", target);
        Assert.True(good.Ok, good.Error);
        Assert.Equal(("KUCING", 2, true), (target.word, target.hintShow, target.completed));

        // word is valid and comes before the bad hintShow, so a reader that assigned fields as it
        // went would leave ANJING behind.
        var bad = JsonUtility.FromJsonOverwrite("{\"word\":\"ANJING\",\"hintShow\":\"x\"}", target);
        Assert.False(bad.Ok);
        Assert.Equal("KUCING", target.word);
    }

    [Fact]
    public void NonRecordsAreRefusedAndNullWritesNothing()
    {
        // Null gives an empty text, which FromJson refuses as empty, so it doesn't read back.
        Assert.Equal("", JsonUtility.ToJson(null));
        // An unsuitable type throws on writing, while on reading it comes back as a failed result.
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(42));
        Assert.False(JsonUtility.FromJson<List<int>>("{}").Ok);
    }
}
