/*
 * Pins down the JSON text of saved records and how damaged text is read. The nested classes are
 * sample records; tests write them, read them back and compare exact strings, since texts already
 * stored must keep their form. Reading does not throw on bad text: it keeps what it can, fills the
 * rest with defaults, and tells of damage through the intact flag and the log. The last group
 * reads through a settings store, where a damaged value is also copied to a numbered key before it
 * can be overwritten.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Platform.Tests.Storage;

public class JsonRecordTests
{
    /// <summary>
    /// Field names are the JSON keys, so renaming a field here or in a real record makes older
    /// texts lose that value without an error.
    /// </summary>
    public sealed class Levels
    {
        public List<int> _complitLevels = new();
        public List<int> _complitLevelsExtreme = new();
    }

    public sealed class Achievements
    {
        public bool OneDead;
        public bool Hacker;
        public bool XL;
        public bool Power;
        public bool Nope;
        public bool Cunning;
        public bool Perfect;
        public bool AdBlocker;
        public bool Monetization;
        public bool TheEnd;
        public bool Champion;
    }

    public sealed class Lines
    {
        // Left null on purpose: a record read back must never hold a null array.
        public string[] lines = null!;
    }

    /// <summary>
    /// Null until read: malformed text must still yield an empty list here, not the null the class
    /// starts with.
    /// </summary>
    public sealed class Skins
    {
        public List<string> _purchasedSkins = null!;
    }

    /// <summary>
    /// The gap between 0 and 2 shows that an enum is written as its value: Third becomes 2, not its
    /// position 1.
    /// </summary>
    public enum Kind : byte
    {
        First = 0,
        Third = 2,
    }

    public class Part
    {
        public string name = "";
        public Kind kind;
    }

    /// <summary>
    /// One field of each supported kind. The inherited fields come first in the text, and the
    /// readonly field and the property are left out of it.
    /// </summary>
    public sealed class Everything : Part
    {
        public bool flag;
        public int count;
        public long big;
        public float ratio;
        public double precise;
        public List<Kind> kinds = new();
        public Part inner = new();
        public Part? missing;
        public Part[] parts = [];
        public List<List<int>> grid = new();
        public float notANumber;
        public readonly int NotWritten = 5;
        public int Property { get; set; }
    }

    [Theory]
    [InlineData(typeof(Levels), """{"_complitLevels":[1,2,5],"_complitLevelsExtreme":[1]}""")]
    [InlineData(typeof(Levels), """{"_complitLevels":[3],"_complitLevelsExtreme":[]}""")]
    [InlineData(typeof(Achievements), """{"OneDead":true,"Hacker":false,"XL":false,"Power":true,"Nope":false,"Cunning":false,"Perfect":false,"AdBlocker":false,"Monetization":false,"TheEnd":false,"Champion":true}""")]
    [InlineData(typeof(Lines), """{"lines":["Он сказал: \"Привет\"","back\\slash\ttab\nline","\u0001","🚀"]}""")]
    [InlineData(typeof(Skins), """{"_purchasedSkins":["Standart","Gold"]}""")]
    public void Record_texts_round_trip_exactly(Type type, string text)
    {
        var log = Log.Memory();
        var record = JsonRecord.FromJson(type, text, log, out var intact);
        // Compares characters, not values. The texts therefore use the writer's own form: no
        // spaces, non-Latin letters and emoji left as they are, and control characters escaped.
        Assert.Equal(text, JsonRecord.ToJson(record));
        Assert.Empty(log.Lines);
        Assert.True(intact);
    }

    [Fact]
    public void Records_read_the_values_the_text_holds()
    {
        var levels = JsonRecord.FromJson<Levels>("""{"_complitLevels":[1,2,5],"_complitLevelsExtreme":[1]}""", null);
        Assert.Equal([1, 2, 5], levels._complitLevels);
        Assert.Equal([1], levels._complitLevelsExtreme);

        var lines = JsonRecord.FromJson<Lines>("""{"lines":["Он \"сказал\"","a\\b\u0009","\u041f\u0440\u0438"]}""", null);
        Assert.Equal(["Он \"сказал\"", "a\\b\t", "При"], lines.lines);
    }

    [Fact]
    public void Records_written_from_objects_match_the_stored_texts()
    {
        var levels = new Levels { _complitLevels = [1, 2, 5], _complitLevelsExtreme = [1] };
        Assert.Equal("""{"_complitLevels":[1,2,5],"_complitLevelsExtreme":[1]}""", JsonRecord.ToJson(levels));
        Assert.Equal(
            """{"OneDead":false,"Hacker":false,"XL":false,"Power":false,"Nope":false,"Cunning":false,"Perfect":false,"AdBlocker":false,"Monetization":false,"TheEnd":false,"Champion":false}""",
            JsonRecord.ToJson(new Achievements()));
        // The null array is written as [], so the text holds no null for a list.
        Assert.Equal("""{"lines":[]}""", JsonRecord.ToJson(new Lines()));
        // Control characters are escaped; a lone surrogate cannot be stored, so it becomes U+FFFD.
        Assert.Equal("{\"lines\":[\"a\\u001Fb\",\"\uFFFD!\"]}", JsonRecord.ToJson(new Lines { lines = ["a\u001fb", "\ud800!"] }));
    }

    /// <summary>
    /// None of these counts as damage: an absent list, a null one, unknown members with nested
    /// values and extra spaces all leave the log empty. Unknown members are dropped, as the
    /// rewritten text shows.
    /// </summary>
    [Theory]
    [InlineData("""{"_complitLevels":[3]}""")]
    [InlineData("""{"_complitLevels":[3],"_complitLevelsExtreme":null}""")]
    [InlineData("""{"unknown":{"deep":[1,{"x":null}]},"_complitLevels":[3],"other":"x"}""")]
    [InlineData(""" { "_complitLevels" : [ 3 ] , "_complitLevelsExtreme" : [ ] } """)]
    public void Missing_null_and_unknown_members_leave_the_defaults(string text)
    {
        var log = Log.Memory();
        var levels = JsonRecord.FromJson<Levels>(text, log);
        Assert.Equal([3], levels._complitLevels);
        Assert.Empty(levels._complitLevelsExtreme);
        Assert.Equal("""{"_complitLevels":[3],"_complitLevelsExtreme":[]}""", JsonRecord.ToJson(levels));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("""{"_complitLevels":[1,2}""")]
    [InlineData("""{"_complitLevels":[1,2],}""")]
    [InlineData("""{'_complitLevels':[1]}""")]
    [InlineData("""{"_complitLevels":[1]} trailing""")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    public void Malformed_texts_give_the_defaults_and_a_log_line_naming_the_record(string? text)
    {
        var log = Log.Memory();
        var skins = (Skins)JsonRecord.FromJson(typeof(Skins), text, log, out var intact);
        Assert.NotNull(skins._purchasedSkins);
        Assert.Empty(skins._purchasedSkins);
        // The record's type name in the one line tells a reader of the log which save was bad.
        Assert.Contains("JsonRecordTests.Skins", Assert.Single(log.Lines));
        // No text at all loses nothing; any other text that does not read whole is damage.
        Assert.Equal(string.IsNullOrEmpty(text), intact);
    }

    /// <summary>
    /// A number with nothing after it is dropped, because it may be the start of a longer one: "[1"
    /// gives nothing while "[1," gives 1, and "[1,2,34" gives 1 and 2. A stray x ends the reading
    /// there, so the second list stays empty although its text is fine. Text after the closing
    /// brace costs no values but still marks the record as damaged.
    /// </summary>
    [Theory]
    [InlineData("""{"_complitLevels":[1,2,5],"_complitLevelsExtreme":[1]""", "1,2,5", "1")]
    [InlineData("""{"_complitLevels":[1,2,5],"_complitLevelsExtreme":[1,""", "1,2,5", "1")]
    [InlineData("""{"_complitLevels":[1,2,5],"_complitLevelsExtreme":[1""", "1,2,5", "")]
    [InlineData("""{"_complitLevels":[1,2,5],"_complitLevelsExtreme":""", "1,2,5", "")]
    [InlineData("""{"_complitLevels":[1,2,5],"_complitLev""", "1,2,5", "")]
    [InlineData("""{"_complitLevels":[1,2,34""", "1,2", "")]
    [InlineData("""{"_complitLevels":[1,2,x,4],"_complitLevelsExtreme":[1]}""", "1,2", "")]
    [InlineData("""{"_complitLevels":[1,2],}""", "1,2", "")]
    [InlineData("""{"_complitLevels":[1],"_complitLevelsExtreme":[2]} trailing""", "1", "2")]
    [InlineData("""{"_complitLevels":["a\ud800",7]""", "7", "")]
    public void A_broken_text_keeps_everything_before_the_break(string text, string classic, string extreme)
    {
        var log = Log.Memory();
        var levels = (Levels)JsonRecord.FromJson(typeof(Levels), text, log, out var intact);
        Assert.Equal(Numbers(classic), levels._complitLevels);
        Assert.Equal(Numbers(extreme), levels._complitLevelsExtreme);
        Assert.False(intact);
        Assert.Contains(log.Lines, l => l.Contains("JsonRecordTests.Levels", StringComparison.Ordinal));
    }

    /// <summary>
    /// The wrong type costs one element, not the rest of the record. "2" reads as 2, and 3.0 and
    /// 30e-1 as 3; 1.5 is not whole and 3000000000 is above the int limit of 2147483647, so both
    /// are left out. A string in place of the whole list leaves it empty.
    /// </summary>
    [Theory]
    [InlineData("""{"_complitLevels":"1,2","_complitLevelsExtreme":[2]}""", "")]
    [InlineData("""{"_complitLevels":[1,"2"],"_complitLevelsExtreme":[2]}""", "1,2")]
    [InlineData("""{"_complitLevels":[1,3.0,30e-1,1.5],"_complitLevelsExtreme":[2]}""", "1,3,3")]
    [InlineData("""{"_complitLevels":[3000000000,4,null,true,"x","-6",{}],"_complitLevelsExtreme":[2]}""", "4,-6")]
    public void A_wrong_typed_element_is_read_when_it_holds_a_whole_number_and_left_out_otherwise(string text, string classic)
    {
        var log = Log.Memory();
        var levels = (Levels)JsonRecord.FromJson(typeof(Levels), text, log, out var intact);
        Assert.Equal(Numbers(classic), levels._complitLevels);
        Assert.Equal([2], levels._complitLevelsExtreme);
        // Even when each element could be converted, as with "2", the record counts as not intact,
        // since its text was not in the form the writer gives.
        Assert.False(intact);
        Assert.All(log.Lines, l => Assert.Contains("JsonRecordTests.Levels._complitLevels", l));
    }

    [Fact]
    public void Every_cut_of_a_record_reads_a_prefix_of_its_lists_and_no_spoilt_text_throws()
    {
        var full = new Levels { _complitLevels = [1, 23, 456, 7, 89], _complitLevelsExtreme = [10, 2] };
        var text = JsonRecord.ToJson(full);
        // Tries each length short of the full text, as a save cut off while being written would
        // leave it.
        for (var cut = 0; cut < text.Length; cut++)
        {
            var read = JsonRecord.FromJson<Levels>(text[..cut], null);
            // What was read must equal the same number of leading values. A cut inside 23 that
            // gave 2 would fail here.
            Assert.Equal(full._complitLevels.Take(read._complitLevels.Count), read._complitLevels);
            Assert.Equal(full._complitLevelsExtreme.Take(read._complitLevelsExtreme.Count), read._complitLevelsExtreme);
            // The second list comes later in the text, so any value in it means the first was read
            // to its end.
            if (read._complitLevelsExtreme.Count > 0)
                Assert.Equal(full._complitLevels, read._complitLevels);
        }

        // The fixed seed repeats the same 2000 texts on each run, so a failure can be reproduced.
        var random = new Random(7);
        // Mixes JSON punctuation, digits, the letters of true, false and null, a control character
        // and a lone surrogate, so that changes often hit the parser's special cases.
        const string alphabet = "{}[],:\"\\0123456789.eE-+ ntrufalsx\u0001\ud800";
        for (var i = 0; i < 2000; i++)
        {
            var spoilt = text.ToCharArray();
            // Replaces one to three characters, as the upper bound of Next is exclusive. The
            // result is not checked; the test fails only if a read throws.
            for (var k = random.Next(1, 4); k > 0; k--)
                spoilt[random.Next(spoilt.Length)] = alphabet[random.Next(alphabet.Length)];
            JsonRecord.FromJson<Levels>(new string(spoilt), null);
            // The same text read as a type with none of its member names, which sends the parser
            // through its path for unknown members.
            JsonRecord.FromJson<Everything>(new string(spoilt), null);
        }
    }

    /// <summary>
    /// Empty text needs its own case: splitting it gives one empty piece, which int.Parse would
    /// reject.
    /// </summary>
    private static List<int> Numbers(string list) =>
        list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToList();

    [Fact]
    public void A_damaged_stored_record_is_kept_aside_once_under_a_key_the_log_names()
    {
        var log = Log.Memory();
        using var store = StoredSettings.InMemory(log);
        // Damaged in two ways: a string among the numbers and a missing closing brace. Both lists
        // can still be recovered, yet the raw text must be kept.
        const string broken = """{"_complitLevels":[1,"3"],"_complitLevelsExtreme":[1]""";
        store.SetString("Save", broken);

        var levels = JsonRecord.Read<Levels>(store, "Save", log);
        Assert.Equal([1, 3], levels._complitLevels);
        Assert.Equal([1], levels._complitLevelsExtreme);
        Assert.Equal(broken, store.GetString("Save.broken-1"));
        Assert.Contains(log.Lines, l => l.Contains("\"Save.broken-1\"", StringComparison.Ordinal));

        // Read again, as every scene does: no second copy and no second report.
        var lines = log.Lines.Count;
        JsonRecord.Read<Levels>(store, "Save", log);
        Assert.Equal(lines, log.Lines.Count);
        Assert.False(store.HasKey("Save.broken-2"));

        // Different damage under the same key takes the next number, so the earlier copy is not
        // overwritten.
        store.SetString("Save", "{oops");
        JsonRecord.Read<Levels>(store, "Save", log);
        Assert.Equal("{oops", store.GetString("Save.broken-2"));
        Assert.Equal(broken, store.GetString("Save.broken-1"));

        // A value of another kind is damage too. It is set aside as the integer it was, and the
        // record reads as defaults.
        store.SetInt("Save", 3);
        Assert.Empty(JsonRecord.Read<Levels>(store, "Save", log)._complitLevels);
        Assert.Equal(3, store.GetInt("Save.broken-3"));
        Assert.Contains(log.Lines, l => l.Contains("\"Save.broken-3\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_or_absent_stored_record_sets_nothing_aside()
    {
        var log = Log.Memory();
        using var store = StoredSettings.InMemory(log);
        // An absent key is the normal state of a first start: defaults, no log line and no copy.
        Assert.Empty(JsonRecord.Read<Levels>(store, "Save", log)._complitLevels);
        store.SetString("Save", """{"_complitLevels":[3]}""");
        Assert.Equal([3], JsonRecord.Read<Levels>(store, "Save", log)._complitLevels);
        // Reading writes nothing back, not even the list missing from the text, so the store holds
        // just the key set above.
        Assert.Equal(["Save"], store.Snapshot().Keys);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_supported_field_type_is_written_in_declaration_order_and_read_back()
    {
        var record = new Everything
        {
            name = "base",
            kind = Kind.Third,
            flag = true,
            count = -7,
            big = long.MaxValue,
            ratio = 0.1f,
            precise = 1e-300,
            kinds = [Kind.Third, Kind.First],
            inner = new Part { name = "in", kind = Kind.Third },
            parts = [new Part { name = "p" }],
            grid = [[1], []],
            notANumber = float.NaN,
            Property = 9,
        };
        // Fields of the base class lead. The float appears as 0.1 and not in its longer double
        // form, the largest long keeps all its digits, and NaN, which JSON has no number for, is
        // written as a string. Property does not appear although it was set to 9.
        const string text = """{"name":"base","kind":2,"flag":true,"count":-7,"big":9223372036854775807,"ratio":0.1,"precise":1E-300,"kinds":[2,0],"inner":{"name":"in","kind":2},"missing":null,"parts":[{"name":"p","kind":0}],"grid":[[1],[]],"notANumber":"NaN"}""";

        Assert.Equal(text, JsonRecord.ToJson(record));
        var back = JsonRecord.FromJson<Everything>(text, null);
        Assert.Equal(text, JsonRecord.ToJson(back));
        Assert.Equal(0.1f, back.ratio);
        Assert.Equal(Kind.Third, back.inner.kind);
        // A nested record that is null stays null through both directions, unlike a list, which
        // comes back empty.
        Assert.Null(back.missing);
        Assert.True(float.IsNaN(back.notANumber));
    }

    public sealed class Unsupported
    {
        public Dictionary<string, int> map = new();
    }

    [Fact]
    public void A_record_with_an_unsupported_field_type_is_refused_by_both_directions()
    {
        Assert.Throws<NotSupportedException>(() => JsonRecord.ToJson(new Unsupported()));
        // The text has no map member, so the refusal comes from the record's type and not from its
        // content. A bad record class thus fails on first use instead of dropping a field in
        // silence.
        Assert.Throws<NotSupportedException>(() => JsonRecord.FromJson<Unsupported>("{}", null));
    }
}
