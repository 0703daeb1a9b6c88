using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>The boot scene's only job: load the main scene at once.</summary>
public sealed class StartScene : Behaviour
{
    public int MainSceneIndex = 1;

    protected override void Start() => SceneManager.LoadScene(MainSceneIndex);
}
