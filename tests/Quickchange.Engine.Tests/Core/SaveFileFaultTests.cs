/*
 * Feeds damaged save files to a starting engine and checks what it salvages, logs, sets aside and
 * writes back. The damage comes as a table of hand-made and random contents, and as a real save
 * cut at every possible length. Each test writes saves.json into its own temporary folder, starts
 * a TestEngine there, then compares the store, the log and the folder with the good keys expected.
 * ReadSound is the strict judge of what the engine wrote, while Parse and Show turn key lists into
 * values and back into text.
 */
using System.Text;
using System.Text.Json;

namespace Quickchange.Engine.Tests.Core;

/// <summary>
/// Broken save files, class by class. Whatever the file holds, the game starts, says what was wrong in one
/// line, keeps every good key, sets the original aside untouched, and its next write is a sound file.
/// </summary>
public sealed class SaveFileFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets an empty folder, and the counts of
    /// set-aside files start from zero.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("qc-savefault").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string SavePath => Path.Combine(dir, "saves.json");

    /// <summary>
    /// Has to stay above RealFile: static initialisers run in textual order, and MakeRealFile reads
    /// these keys.
    /// </summary>
    private static readonly Dictionary<string, object> RealKeys = new()
    {
        ["CurrentLevelIndex"] = 8,
        ["Coins"] = 732,
        ["Sound"] = 0,
        ["xS"] = -1.25f,
        ["yRS"] = 30.5f,
    };

    /// <summary>A save as the game writes it.</summary>
    private static readonly byte[] RealFile = MakeRealFile();

    private static byte[] MakeRealFile()
    {
        var folder = Directory.CreateTempSubdirectory("qc-realsave").FullName;
        try
        {
            // The inner block closes the engine before the file is read and before the finally
            // clause deletes the folder.
            using (var t = new TestEngine(dataDirectory: folder))
            {
                t.Run(() =>
                {
                    foreach (var (k, v) in RealKeys)
                        if (v is int i) Store.SetInt(k, i);
                        else Store.SetFloat(k, (float)v);
                });
                t.Step();
            }
            return File.ReadAllBytes(Path.Combine(folder, "saves.json"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Pastes its arguments in as raw JSON text without checking them, which lets the cases below
    /// put broken or mistyped values anywhere.
    /// </summary>
    private static string File1(string ints, string floats = "{}", string format = "1") => $"{{\"format\":{format},\"ints\":{ints},\"floats\":{floats}}}";

    /// <summary>Name, file bytes, the good keys (name=value, ints plain, floats with an f).</summary>
    public static TheoryData<string, byte[], string> Classes()
    {
        var data = new TheoryData<string, byte[], string>();
        void Add(string name, string content, string good) => data.Add(name, Encoding.UTF8.GetBytes(content), good);
        // A fixed seed gives the same bytes in each run, so a failing case can be repeated.
        var random = new Random(9);
        for (var n = 0; n < 4; n++)
        {
            var bytes = new byte[random.Next(1, 600)];
            random.NextBytes(bytes);
            data.Add($"random bytes {n}", bytes, "");
        }
        Add("empty", "", "");
        Add("top level a list", "[1,2,3]", "");
        Add("top level a number", "42 ", "");
        Add("top level null", "null", "");
        Add("ints a list", File1("[1,2]", "{\"xS\":2.5}"), "xS=2.5f");
        Add("ints text", File1("\"many\"", "{\"xS\":2.5}"), "xS=2.5f");
        Add("ints a number", File1("7", "{\"xS\":2.5}"), "xS=2.5f");
        Add("ints null", File1("null", "{\"xS\":2.5}"), "xS=2.5f");
        Add("floats a list", File1("{\"Coins\":5}", "[1]"), "Coins=5");
        Add("floats null", File1("{\"Coins\":5}", "null"), "Coins=5");
        Add("an int as text", File1("{\"Coins\":\"many\",\"Sound\":1}"), "Sound=1");
        Add("an int as an object", File1("{\"Coins\":{\"a\":[1,{}]},\"Sound\":1}"), "Sound=1");
        // A fraction is not rounded to 2 or 3; the key is dropped and its neighbour stays.
        Add("an int with a fraction", File1("{\"Coins\":2.5,\"Sound\":1}"), "Sound=1");
        // The largest 32-bit int is 2147483647, so 3000000000 has to be dropped and must not wrap
        // round to a negative level.
        Add("an int past 32 bits", File1("{\"CurrentLevelIndex\":3000000000,\"Coins\":732}"), "Coins=732");
        Add("an int below 32 bits", File1("{\"CurrentLevelIndex\":-3000000000,\"Coins\":732}"), "Coins=732");
        Add("a float true", File1("{\"Coins\":1}", "{\"xS\":true,\"yS\":1}"), "Coins=1 yS=1f");
        // The largest float is about 3.4e38: 1e39 is a valid double but would become infinity as a
        // float.
        Add("a float past float range", File1("{\"Coins\":1}", "{\"xS\":1e39,\"yS\":1}"), "Coins=1 yS=1f");
        Add("a float past double range", File1("{\"Coins\":1}", "{\"xS\":1e400,\"yS\":1}"), "Coins=1 yS=1f");
        Add("a float past double range below", File1("{\"Coins\":1}", "{\"xS\":-1e400,\"yS\":1}"), "Coins=1 yS=1f");
        Add("a huge double", File1("{\"Coins\":1}", "{\"xS\":1e300,\"yS\":-2}"), "Coins=1 yS=-2f");
        // NaN is not valid JSON, so the text breaks off at that point; Coins stands before it and
        // is kept.
        Add("a float spelt NaN", File1("{\"Coins\":1}", "{\"xS\":NaN}"), "Coins=1");
        // The last of two equal keys wins.
        Add("a key twice", File1("{\"Coins\":5,\"Coins\":9,\"Sound\":0}"), "Coins=9 Sound=0");
        // A key can be an int or a float but not both, and here the float is the one that stays.
        Add("a key in both sections", File1("{\"xS\":5}", "{\"xS\":1.5}"), "xS=1.5f");
        // Repeated sections are merged; the second does not replace the first.
        Add("a section twice", "{\"format\":1,\"ints\":{\"Coins\":5},\"ints\":{\"Sound\":0},\"floats\":{}}", "Coins=5 Sound=0");
        Add("a byte-order mark", "\uFEFF" + File1("{\"Coins\":5}"), "Coins=5");
        Add("a future format", File1("{\"Coins\":5}", "{\"xS\":1.5}", format: "2"), "Coins=5 xS=1.5f");
        Add("a future format with a new section", "{\"format\":7,\"ints\":{\"Coins\":5},\"strings\":{\"Name\":\"A\"}}", "Coins=5");
        Add("format missing", "{\"ints\":{\"Coins\":5}}", "Coins=5");
        Add("format text", File1("{\"Coins\":5}", format: "\"one\""), "Coins=5");
        Add("format 0", File1("{\"Coins\":5}", format: "0"), "Coins=5");
        Add("an unknown section", "{\"format\":1,\"ints\":{\"Coins\":5},\"extra\":[1]}", "Coins=5");
        Add("more after the end", File1("{\"Coins\":5}") + "{}", "Coins=5");
        // The comment breaks the JSON after Coins, so Sound, though well formed, lies beyond the
        // break and is not expected back.
        Add("a comment", "{\"format\":1,\"ints\":{\"Coins\":5, // here\n\"Sound\":0}}", "Coins=5");
        Add("UTF-16", Encoding.Unicode.GetString(Encoding.Unicode.GetPreamble()) + "x", "");
        Add("deeply nested", File1("{\"Coins\":5,\"Deep\":" + new string('[', 100) + new string(']', 100) + "}"), "Coins=5");
        return data;
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_broken_save_keeps_its_good_keys_sets_the_original_aside_in_one_line_and_the_next_write_is_sound(string name, byte[] content, string good)
    {
        // The name only labels the case in the test report.
        _ = name;
        var expected = Parse(good);
        File.WriteAllBytes(SavePath, content);
        using (var t = new TestEngine(dataDirectory: dir))
        {
            var line = Assert.Single(t.Engine.Log.Lines);
            // The pattern takes in both kinds of set-aside name, corrupt and newer, because the
            // table holds broken files as well as ones with a later format.
            var aside = Assert.Single(Directory.GetFiles(dir, "saves.json.*-*"));
            Assert.Contains(Path.GetFileName(aside), line, StringComparison.Ordinal);
            Assert.DoesNotContain(" key that are ", line, StringComparison.Ordinal); // "1 key that is good"
            Assert.Equal(content, File.ReadAllBytes(aside));
            foreach (var (k, v) in expected) Assert.Equal(v, Value(t, k));
            // The good keys are already on disk in a sound file, before any change.
            Assert.Equal(Show(expected), Show(ReadSound(SavePath)));

            t.Run(() => Store.SetInt("Coins", 1234));
            t.Step();
            // Assigned by index, since Coins may or may not be among the good keys: it is replaced
            // in one case and added in the other.
            expected["Coins"] = 1234;
            Assert.Equal(Show(expected), Show(ReadSound(SavePath)));
        }
        // The first engine is closed by now. A second start on the repaired file must log nothing
        // and set nothing more aside.
        using var again = new TestEngine(dataDirectory: dir);
        Assert.Empty(again.Engine.Log.Lines);
        Assert.Single(Directory.GetFiles(dir, "saves.json.*-*"));
    }

    public static TheoryData<int> Cuts()
    {
        var data = new TheoryData<int>();
        // Stops one byte short of the full length, because the whole file is sound and would log
        // no line.
        for (var n = 0; n < RealFile.Length; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_save_cut_short_anywhere_keeps_every_key_that_was_whole_and_never_a_changed_value(int length)
    {
        var content = RealFile[..length];
        File.WriteAllBytes(SavePath, content);
        using var t = new TestEngine(dataDirectory: dir);
        Assert.Single(t.Engine.Log.Lines);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "saves.json.corrupt-*"))));
        var kept = ReadSound(SavePath);
        var text = Encoding.UTF8.GetString(RealFile);
        foreach (var (key, value) in RealKeys)
        {
            // A value is whole once the byte after its last digit is there too.
            var at = text.IndexOf($"\"{key}\": ", StringComparison.Ordinal);
            // Finds the comma or line end after the value. A cut inside 732 could leave 73, which
            // looks like a good number, so a value is sure only once this byte is there too. Up to
            // that point the key may be missing, but if it is kept its value must be right.
            var end = text.IndexOfAny([',', '\n'], at);
            if (length > end) Assert.True(kept.ContainsKey(key), $"{key} was whole at {length} bytes");
            if (kept.TryGetValue(key, out var k)) Assert.Equal(value, k);
        }
        // The running store and the file on disk must agree on how many of the real keys survived.
        Assert.Equal(kept.Count, RealKeys.Count(p => t.Run(() => Store.HasKey(p.Key))));
    }

    [Fact]
    public void Every_set_aside_copy_has_its_own_name_and_the_newest_five_are_kept()
    {
        var contents = new List<string>();
        for (var n = 0; n < 8; n++)
        {
            var content = $"broken {n}";
            contents.Add(content);
            File.WriteAllText(SavePath, content);
            // Starting the engine is the whole action; it is closed at the end of each pass,
            // before the next broken file is written.
            using var t = new TestEngine(dataDirectory: dir);
        }
        // Ordinal order of the names has to match the order of making, so the five left read
        // "broken 3" to "broken 7".
        var kept = Directory.GetFiles(dir, "saves.json.corrupt-*").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
        Assert.Equal(contents[^5..], kept);
    }

    [Fact]
    public void A_newer_games_save_is_kept_apart_from_broken_ones_so_they_never_push_it_out()
    {
        File.WriteAllText(SavePath, File1("{\"Coins\":5}", format: "2"));
        using (new TestEngine(dataDirectory: dir)) { }
        // Six broken files are one more than the five kept, so the oldest is pushed out while the
        // newer save must stay.
        for (var n = 0; n < 6; n++)
        {
            File.WriteAllText(SavePath, "broken");
            using var t = new TestEngine(dataDirectory: dir);
        }
        Assert.Single(Directory.GetFiles(dir, "saves.json.newer-*"));
        Assert.Equal(5, Directory.GetFiles(dir, "saves.json.corrupt-*").Length);
    }

    private static Dictionary<string, object> Parse(string good)
    {
        var keys = new Dictionary<string, object>();
        foreach (var pair in good.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (k, v) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // The cast to object keeps the int an int; without it the conditional would turn both
            // branches into float, and "Coins=5" would no longer equal a stored int.
            keys[k] = v.EndsWith('f') ? float.Parse(v[..^1], System.Globalization.CultureInfo.InvariantCulture) : (object)int.Parse(v, System.Globalization.CultureInfo.InvariantCulture);
        }
        return keys;
    }

    /// <summary>
    /// Sorted by key, so the order in a file does not matter, and marked with f, so an int 1 and a
    /// float 1 give different texts.
    /// </summary>
    private static string Show(Dictionary<string, object> keys) =>
        string.Join(' ', keys.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}{(p.Value is float ? "f" : "")}"));

    private static object Value(TestEngine t, string key) => t.Run(() =>
    {
        // NaN serves as the answer for a missing float: getting it back means the key has to be
        // read as an int.
        var f = Store.GetFloat(key, float.NaN);
        return float.IsNaN(f) ? (object)Store.GetInt(key) : f;
    });

    /// <summary>The keys of a file that must be exactly what the game writes: format 1, two sections, nothing else.</summary>
    private static Dictionary<string, object> ReadSound(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        // Compares names and their order, so an extra, missing or repeated section fails.
        Assert.Equal(["format", "ints", "floats"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        var keys = new Dictionary<string, object>();
        foreach (var p in root.GetProperty("ints").EnumerateObject()) keys.Add(p.Name, p.Value.GetInt32());
        // Add throws on a key it already holds, so a key that stands in both sections or twice in
        // one fails the test too.
        foreach (var p in root.GetProperty("floats").EnumerateObject()) keys.Add(p.Name, p.Value.GetSingle());
        return keys;
    }
}
