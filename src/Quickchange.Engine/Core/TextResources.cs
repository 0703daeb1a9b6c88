using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>
/// Named text resources of one engine: the content registers them at set-up, components load them by name.
/// </summary>
public static class TextResources
{
    private static readonly ConditionalWeakTable<Engine, Dictionary<string, string>> Tables = new();

    /// <summary>Registers (or replaces) a resource for <paramref name="engine"/>.</summary>
    public static void Register(Engine engine, string name, string text)
    {
        var table = Tables.GetValue(engine, static _ => new Dictionary<string, string>(StringComparer.Ordinal));
        lock (table) table[name] = text;
    }

    /// <summary>The text of a resource of the running engine, or null when none has that name.</summary>
    public static string? Load(string name)
    {
        if (!Tables.TryGetValue(Engine.Current, out var table)) return null;
        lock (table) return table.TryGetValue(name, out var text) ? text : null;
    }
}
