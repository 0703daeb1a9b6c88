using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Walks one runner through every outfit and every gait, on the spot: each second the next outfit and
/// the next gait, so the first outfits shown also show every gait once. Keys 1–9 and 0 pick a gait,
/// Space holds the current one, Enter puts on the next outfit.
/// </summary>
public sealed class RunnerShowcase : Behaviour
{
    /// <summary>A gait the showcase can show: the runner's locomotion plus the surface or podium move on top.</summary>
    public enum Gait { Idle, Run, SlowRun, Catwalk, Swim, SlowSwim, Ski, SlowSki, Cheer1, Cheer2, Cheer3, Dance1, Dance2 }

    public Player? runner;
    public List<GirlModel> outfits = new();
    public Collider? water;
    public Collider? ice;
    public Text? label;
    /// <summary>The ground under her: it takes the colour of the surface her gait belongs on.</summary>
    public MeshRenderer? ground;
    public float secondsPerStep = 1f;
    /// <summary>The step shown first: lets a screenshot start at any outfit and gait.</summary>
    public int firstStep;

    private int outfit = -1;
    private Gait gait;
    private float nextStepAt;
    private bool held;

    public static readonly Gait[] Gaits = Enum.GetValues<Gait>();

    /// <summary>What the showcase shows at step <paramref name="step"/>.</summary>
    public static (int Outfit, Gait Gait) At(int step, int outfitCount) => (step % outfitCount, Gaits[step % Gaits.Length]);

    public string Showing => outfit < 0 ? "" : $"{outfits[outfit].name}: {gait}";

    protected override void Start()
    {
        var (o, g) = At(firstStep, outfits.Count);
        Show(o, g);
        nextStepAt = secondsPerStep;
    }

    protected override void Update()
    {
        if (runner is null || outfits.Count == 0) return;
        for (var k = 0; k < 10; k++)
            if (Keyboard.WentDown(Key.Digit0 + k))
            {
                held = true;
                Show(outfit, Gaits[(k + 9) % 10]);
            }
        if (Keyboard.WentDown(Key.Space)) held = !held;
        if (Keyboard.WentDown(Key.Enter)) Show((outfit + 1) % outfits.Count, gait);
        if (!held && Time.time >= nextStepAt)
        {
            var step = (int)MathF.Floor(Time.time / secondsPerStep);
            var (o, g) = At(firstStep + step, outfits.Count);
            Show(o, g);
            nextStepAt = (step + 1) * secondsPerStep;
        }

        // Water and ice under her for the gaits that need them, as the track volumes would report.
        if (gait is Gait.Swim or Gait.SlowSwim && water is not null) runner.TouchSurface(water);
        if (gait is Gait.Ski or Gait.SlowSki && ice is not null) runner.TouchSurface(ice);
    }

    // On the spot: whatever the gait's root motion did this frame, she is back at the start before drawing.
    protected override void LateUpdate()
    {
        if (runner is null) return;
        var p = runner.transform.position;
        runner.transform.position = new Vector3(p.X, p.Y, 0f);
    }

    private static readonly Material Plain = new("Showcase ground") { color = new Color(0.93f, 0.9f, 0.84f) };
    private static readonly Material Pool = new("Showcase pool") { color = new Color(0.3f, 0.78f, 0.9f) };
    private static readonly Material Snow = new("Showcase ice") { color = new Color(0.86f, 0.95f, 1f) };

    private static Material GroundFor(Gait g) => g switch
    {
        Gait.Swim or Gait.SlowSwim => Pool,
        Gait.Ski or Gait.SlowSki => Snow,
        _ => Plain,
    };

    private void Show(int outfitIndex, Gait g)
    {
        if (runner is null || outfits.Count == 0) return;
        if (outfitIndex != outfit || g != gait || runner.girlModel is null)
        {
            outfit = outfitIndex;
            gait = g;
            runner.SetLocomotion(g switch
            {
                Gait.Idle or Gait.Cheer1 or Gait.Cheer2 or Gait.Cheer3 or Gait.Dance1 or Gait.Dance2 => Player.GirlLocomotionState.IDLE,
                Gait.Catwalk => Player.GirlLocomotionState.CATWALK,
                Gait.SlowRun or Gait.SlowSwim or Gait.SlowSki => Player.GirlLocomotionState.SLOWRUN,
                _ => Player.GirlLocomotionState.RUN,
            });
            // A fresh model each time, put on as a booth does: it starts in its gait at once.
            runner.ChangeGirlModel(outfits[outfit], forceRun: true);
            var anim = runner.girlModel!.anim!;
            if (g is >= Gait.Cheer1 and <= Gait.Cheer3) anim.SetInteger(GirlAnimatorParameters.CheeringIndex, g - Gait.Cheer1 + 1);
            if (g is Gait.Dance1 or Gait.Dance2) anim.SetInteger(GirlAnimatorParameters.DanceIndex, g - Gait.Dance1 + 1);
        }
        if (label is not null) label.text = Showing;
        if (ground is not null) ground.sharedMaterial = GroundFor(gait);
    }
}
