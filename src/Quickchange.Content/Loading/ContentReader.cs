using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quickchange.Content;

/// <summary>
/// Reads the values of one content file strictly and collects its problems, one line each, in the form
/// <c>levels.json line 8: level "Pool day", trackTypes[1]: unknown surface "RUNING_TRACK" (known: …)</c>.
/// A key the file does not know, a null, a value of the wrong kind and a number outside its limits are all
/// problems; a reader method that finds one reports it and returns null, so the caller skips what depends on it.
/// </summary>
public sealed class ContentReader(string file)
{
    /// <summary>How much of an authored text a message quotes.</summary>
    private const int QuoteLength = 40;

    /// <summary>Most problems listed for one file: a file with thousands of broken entries needs only the first to be fixed.</summary>
    public const int MaxListed = 50;

    private readonly List<string> listed = new();
    private int unlisted;

    public string File { get; } = file;

    /// <summary>
    /// Parses a content file's UTF-8 bytes and reads its values with <paramref name="read"/>; on problems
    /// returns null and lists them, one line each.
    /// </summary>
    public static T? ReadFile<T>(byte[] utf8, string file, List<string> problems, Func<ContentValue, ContentReader, T?> read) where T : class
    {
        var root = ContentJson.Parse(utf8, out var problem);
        if (root is null)
        {
            problems.Add($"{file} {problem}");
            return null;
        }
        var reader = new ContentReader(file);
        var result = read(root, reader);
        reader.ReportTo(problems);
        return reader.Failed ? null : result;
    }

    /// <summary>Whether the file has any problem.</summary>
    public bool Failed => listed.Count > 0;

    public void Problem(ContentValue at, string where, string what) => Problem(at.Line, where, what);

    public void Problem(int line, string where, string what)
    {
        if (listed.Count < MaxListed) listed.Add($"{File} line {line}: {(where.Length > 0 ? where + ": " : "")}{what}");
        else unlisted++;
    }

    /// <summary>The problems found, a line each, ending with how many more were not listed.</summary>
    public void ReportTo(List<string> problems)
    {
        problems.AddRange(listed);
        if (unlisted > 0) problems.Add($"{File}: {unlisted:N0} more problems not listed");
    }

    /// <summary>The number of problems found so far, for telling whether a part of the file added any.</summary>
    public int Count => listed.Count + unlisted;

    /// <summary>Whether <paramref name="value"/> is an object; reports it when not.</summary>
    public bool IsObject(ContentValue value, string where, string what)
    {
        if (value.Kind == JsonValueKind.Object) return true;
        Problem(value, where, $"{what} must be an object {{ }}, not {value.Describe()}");
        return false;
    }

    /// <summary>Reports each key of <paramref name="obj"/> that is not one of <paramref name="known"/>, naming the closest.</summary>
    public void OnlyKeys(ContentValue obj, string where, params string[] known)
    {
        foreach (var m in obj.Members)
        {
            if (Array.IndexOf(known, m.Key) >= 0) continue;
            var closest = Closest(m.Key, known);
            var hint = closest is not null ? $"did you mean \"{closest}\"?" : $"known here: {string.Join(", ", known)}";
            Problem(m.Line, where, $"unknown key \"{Shorten(m.Key)}\" ({hint})");
        }
    }

    /// <summary>Checks the required <c>"format"</c> key against the one layout this game reads.</summary>
    public void Format(ContentValue root, int format)
    {
        // "$schema" only tells editors where the file's schema is.
        if (root["$schema"] is { Kind: not JsonValueKind.String } schema) Problem(schema, "", $"$schema must be a text (the path of the file's schema), not {schema.Describe()}");
        var v = root["format"];
        if (v is null) Problem(root, "", $"\"format\": {format} is missing (it says which layout of the file this is)");
        else if (v.Kind != JsonValueKind.Number || v.Number != format) Problem(v, "", $"format is {v.Describe()}; this game reads format {format} only");
    }

    /// <summary>The value of a key that must be there and must not be null.</summary>
    public ContentValue? Required(ContentValue obj, string key, string where, string expected)
    {
        var v = obj[key];
        if (v is null) Problem(obj, where, $"\"{key}\" is missing ({expected})");
        else if (v.Kind == JsonValueKind.Null) Problem(v, where, $"{key} is null; it must be {expected}");
        else return v;
        return null;
    }

    /// <summary>
    /// A finite number in [min, max] (above min when <paramref name="aboveMin"/>); <paramref name="fallback"/> when
    /// the key is absent. A <paramref name="reason"/> ends the message when the number is out of range.
    /// </summary>
    public double? Number(ContentValue obj, string key, string where, double min, double max, double? fallback = null, bool aboveMin = false, string? reason = null)
    {
        if (obj[key] is null && fallback is not null) return fallback;
        var range = $"{(aboveMin ? "more than" : "at least")} {Format(min)} and at most {Format(max)}";
        var v = Required(obj, key, where, $"a number {range}");
        if (v is null) return null;
        if (v.Kind != JsonValueKind.Number)
        {
            Problem(v, where, $"{key} must be a number, not {v.Describe()}");
            return null;
        }
        if (!double.IsFinite(v.Number) || v.Number < min || v.Number > max || (aboveMin && v.Number <= min))
        {
            Problem(v, where, $"{key} is {Shorten(v.Text)}; it must be {range}{Because(reason)}");
            return null;
        }
        return v.Number;
    }

    /// <summary>A whole number in [min, max]; <paramref name="fallback"/> when the key is absent.</summary>
    public int? Integer(ContentValue obj, string key, string where, int min, int max, int? fallback = null, string? reason = null)
    {
        if (obj[key] is null && fallback is not null) return fallback;
        var v = Required(obj, key, where, $"a whole number from {min} to {max}");
        if (v is null) return null;
        if (v.Kind != JsonValueKind.Number || v.Number != Math.Floor(v.Number) || !double.IsFinite(v.Number))
        {
            Problem(v, where, $"{key} must be a whole number, not {v.Describe()}");
            return null;
        }
        if (v.Number < min || v.Number > max)
        {
            Problem(v, where, $"{key} is {Shorten(v.Text)}; it must be from {min} to {max}{Because(reason)}");
            return null;
        }
        return (int)v.Number;
    }

    /// <summary>A list of exactly <paramref name="count"/> finite numbers, each within ±<paramref name="limit"/>.</summary>
    public double[]? Numbers(ContentValue obj, string key, string where, int count, double limit, string? reason = null)
    {
        var v = Required(obj, key, where, $"a list of {count} numbers");
        if (v is null) return null;
        if (v.Kind != JsonValueKind.Array || v.Items.Count != count)
        {
            Problem(v, where, $"{key} must be a list of {count} numbers, not {(v.Kind == JsonValueKind.Array ? $"a list of {v.Items.Count:N0} {(v.Items.Count == 1 ? "value" : "values")}" : v.Describe())}");
            return null;
        }
        for (var i = 0; i < count; i++)
        {
            if (v.Items[i].Kind == JsonValueKind.Number) continue;
            Problem(v.Items[i], where, $"{key}[{i}] must be a number, not {v.Items[i].Describe()}");
            return null;
        }
        var values = v.Items.Select(i => i.Number).ToArray();
        if (values.All(n => double.IsFinite(n) && Math.Abs(n) <= limit)) return values;
        Problem(v, where, $"{key} is [{string.Join(", ", v.Items.Select(i => Shorten(i.Text)))}]; each number must be from -{Format(limit)} to {Format(limit)}{Because(reason)}");
        return null;
    }

    /// <summary>true or false.</summary>
    public bool? Flag(ContentValue obj, string key, string where)
    {
        var v = Required(obj, key, where, "true or false");
        if (v is null) return null;
        if (v.Kind is JsonValueKind.True or JsonValueKind.False) return v.Kind == JsonValueKind.True;
        Problem(v, where, $"{key} must be true or false, not {v.Describe()}");
        return null;
    }

    /// <summary>A text of 1 to <paramref name="maxLength"/> characters without line breaks or control characters.</summary>
    public string? Text(ContentValue obj, string key, string where, int maxLength)
    {
        var v = Required(obj, key, where, $"a text of 1 to {maxLength} characters");
        return v is null ? null : TextValue(v, key, where, maxLength);
    }

    /// <summary>The text of <paramref name="v"/> when it is one of 1 to <paramref name="maxLength"/> plain characters.</summary>
    public string? TextValue(ContentValue v, string what, string where, int maxLength)
    {
        if (v.Kind != JsonValueKind.String)
        {
            Problem(v, where, $"{what} must be a text, not {v.Describe()}");
            return null;
        }
        if (v.Text.Length == 0 || v.Text.Length > maxLength)
        {
            Problem(v, where, $"{what} has {v.Text.Length:N0} characters; it must have 1 to {maxLength}");
            return null;
        }
        if (v.Text.Any(char.IsControl))
        {
            Problem(v, where, $"{what} \"{Shorten(v.Text)}\" holds a line break or another control character");
            return null;
        }
        return v.Text;
    }

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> items.</summary>
    public IReadOnlyList<ContentValue>? List(ContentValue obj, string key, string where, int min, int max, string items, bool optional = false)
    {
        if (optional && obj[key] is null) return [];
        var v = Required(obj, key, where, $"a list of {min} to {max} {items}");
        if (v is null) return null;
        if (v.Kind != JsonValueKind.Array)
        {
            Problem(v, where, $"{key} must be a list [ ] of {items}, not {v.Describe()}");
            return null;
        }
        if (v.Items.Count < min || v.Items.Count > max)
        {
            Problem(v, where, $"{key} has {v.Items.Count:N0} {items}; it must have {min} to {max:N0}");
            return null;
        }
        return v.Items;
    }

    /// <summary>One of <paramref name="known"/>, spelt exactly.</summary>
    public string? Choice(ContentValue v, string where, string what, IReadOnlyList<string> known)
    {
        if (v.Kind == JsonValueKind.String && known.Contains(v.Text)) return v.Text;
        var spelling = v.Kind == JsonValueKind.String && known.Any(k => string.Equals(k, v.Text, StringComparison.OrdinalIgnoreCase)) ? "; names are written as listed" : "";
        var given = v.Kind == JsonValueKind.String ? $"\"{Shorten(v.Text)}\"" : v.Describe();
        Problem(v, where, $"unknown {what} {given} (known: {string.Join(", ", known)}){spelling}");
        return null;
    }

    /// <summary>A colour written "#RRGGBB" under <paramref name="key"/>.</summary>
    public Engine.Color? Colour(ContentValue obj, string key, string where)
    {
        var v = Required(obj, key, where, "a colour \"#RRGGBB\"");
        if (v is null) return null;
        if (v.Kind == JsonValueKind.String && v.Text.Length == 7 && v.Text[0] == '#' && v.Text.Skip(1).All(char.IsAsciiHexDigit)
            && Engine.Color.TryParseHex(v.Text, out var c))
            return c;
        Problem(v, where, $"colour \"{key}\" must be \"#RRGGBB\", not {v.Describe()}");
        return null;
    }

    /// <summary>An authored text as a message quotes it: at most a few dozen characters, on one line.</summary>
    public static string Shorten(string text)
    {
        var s = text.Length > QuoteLength ? text[..QuoteLength] + "…" : text;
        if (!s.Any(char.IsControl)) return s;
        var b = new StringBuilder(s.Length);
        foreach (var c in s) b.Append(char.IsControl(c) ? ' ' : c);
        return b.ToString();
    }

    private static string Because(string? reason) => reason is null ? "" : $", {reason}";

    public static string Format(double value) => value.ToString("#,0.###", CultureInfo.InvariantCulture);

    /// <summary>The known key within two edits, or spelt the same but for case.</summary>
    private static string? Closest(string key, string[] known)
    {
        if (key.Length > 64) return null;
        string? best = null;
        var bestDistance = 3;
        foreach (var k in known)
        {
            var d = string.Equals(k, key, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(key, k);
            if (d < bestDistance) (best, bestDistance) = (k, d);
        }
        return best;
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
