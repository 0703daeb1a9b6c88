using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// Plays the player's side through the real pointer and widgets: taps the screen to start each race and, at
/// every step-out of a booth, after a reaction time taps the track button of the right surface, a wrong one
/// or a random one. Its own random source leaves the game's shared one alone, so a run with the bot draws
/// the same outfits and rival picks as one without. A pause for a lost focus ends when the focus is back.
/// Lives across scene loads.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    public AutoplayMode mode = AutoplayMode.Correct;
    public float reactionTime = 0.3f;
    /// <summary>Wait after the scene start before the first tap: past the input's dead time.</summary>
    public float startDelay = 0.6f;
    public int seed = 20261223;

    private readonly PointerTapper tapper = new();
    private readonly List<TrackButton> buttons = new();
    private IRandomSource rng = new SeededSystemRandom(1);
    private Controller? director;
    private Level? level;
    private bool raceStarted;
    private float nextStartTapAt;
    private float pickAt = float.PositiveInfinity;

    public int Picks { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        rng = new SeededSystemRandom(seed);
    }

    protected override void Update()
    {
        var engine = Quickchange.Engine.Engine.Current;
        tapper.Update(engine);
        // Nobody is there to click the pause panel away: once the window has the focus again, the bot plays on.
        if (engine.Pause.reason == PauseReason.FocusLost && Screen.hasFocus) GamePause.Resume();
        var current = FindObjectOfType<Controller>();
        if (current != director)
        {
            director = current;
            level = null;
            raceStarted = false;
            nextStartTapAt = Time.time + startDelay;
            pickAt = float.PositiveInfinity;
        }
        if (director is null) return;
        if (level is null)
        {
            level = FindObjectOfType<LevelController>()?.currentLevel;
            if (level is null) return;
            level.OnExitedBubble += () => pickAt = Time.time + reactionTime;
        }
        var player = level.Player;
        if (!player.Exists()) return;

        if (!raceStarted)
        {
            if (player.girlLocomotionState != Player.GirlLocomotionState.IDLE) raceStarted = true;
            else if (Time.time >= nextStartTapAt && !tapper.Busy)
            {
                tapper.Tap(engine, new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
                nextStartTapAt = Time.time + 1f;
            }
            return;
        }
        if (Time.time >= pickAt && !tapper.Busy)
        {
            pickAt = float.PositiveInfinity;
            PickTrack(engine, player);
        }
    }

    private void PickTrack(Quickchange.Engine.Engine engine, Player player)
    {
        TrackButtonRow.Find(buttons);
        if (buttons.Count == 0) return;
        var correct = player.CorrectTrackType();
        TrackButton? choice = null;
        switch (mode)
        {
            case AutoplayMode.Correct:
                choice = buttons.Find(b => b.trackType == correct);
                break;
            case AutoplayMode.Wrong:
                var wrong = buttons.FindAll(b => b.trackType != correct);
                if (wrong.Count > 0) choice = wrong[rng.Range(0, wrong.Count)];
                break;
        }
        choice ??= buttons[rng.Range(0, buttons.Count)];
        tapper.Tap(engine, choice.GetComponent<RectTransform>()!);
        Picks++;
    }
}
