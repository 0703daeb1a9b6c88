namespace Quickchange.Engine;

/// <summary>A loaded scene: its objects live until the next load replaces it.</summary>
public sealed class Scene
{
    internal readonly Engine engine;

    internal Scene(Engine engine, int buildIndex, string name)
    {
        this.engine = engine;
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public int buildIndex { get; }

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public override string ToString() => $"{name} (#{buildIndex})";
}

/// <summary>Maps build indices and names to the code that builds each scene.</summary>
public sealed class SceneCatalogue
{
    private readonly List<(int Index, string Name, Action<Scene> Build)> entries = new();

    public SceneCatalogue Add(int buildIndex, string name, Action<Scene> build)
    {
        if (entries.Exists(e => e.Index == buildIndex || e.Name == name))
            throw new ArgumentException($"Scene {buildIndex} \"{name}\" is already in the catalogue.");
        entries.Add((buildIndex, name, build));
        return this;
    }

    public bool TryGet(int buildIndex, out (int Index, string Name, Action<Scene> Build) entry)
    {
        entry = entries.Find(e => e.Index == buildIndex);
        return entry.Build is not null;
    }

    public bool TryGet(string name, out (int Index, string Name, Action<Scene> Build) entry)
    {
        entry = entries.Find(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));
        return entry.Build is not null;
    }

    public IEnumerable<string> Names => entries.Select(e => e.Name);
}

/// <summary>Scene loading for game code. A load takes effect at the end of the frame.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildIndex) => Engine.Current.Runtime.RequestLoad(buildIndex, null);

    public static void LoadScene(string name) => Engine.Current.Runtime.RequestLoad(-1, name);

    public static Scene GetActiveScene() => Engine.Current.Runtime.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
}
