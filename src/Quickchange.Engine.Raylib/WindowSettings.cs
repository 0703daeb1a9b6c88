using System.Globalization;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// The window kept between runs, in <c>window.txt</c> in the data folder: one line such as
/// <c>x=488 y=38 width=389 height=691 fullscreen=0</c>. A missing file means "fit the monitor"; a damaged one
/// is reported in one line and treated as missing (the next close writes a sound one).
/// </summary>
internal sealed record WindowSettings(WindowRect Window, bool FullScreen)
{
    public const string FileName = "window.txt";

    /// <summary>Positions farther out than this are no desktop's; sizes follow the command line's limits.</summary>
    private const int MaxCoordinate = 100_000;
    private const int MaxSize = 16384;

    public static WindowSettings? Load(string? folder, EngineLog log)
    {
        if (folder is null) return null;
        var path = Path.Combine(folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} could not be read ({e.Message}): the window fits the screen instead.");
            return null;
        }
        var settings = Parse(text);
        if (settings is null) log.Warning($"{path} is damaged: the window fits the screen instead, and the file is rewritten on close.");
        return settings;
    }

    /// <summary>The settings in the text, or null when anything is missing, repeated, unknown or out of range.</summary>
    public static WindowSettings? Parse(string text)
    {
        if (text.Length > 1000) return null;
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = token.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) return null;
            var key = token[..eq];
            if (key is not ("x" or "y" or "width" or "height" or "fullscreen")) return null;
            if (!int.TryParse(token.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return null;
            if (!values.TryAdd(key, value)) return null;
        }
        if (values.Count != 5) return null;
        var (x, y, w, h, full) = (values["x"], values["y"], values["width"], values["height"], values["fullscreen"]);
        if (Math.Abs(x) > MaxCoordinate || Math.Abs(y) > MaxCoordinate) return null;
        if (w is < WindowPlacement.MinSize or > MaxSize || h is < WindowPlacement.MinSize or > MaxSize) return null;
        if (full is not (0 or 1)) return null;
        return new WindowSettings(new WindowRect(x, y, w, h), full == 1);
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"x={Window.X} y={Window.Y} width={Window.Width} height={Window.Height} fullscreen={(FullScreen ? 1 : 0)}\n");

    /// <summary>Writes through a temporary file moved over the old one, so a crash never leaves half a line.</summary>
    public void Save(string? folder, EngineLog log)
    {
        if (folder is null) return;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, Format());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's size and place could not be kept in {path} ({e.Message}).");
        }
    }
}
