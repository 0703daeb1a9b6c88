using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The game's own social-network SDK layer: nothing leaves the machine. Initialisation completes on the
/// next frame, on the main thread, like a real SDK's would; app activations are only counted.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    private Action? pendingInit;

    /// <summary>The application identity a networked SDK would report; never logged.</summary>
    public string ApplicationId { get; init; } = "quickchange";

    /// <summary>Set to make initialisation report failure (for trying the game without analytics).</summary>
    public bool FailInitialization { get; init; }

    public bool IsInitialized { get; private set; }

    public int ActivationCount { get; private set; }

    public int InitCalls { get; private set; }

    public void Init(Action initCallback, Action<bool> onHideGame)
    {
        InitCalls++;
        _ = onHideGame; // this layer never covers the game
        pendingInit += initCallback;
        if (Quickchange.Engine.Engine.CurrentOrNull is null) { Complete(); return; }
        var pump = new GameObject("Social SDK");
        EngineObject.DontDestroyOnLoad(pump);
        pump.AddComponent<LocalSocialSdkPump>().sdk = this;
    }

    public void ActivateApp()
    {
        if (IsInitialized) ActivationCount++;
    }

    internal void Complete()
    {
        IsInitialized = !FailInitialization;
        var callbacks = pendingInit;
        pendingInit = null;
        callbacks?.Invoke();
    }
}
