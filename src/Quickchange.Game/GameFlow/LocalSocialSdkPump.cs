using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>Completes the local SDK's initialisation on the frame after it was asked for, then goes away.</summary>
internal sealed class LocalSocialSdkPump : Behaviour
{
    [Authored] internal LocalSocialSdk? sdk;

    protected override void Update()
    {
        sdk?.Complete();
        sdk = null;
        Destroy(gameObject);
    }
}
