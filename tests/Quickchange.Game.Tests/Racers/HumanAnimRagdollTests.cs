/*
 * Drives a HumanAnimRagdoll through headless frames and checks which animator flags, limb bodies
 * and random draws each requested state leaves behind. A fixture builds one small figure inside
 * the host and steps once; a test then writes humanAnimState, steps, and reads the outcome from
 * the Animator or the bodies. The requested state and the applied state are separate: flags follow
 * a request during a frame, not when the field is written. Jumping and sliding are one-shot
 * requests that hold until a callback such as OnStartedJump hands the figure back to running, so
 * the tests call those callbacks themselves.
 */
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Racers;

public class HumanAnimRagdollTests
{
    /// <summary>
    /// TrueBools reports flags in this order, so expected strings such as "run,jumping" depend on
    /// it.
    /// </summary>
    private static readonly string[] Bools = ["run", "fight", "idle", "clapping", "breakdance", "falling", "swimming", "jumping", "sliding"];

    /// <summary>A figure root with an animator that only holds parameters, two limb bodies and one on an inactive child.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, which already needs the host to
        /// build the figure.
        /// </summary>
        public readonly HeadlessHost Host = new(frameTime: 0.02f);
        public readonly HumanAnimRagdoll Ragdoll;
        public readonly Animator Anim;
        public readonly Rigidbody Own, Arm, Leg, Hidden;

        public Fixture()
        {
            (Ragdoll, Anim, Own, Arm, Leg, Hidden) = Host.Run(() =>
            {
                var root = new GameObject("Figure");
                var anim = root.AddComponent<Animator>();
                var own = root.AddComponent<Rigidbody>();
                own.useGravity = false;
                Rigidbody Limb(string name, Transform parent, bool active = true)
                {
                    var go = new GameObject(name);
                    go.transform.SetParent(parent, false);
                    go.AddComponent<SphereCollider>().radius = 0.05f;
                    var b = go.AddComponent<Rigidbody>();
                    // Limbs start kinematic, so a body that the ragdoll frees can be told from one
                    // it leaves alone, such as Hidden.
                    b.isKinematic = true;
                    b.useGravity = false;
                    if (!active) go.SetActive(false);
                    return b;
                }
                var arm = Limb("Arm", root.transform);
                // The leg hangs under the arm, so finding it takes a search deeper than the root's
                // direct children.
                var leg = Limb("Leg", arm.transform);
                var hidden = Limb("Hidden", root.transform, active: false);
                // Added last, when the animator, the bodies and the inactive child are already in
                // place for the component to find.
                return (root.AddComponent<HumanAnimRagdoll>(), anim, own, arm, leg, hidden);
            });
            Host.Step();
        }

        public void Request(HumanAnimRagdollState state)
        {
            // Writing the field changes no flag by itself; the step that follows applies the
            // request.
            Ragdoll.humanAnimState = state;
            Host.Step();
        }

        public string TrueBools() => string.Join(",", Bools.Where(Anim.GetBool));

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The previous state matters for jumping and sliding: from RUNNING they keep "run" beside
    /// their own flag, from IDLE or FIGHTING they stand alone. RAGDOLL and the undefined value 42
    /// clear the flags and set none.
    /// </summary>
    [Theory]
    [InlineData(HumanAnimRagdollState.IDLE, HumanAnimRagdollState.RUNNING, "run")]
    [InlineData(HumanAnimRagdollState.IDLE, HumanAnimRagdollState.FIGHTING, "fight")]
    [InlineData(HumanAnimRagdollState.RUNNING, HumanAnimRagdollState.IDLE, "idle")]
    [InlineData(HumanAnimRagdollState.IDLE, HumanAnimRagdollState.CLAPPING, "clapping")]
    [InlineData(HumanAnimRagdollState.IDLE, HumanAnimRagdollState.DANCING, "breakdance")]
    [InlineData(HumanAnimRagdollState.RUNNING, HumanAnimRagdollState.FALLING, "falling")]
    [InlineData(HumanAnimRagdollState.IDLE, HumanAnimRagdollState.SWIMMING, "swimming")]
    [InlineData(HumanAnimRagdollState.IDLE, HumanAnimRagdollState.JUMPING, "jumping")]
    [InlineData(HumanAnimRagdollState.RUNNING, HumanAnimRagdollState.JUMPING, "run,jumping")]
    [InlineData(HumanAnimRagdollState.FIGHTING, HumanAnimRagdollState.SLIDING, "sliding")]
    [InlineData(HumanAnimRagdollState.RUNNING, HumanAnimRagdollState.SLIDING, "run,sliding")]
    [InlineData(HumanAnimRagdollState.RUNNING, HumanAnimRagdollState.RAGDOLL, "")]
    [InlineData(HumanAnimRagdollState.RUNNING, (HumanAnimRagdollState)42, "")]
    public void A_change_of_request_clears_every_state_flag_and_sets_the_ones_of_the_new_state(HumanAnimRagdollState from, HumanAnimRagdollState to, string expected)
    {
        using var f = new Fixture();
        // When from is IDLE this changes nothing, because a new figure already counts as being in
        // that state.
        f.Request(from);
        foreach (var b in Bools) f.Anim.SetBool(b, true); // stale flags the change must clear
        f.Request(to);
        Assert.Equal(expected, f.TrueBools());
    }

    [Fact]
    public void Requesting_the_applied_state_again_writes_no_flag()
    {
        using var f = new Fixture();
        f.Anim.SetBool("clapping", true); // authored IDLE counts as applied: nothing is written at first
        f.Host.Step(3);
        Assert.Equal("clapping", f.TrueBools());
        f.Request(HumanAnimRagdollState.RUNNING);
        // A flag set behind the component's back survives the second RUNNING request, which shows
        // that flags are written on a change of state and not in each frame.
        f.Anim.SetBool("fight", true);
        f.Request(HumanAnimRagdollState.RUNNING);
        Assert.Equal("run,fight", f.TrueBools());
    }

    [Fact]
    public void A_jump_from_a_run_is_one_shot_and_the_run_flag_holds_throughout()
    {
        using var f = new Fixture();
        f.Request(HumanAnimRagdollState.RUNNING);
        f.Request(HumanAnimRagdollState.JUMPING);
        f.Host.Step(5);
        Assert.Equal("run,jumping", f.TrueBools()); // the request stays until the jump has begun
        // The callback returns the request to RUNNING at once, before any frame; the "jumping"
        // flag drops at the next step.
        f.Host.Run(f.Ragdoll.OnStartedJump);
        Assert.Equal(HumanAnimRagdollState.RUNNING, f.Ragdoll.humanAnimState);
        f.Host.Step();
        Assert.Equal("run", f.TrueBools());

        f.Request(HumanAnimRagdollState.SLIDING);
        f.Host.Run(f.Ragdoll.OnStartedSliding);
        f.Host.Step();
        Assert.Equal("run", f.TrueBools());
        Assert.Equal(HumanAnimRagdollState.RUNNING, f.Ragdoll.AppliedState);

        // A kick callback during a plain run has no one-shot request to end, so both the request
        // and the flag stay.
        f.Host.Run(f.Ragdoll.OnKicked);
        f.Host.Step();
        Assert.Equal((HumanAnimRagdollState.RUNNING, "run"), (f.Ragdoll.humanAnimState, f.TrueBools()));
    }

    [Fact]
    public void Entering_the_ragdoll_frees_the_limbs_from_the_animator_and_leaving_it_gives_them_back()
    {
        using var f = new Fixture();
        Assert.Equal([f.Arm, f.Leg], f.Ragdoll.LimbBodies); // not its own body, not the inactive one
        f.Request(HumanAnimRagdollState.RAGDOLL);
        Assert.False(f.Anim.enabled);
        Assert.False(f.Arm.isKinematic);
        Assert.False(f.Leg.isKinematic);
        Assert.True(f.Hidden.isKinematic);
        Assert.False(f.Own.isKinematic);

        // Leaving the ragdoll takes one frame to switch the animator on, make the limbs kinematic
        // and write the new state's flag.
        f.Request(HumanAnimRagdollState.CLAPPING);
        Assert.True(f.Anim.enabled);
        Assert.True(f.Arm.isKinematic && f.Leg.isKinematic);
        Assert.Equal("clapping", f.TrueBools());
    }

    [Fact]
    public void The_variety_values_are_drawn_every_frame_from_the_shared_source_in_a_set_order()
    {
        using var f = new Fixture();
        // Seeding directly before a single step makes that frame's draws the first four of the
        // sequence.
        f.Host.Run(() => SharedRandom.InitState(7));
        f.Host.Step();
        // A second generator with the same seed replays the sequence, so the order of these
        // asserts is the order of the draws: two floats, then two integers. Adding, dropping or
        // swapping a draw in the component shifts the later values and fails here.
        var expected = new XorShiftRandom(7);
        Assert.Equal(expected.Range(0f, 1f), f.Anim.GetFloat("run_offset"));
        Assert.Equal(expected.Range(0f, 1f), f.Anim.GetFloat("fight_offset"));
        Assert.Equal(expected.Range(0, 4), f.Anim.GetInteger("idle_index"));
        Assert.Equal(expected.Range(0, 7), f.Anim.GetInteger("fight_index"));
    }
}
