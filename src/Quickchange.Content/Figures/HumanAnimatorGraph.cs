using Quickchange.Engine;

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
        foreach (var b in new[] { "run", "fight", "idle", "clapping", "breakdance", "falling", "swimming", "jumping", "sliding" }) c.Bool(b, b == "idle");
        c.Float("run_offset").Float("fight_offset").Int("idle_index").Int("fight_index");
        var layer = c.AddLayer("Base");

        var idles = Group(layer, clips.Idles, null);
        var run = Group(layer, [clips.Run], "run_offset");
        var fights = Group(layer, clips.Fights, "fight_offset");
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
            (jump, "jumping", null, 0.1f),
            (slide, "sliding", null, 0.1f),
            (fall, "falling", null, 0.15f),
            (swim, "swimming", null, 0.25f),
            (dance, "breakdance", null, 0.25f),
            (clap, "clapping", null, 0.2f),
            (fights, "fight", "fight_index", 0.2f),
            (run, "run", null, 0.15f),
            (idles, "idle", "idle_index", 0.25f),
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
