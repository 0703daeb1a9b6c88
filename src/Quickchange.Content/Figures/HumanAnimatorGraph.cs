using Quickchange.Engine;
using P = Quickchange.Game.HumanAnimatorParameters;

namespace Quickchange.Content;

/// <summary>
/// The state graph of the physics-driven humanoid figures. It reads the bools "run", "fight", "idle",
/// "clapping", "breakdance", "falling", "swimming", "jumping", "sliding", picks the idle and fight
/// variant by "idle_index" and "fight_index" on entry (and again at the end of each pass, for variety),
/// and starts the run and the fights at "run_offset" and "fight_offset" into their cycles. The jump and
/// the slide play through before the figure returns to what the bools ask for. States are named after
/// their clips; "Jump" and "Slide" are the one-shot states.
/// </summary>
public static class HumanAnimatorGraph
{

    public static AnimatorController Create(FigureClips clips)
    {
        var c = new AnimatorController("Human");
        foreach (var b in P.StateBools) c.Bool(b, b == P.Idle);
        c.Float(P.RunOffset).Float(P.FightOffset).Int(P.IdleIndex).Int(P.FightIndex);
        var layer = c.AddLayer("Base");

        var idles = Group(layer, clips.Idles, null);
        var run = Group(layer, [clips.Run], P.RunOffset);
        var fights = Group(layer, clips.Fights, P.FightOffset);
        var clap = Group(layer, [clips.Clap], null);
        var dance = Group(layer, [clips.BreakDance], null);
        var fall = Group(layer, [clips.Fall], null);
        var swim = Group(layer, [clips.Swim], null);
        var jump = Group(layer, [clips.Jump], null);
        var slide = Group(layer, [clips.Slide], null);
        layer.defaultState = idles[0];

        // Checked in this order: one-shots first, the idle last.
        (AnimatorState[] States, string Bool, string? Index, float Blend)[] targets =
        [
            (jump, P.Jumping, null, 0.1f),
            (slide, P.Sliding, null, 0.1f),
            (fall, P.Falling, null, 0.15f),
            (swim, P.Swimming, null, 0.25f),
            (dance, P.Breakdance, null, 0.25f),
            (clap, P.Clapping, null, 0.2f),
            (fights, P.Fight, P.FightIndex, 0.2f),
            (run, P.Run, null, 0.15f),
            (idles, P.Idle, P.IdleIndex, 0.25f),
        ];
        var groups = new[] { idles, run, fights, clap, dance, fall, swim, jump, slide };
        foreach (var from in groups)
        {
            var oneShot = from == jump || from == slide;
            foreach (var state in from)
            {
                foreach (var (states, flag, index, blend) in targets)
                {
                    if (states == from) continue;
                    AddEntries(state, states, flag, index, blend, oneShot ? 0.85f : null);
                }
                // Variants take turns at the end of each pass.
                if (from.Length > 1)
                {
                    var (_, flag, index, blend) = Array.Find(targets, t => t.States == from);
                    AddEntries(state, from, flag, index, blend, 1f);
                }
            }
        }
        return c;
    }

    private static AnimatorState[] Group(AnimatorLayer layer, AnimationClip[] clips, string? offset)
    {
        var states = new AnimatorState[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            states[i] = layer.AddState(clips[i].name, clips[i]);
            states[i].cycleOffsetParameter = offset;
        }
        return states;
    }

    private static void AddEntries(AnimatorState from, AnimatorState[] to, string flag, string? index, float blend, float? exitTime)
    {
        for (var i = 0; i < to.Length; i++)
        {
            var conditions = index is null || to.Length == 1
                ? new[] { new AnimatorCondition(flag, AnimatorConditionMode.If) }
                : [new AnimatorCondition(flag, AnimatorConditionMode.If), new AnimatorCondition(index, AnimatorConditionMode.Equals, i)];
            from.transitions.Add(new AnimatorTransition(to[i], blend, conditions) { exitTime = exitTime });
        }
    }
}
