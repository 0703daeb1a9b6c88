using Quickchange.Engine;

namespace Quickchange.Game.Tests.GameFlow;

/// <summary>An SDK the test drives by hand: it records what it was asked and completes when told.</summary>
public sealed class FakeSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; set; }
    public int InitCalls { get; private set; }
    public int Activations { get; private set; }
    public bool ThrowOnInit { get; set; }
    public Action? InitCallback { get; private set; }
    public Action<bool>? OnHideGame { get; private set; }

    public void Init(Action initCallback, Action<bool> onHideGame)
    {
        InitCalls++;
        if (ThrowOnInit) throw new InvalidOperationException("no network");
        InitCallback = initCallback;
        OnHideGame = onHideGame;
    }

    public void ActivateApp() => Activations++;

    /// <summary>Completes the initialisation, successfully or not.</summary>
    public void Complete(bool success)
    {
        IsInitialized = success;
        InitCallback!();
    }
}
