namespace Quickchange.Engine;

/// <summary>Settings of one engine instance.</summary>
public sealed class EngineOptions
{
    /// <summary>Where saves.json and quickchange.log live; null keeps saves in memory and the log off disk.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Write log lines to standard error as well.</summary>
    public bool LogToStandardError { get; set; }

    /// <summary>The least level of the lines copied to standard error.</summary>
    public LogLevel StandardErrorLevel { get; set; } = LogLevel.Warning;

    /// <summary>The window host names the graphics driver in the log's start line, once its window is open.</summary>
    public bool LogStartLineFromWindow { get; set; }

    public SceneCatalogue Scenes { get; set; } = new();

    public int Seed { get; set; }

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>
    /// Objects taken down (and the carpets' buffers) are made as new again for the next scene's clones, so a
    /// restart allocates little. Off, every clone is built from new objects: the same game, for comparing.
    /// </summary>
    public bool ReuseObjects { get; set; } = true;
}

/// <summary>
/// Everything of one running game: scenes, objects, time, random source, store, physics, log.
/// Game code reaches the engine whose frame runs on its thread through the static accessors.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new EngineLog(Options.DataDirectory, Options.LogToStandardError, Options.StandardErrorLevel, Options.LogStartLineFromWindow);
        try
        {
            Store = new KeyValueStore(Options.DataDirectory, Log, () => Time.realTime);
        }
        catch
        {
            Log.Dispose(); // the data folder is another game's
            throw;
        }
        Random = new XorShiftRandom(Options.Seed);
        Screen = new ScreenState { width = Options.ScreenWidth, height = Options.ScreenHeight };
        using (MakeCurrent())
        {
            Runtime = new EngineRuntime(this);
            Physics = new PhysicsWorld(this);
            Animation = new AnimationSystem(this);
        }
    }

    // Read many times a frame (the clocks, the input): the throw stays out of the getter so that it is inlined.
    public static Engine Current => current ?? NoEngine();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static Engine NoEngine() => throw new InvalidOperationException("No engine is running on this thread.");

    public static Engine? CurrentOrNull => current;

    public EngineOptions Options { get; }
    public EngineTime Time { get; } = new();
    public EngineLog Log { get; }
    public KeyValueStore Store { get; }
    public IRandomSource Random { get; set; }

    /// <summary>
    /// A second generator for orders that must not move the shared source (the track buttons' shuffle).
    /// Made on first use from the clock and the thread, so orders differ from launch to launch; a host
    /// that wants repeatable runs sets a seeded one.
    /// </summary>
    public IRandomSource ShuffleRandom
    {
        get => shuffleRandom ??= new SeededSystemRandom(unchecked(Environment.TickCount * 31 + Environment.CurrentManagedThreadId));
        set => shuffleRandom = value;
    }

    /// <summary>Whether <see cref="ShuffleRandom"/> has been made or set yet.</summary>
    public bool HasShuffleRandom => shuffleRandom is not null;

    private IRandomSource? shuffleRandom;

    private readonly Dictionary<Type, object> services = new();

    /// <summary>The engine's one object of type <typeparamref name="T"/> (the game's loaded content, its analytics listeners), or null.</summary>
    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The engine's one object of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T Service<T>(Func<T> create) where T : class
    {
        if (FindService<T>() is { } found) return found;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Puts <paramref name="service"/> in as the engine's one object of its type.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;
    public PointerState Pointer { get; } = new();
    public KeyboardState Keyboard { get; } = new();
    public GamepadState Gamepad { get; } = new();
    public PauseState Pause { get; } = new();
    public ScreenState Screen { get; }
    public AudioMixer Audio { get; } = new();
    public DebugDrawList DebugDraw { get; } = new();
    public IVibrator Vibrator { get; set; } = new LoggingVibrator();
    public ISocialSdk? SocialSdk { get; set; }
    public SceneCatalogue Scenes => Options.Scenes;
    internal EngineRuntime Runtime { get; }
    internal PhysicsWorld Physics { get; }
    internal AnimationSystem Animation { get; }
    internal FramePhases Phases { get; } = new();

    /// <summary>
    /// Particle systems of this engine that have played: each takes the next number for its scatter, so a
    /// burst scatters by this engine's own play, whatever else the process made before it.
    /// </summary>
    internal int ParticleSystemsPlayed;

    /// <summary>Grows whenever a scene transform's world placement may have changed: unchanged, nothing moved.</summary>
    internal int TransformMoves;

    /// <summary>
    /// Grows whenever the widget hierarchy may have changed in a way the layout reads: an object made, moved in the
    /// hierarchy or destroyed, an activation, a component added, a canvas switched on or off. A canvas laid out
    /// since then at the same window size is laid out again only where a widget was marked (see the layout).
    /// </summary>
    internal int WidgetChanges;

    /// <summary>Lays every canvas out whole at every pass, as before the layout followed changes (for comparing the two).</summary>
    internal bool LayOutWhole;

    /// <summary>Set while the layout writes its own results, which are not changes it must see again.</summary>
    internal bool LayingOut;

    internal void NoteWidgetChange()
    {
        ObjectChanges++;
        if (!LayingOut) WidgetChanges++;
    }

    /// <summary>
    /// Grows whenever what a search of the scene finds may have changed: the hierarchy changes above, and also a
    /// tag or a behaviour switched on or off. <see cref="Camera.main"/> keeps its answer while this stays.
    /// </summary>
    internal int ObjectChanges;

    internal void NoteObjectChange() => ObjectChanges++;

    /// <summary>
    /// An object switched on or off: a change the layout must see only when a widget lies at or below it. The
    /// carpets' pieces and the puffs switch on and off all through a race, and each switch laid every canvas
    /// out whole again.
    /// </summary>
    internal void NoteActivationChange(GameObject root)
    {
        if (HoldsWidgets(root.transform)) NoteWidgetChange();
        else NoteObjectChange();
    }

    // A widget once placed on an object keeps the mark until the object is made anew, so this errs on the side of laying out.
    private static bool HoldsWidgets(Transform t)
    {
        if (t.widgetPlaced) return true;
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            if (HoldsWidgets(children[i])) return true;
        return false;
    }

    /// <summary>Searches the scene again behind every kept answer of a search and counts those that differ (for tests).</summary>
    internal bool CheckKeptSearches;

    internal int KeptSearchesChecked;

    internal int StaleSearches;

    internal Camera? MainCamera;
    internal int MainCameraAt = -1;

    /// <summary>Widget dispatchers that receive the frame's pointer events (only one may be live).</summary>
    internal List<IPointerDispatcher> PointerDispatchers { get; } = new();

    public Scene? ActiveScene => Runtime.ActiveScene;

    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes this engine the one static accessors reach on this thread until the scope ends.</summary>
    public Scope MakeCurrent()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>Loads a scene of the catalogue at once (before the first frame).</summary>
    public void LoadFirstScene(int buildIndex)
    {
        using var _ = MakeCurrent();
        Runtime.LoadNow(buildIndex, null);
    }

    public void LoadFirstScene(string name)
    {
        using var _ = MakeCurrent();
        Runtime.LoadNow(-1, name);
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time; <paramref name="draw"/> runs where the host draws.</summary>
    public void Frame(float realSeconds, Action? draw = null)
    {
        using var _ = MakeCurrent();
        FramesDrawn = draw is not null;
        Runtime.Frame(realSeconds, draw);
    }

    /// <summary>
    /// Whether the host draws this engine's frames, as the last frame run said (drawn until then). Nothing
    /// reads a mesh's normals in a frame nobody draws: meshes grown then make those buffers only when read.
    /// </summary>
    internal bool FramesDrawn { get; private set; } = true;

    /// <summary>Tells every behaviour that the application quits, then writes what the store holds.</summary>
    public void Quit()
    {
        using var _ = MakeCurrent();
        Runtime.NotifyQuit();
        Store.Flush();
    }

    public void Dispose()
    {
        using (MakeCurrent())
        {
            Store.Dispose();
            Physics.Dispose();
        }
        Log.Dispose();
    }

    public readonly struct Scope(Engine? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}
