using Quickchange.Engine;
using static Quickchange.Engine.AnimatorConditionMode;

namespace Quickchange.Content;

/// <summary>
/// The state graph of every girl model. The runner's model writes "run", "slowrun" and "catwalk" for
/// her gait, "need_to_swim" and "skiing" from the surface under her, "cheering_index" (1–3) and
/// "dance_index" (1–2) at the podium. Each state's conditions exclude all the others', so exactly one
/// state fits any set of values and the graph goes there from wherever it is, with a short blend.
/// A fresh model starts in an entry state: with "force_run" set (an outfit put on in a booth) it jumps
/// into the fitting state at once, so she leaves the booth already running; otherwise it stands idle
/// first and blends in.
/// </summary>
public static class GirlAnimator
{
    /// <summary>Ground speed of every gait on the surface that suits the outfit, units per second.</summary>
    public const float FullSpeed = FigureClips.FullSpeed;

    /// <summary>Slow running, swimming and skiing: the same gaits, tired.</summary>
    public const float SlowSpeed = FigureClips.TiredSpeed;

    /// <summary>The walk to the pose point on the podium.</summary>
    public const float CatwalkSpeed = FigureClips.WalkSpeed;

    public const string EntryState = "Entry";

    private const float Blend = 0.2f;

    public static AnimatorController Create(GirlClips clips, string name = "Girl")
    {
        if (clips.Cheers.Count != 3 || clips.Dances.Count != 2) throw new ArgumentException("A girl needs three cheers and two dances.", nameof(clips));
        var controller = new AnimatorController(name)
            .Bool("run").Bool("slowrun").Bool("catwalk").Bool("force_run")
            .Bool("need_to_swim").Bool("skiing")
            .Int("cheering_index").Int("dance_index");
        var layer = controller.AddLayer("Base");
        var entry = layer.AddState(EntryState, clips.Idle);

        var states = new List<(AnimatorState State, AnimatorCondition[] When)>
        {
            (layer.AddState("Idle", clips.Idle), [Off("run"), Off("catwalk"), Is("cheering_index", 0), Is("dance_index", 0)]),
            (layer.AddState("Run", clips.Run), [On("run"), Off("slowrun"), Off("need_to_swim"), Off("skiing")]),
            (layer.AddState("SlowRun", clips.SlowRun), [On("run"), On("slowrun"), Off("need_to_swim"), Off("skiing")]),
            (layer.AddState("Swim", clips.Swim), [On("run"), Off("slowrun"), On("need_to_swim")]),
            (layer.AddState("SlowSwim", clips.SlowSwim), [On("run"), On("slowrun"), On("need_to_swim")]),
            (layer.AddState("Ski", clips.Ski), [On("run"), Off("slowrun"), On("skiing"), Off("need_to_swim")]),
            (layer.AddState("SlowSki", clips.SlowSki), [On("run"), On("slowrun"), On("skiing"), Off("need_to_swim")]),
            (layer.AddState("Catwalk", clips.Catwalk), [On("catwalk"), Off("run")]),
        };
        for (var i = 0; i < clips.Cheers.Count; i++)
            states.Add((layer.AddState($"Cheer{i + 1}", clips.Cheers[i]), [Off("run"), Off("catwalk"), Is("cheering_index", i + 1), Is("dance_index", 0)]));
        for (var i = 0; i < clips.Dances.Count; i++)
            states.Add((layer.AddState($"Dance{i + 1}", clips.Dances[i]), [Off("run"), Off("catwalk"), Is("dance_index", i + 1)]));

        foreach (var (to, when) in states)
        {
            entry.transitions.Add(new AnimatorTransition(to, 0f, [On("force_run"), .. when]));
            foreach (var (from, _) in states)
                if (from != to) from.transitions.Add(new AnimatorTransition(to, Blend, when));
        }
        entry.transitions.Add(new AnimatorTransition(states[0].State, 0f, Off("force_run")));
        layer.defaultState = entry;
        return controller;
    }

    private static AnimatorCondition On(string p) => new(p, If);

    private static AnimatorCondition Off(string p) => new(p, IfNot);

    private static AnimatorCondition Is(string p, int value) => new(p, AnimatorConditionMode.Equals, value);
}
