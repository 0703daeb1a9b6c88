using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// One small line at the top of the screen while the store cannot save progress, with the reason
/// (the disk is full, the data folder is read-only, ...). It goes away once a write succeeds. Lives
/// across scene loads, above every screen.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const int SortingOrder = 1000;

    private Text? label;
    private string? shown;

    public string? Shown => label is { } l && l.gameObject.activeSelf ? l.text : null;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var problem = Quickchange.Engine.Engine.Current.Store.SaveProblem;
        if (problem == shown) return;
        shown = problem;
        if (label is null)
        {
            var canvas = Widgets.CreateCanvas("Save notice canvas", SortingOrder);
            canvas.transform.SetParent(transform, false);
            label = UiKit.Label("Save notice", canvas.transform, Anchor.StretchTop, new Vector2(0, 12), new Vector2(-40, 56), "", 30, UiKit.Gold, outline: 4);
        }
        label.gameObject.SetActive(problem is not null);
        // One short line: a long system message is cut (the log has it whole).
        if (problem is not null) label.text = $"Progress cannot be saved: {(problem.Length <= 60 ? problem : string.Concat(problem.AsSpan(0, 57), "..."))}.";
    }
}
