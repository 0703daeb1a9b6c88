using Quickchange.Engine;
using static Quickchange.Engine.AnimatorConditionMode;
using P = Quickchange.Game.GirlAnimatorParameters;

namespace Quickchange.Content;

/// <summary>
/// The state graph of every girl model, over the parameters of <see cref="GirlAnimatorParameters"/>. The
/// runner's model writes run, slow run and catwalk for her gait, swimming and skiing from the surface under
/// her, the cheer (1–3) and dance (1–2) indices at the podium. Each state's conditions exclude all the others', so exactly one
/// state fits any set of values and the graph goes there from wherever it is, with a short blend.
/// A fresh model starts in an entry state: with force-run set (an outfit put on in a booth) it jumps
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
            .Bool(P.Run).Bool(P.SlowRun).Bool(P.Catwalk).Bool(P.ForceRun)
            .Bool(P.NeedToSwim).Bool(P.Skiing)
            .Int(P.CheeringIndex).Int(P.DanceIndex);
        var layer = controller.AddLayer("Base");
        var entry = layer.AddState(EntryState, clips.Idle);

        var states = new List<(AnimatorState State, AnimatorCondition[] When)>
        {
            (layer.AddState("Idle", clips.Idle), [Off(P.Run), Off(P.Catwalk), Is(P.CheeringIndex, 0), Is(P.DanceIndex, 0)]),
            (layer.AddState("Run", clips.Run), [On(P.Run), Off(P.SlowRun), Off(P.NeedToSwim), Off(P.Skiing)]),
            (layer.AddState("SlowRun", clips.SlowRun), [On(P.Run), On(P.SlowRun), Off(P.NeedToSwim), Off(P.Skiing)]),
            (layer.AddState("Swim", clips.Swim), [On(P.Run), Off(P.SlowRun), On(P.NeedToSwim)]),
            (layer.AddState("SlowSwim", clips.SlowSwim), [On(P.Run), On(P.SlowRun), On(P.NeedToSwim)]),
            (layer.AddState("Ski", clips.Ski), [On(P.Run), Off(P.SlowRun), On(P.Skiing), Off(P.NeedToSwim)]),
            (layer.AddState("SlowSki", clips.SlowSki), [On(P.Run), On(P.SlowRun), On(P.Skiing), Off(P.NeedToSwim)]),
            (layer.AddState("Catwalk", clips.Catwalk), [On(P.Catwalk), Off(P.Run)]),
        };
        for (var i = 0; i < clips.Cheers.Count; i++)
            states.Add((layer.AddState($"Cheer{i + 1}", clips.Cheers[i]), [Off(P.Run), Off(P.Catwalk), Is(P.CheeringIndex, i + 1), Is(P.DanceIndex, 0)]));
        for (var i = 0; i < clips.Dances.Count; i++)
            states.Add((layer.AddState($"Dance{i + 1}", clips.Dances[i]), [Off(P.Run), Off(P.Catwalk), Is(P.DanceIndex, i + 1)]));

        foreach (var (to, when) in states)
        {
            entry.transitions.Add(new AnimatorTransition(to, 0f, [On(P.ForceRun), .. when]));
            foreach (var (from, _) in states)
                if (from != to) from.transitions.Add(new AnimatorTransition(to, Blend, when));
        }
        entry.transitions.Add(new AnimatorTransition(states[0].State, 0f, Off(P.ForceRun)));
        layer.defaultState = entry;
        return controller;
    }

    private static AnimatorCondition On(string p) => new(p, If);

    private static AnimatorCondition Off(string p) => new(p, IfNot);

    private static AnimatorCondition Is(string p, int value) => new(p, AnimatorConditionMode.Equals, value);
}
