using System.Text;

namespace Quickchange.Content;

/// <summary>
/// content/nicknames.txt: the names the rival's label draws from, UTF-8, one a line; blank lines and the
/// spaces around a name are skipped. A missing or broken file gives one line and the built-in names, so the
/// rival is never nameless.
/// </summary>
public static class NicknamesFile
{
    public const string FileName = "nicknames.txt";

    /// <summary>The names used when the file cannot be used.</summary>
    public static IReadOnlyList<string> Fallback { get; } = ["Maya", "Lily", "Zoe", "Ava", "Mia", "Ella", "Nora", "Ruby"];

    /// <summary>The names of the file in <paramref name="contentDirectory"/>, one a line; <paramref name="problem"/> is null when it is sound.</summary>
    public static string Load(string contentDirectory, out string? problem)
    {
        var bytes = ContentFile.ReadUtf8(Path.Combine(contentDirectory, FileName), ContentLimits.MaxNicknamesBytes, out problem);
        var names = bytes is null ? null : Parse(Encoding.UTF8.GetString(bytes), out problem);
        if (names is not null) return names;
        problem += "; the rival's label uses the built-in names";
        return string.Join('\n', Fallback);
    }

    /// <summary>The names of the text, one a line, or null with one line naming the problem.</summary>
    public static string? Parse(string text, out string? problem)
    {
        problem = null;
        var names = new List<string>();
        var lines = text.Split('\n');
        if (lines.Length > ContentLimits.MaxNicknames * 2)
        {
            problem = $"{FileName}: has {lines.Length:N0} lines; it may have at most {ContentLimits.MaxNicknames:N0} names";
            return null;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var name = lines[i].Trim();
            if (name.Length == 0) continue;
            if (name.Length > ContentLimits.MaxNicknameLength)
            {
                problem = $"{FileName} line {i + 1}: the name \"{ContentReader.Shorten(name)}\" has {name.Length:N0} characters; a name may have at most {ContentLimits.MaxNicknameLength}";
                return null;
            }
            if (name.Any(char.IsControl))
            {
                problem = $"{FileName} line {i + 1}: the name \"{ContentReader.Shorten(name)}\" holds a control character";
                return null;
            }
            names.Add(name);
        }
        if (names.Count == 0)
        {
            problem = $"{FileName}: holds no names (one name a line)";
            return null;
        }
        if (names.Count > ContentLimits.MaxNicknames)
        {
            problem = $"{FileName}: has {names.Count:N0} names; it may have at most {ContentLimits.MaxNicknames:N0}";
            return null;
        }
        return string.Join('\n', names);
    }
}
