using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// `--hide-runner`: the player's runner is not drawn (models, shadow, name label), while the race plays on
/// exactly as it would. A screenshot of the same frame with and without her shows which pixels are hers.
/// </summary>
public sealed class RunnerHider : Behaviour
{
    private readonly List<MeshRenderer> renderers = new();

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void LateUpdate()
    {
        if (FindObjectOfType<LevelController>()?.currentLevel?.Player is not { } runner) return;
        runner.GetComponentsInChildren(renderers);
        foreach (var r in renderers) r.enabled = false;
        renderers.Clear();
        if (runner.GetComponentInChildren<Nickname>() is { } label) label.gameObject.SetActive(false);
    }
}
