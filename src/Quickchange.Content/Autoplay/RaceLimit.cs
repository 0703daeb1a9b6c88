using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Ends the run once a number of races have ended (a "Victory" or "Defeat" of the director) and the restart
/// that follows the last of them has loaded. Lives across scene loads.
/// </summary>
public sealed class RaceLimit : Behaviour
{
    public int races = 1;

    private Quickchange.Engine.Engine? engine;
    private Controller? finishedIn;

    public int Ended { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        engine = Quickchange.Engine.Engine.Current;
        engine.Log.LineWritten += OnLine;
    }

    protected override void OnDestroy()
    {
        if (engine is not null) engine.Log.LineWritten -= OnLine;
    }

    private void OnLine(string line)
    {
        if (line is not ("Victory" or "Defeat")) return;
        Ended++;
        finishedIn = FindObjectOfType<Controller>();
    }

    protected override void Update()
    {
        if (Ended < races || finishedIn is null) return;
        var current = FindObjectOfType<Controller>();
        // The reload has happened once a new director stands in the scene.
        if (current is not null && current != finishedIn) engine!.RequestQuit();
    }
}
