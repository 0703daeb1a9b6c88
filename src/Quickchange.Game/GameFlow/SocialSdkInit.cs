using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// Starts the social-network SDK for app-event analytics and pauses game time while the SDK covers the game.
/// Lives for the whole run: it keeps its object across scene loads from the moment it is created.
/// </summary>
public sealed class SocialSdkInit : Behaviour
{
    public const string FailureLine = "Social network SDK failed to initialize; analytics are off.";

    private ISocialSdk? sdk;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        var engine = Quickchange.Engine.Engine.Current;
        sdk = engine.SocialSdk ??= new LocalSocialSdk();
        try
        {
            if (sdk.IsInitialized) sdk.ActivateApp();
            else sdk.Init(InitCallback, OnHideGame);
        }
        catch (Exception e)
        {
            // An SDK that throws is an SDK that failed: the game runs on without it.
            Log.Warning($"{FailureLine} ({e.GetType().Name}: {e.Message})");
        }
    }

    private void InitCallback()
    {
        if (sdk is { IsInitialized: true }) sdk.ActivateApp();
        else Log.Warning(FailureLine);
    }

    private void OnHideGame(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;
}
