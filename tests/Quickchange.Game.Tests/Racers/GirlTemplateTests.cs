/*
 * Runs the shipped outfits through the real animator and runner to check looks, speed and changes
 * of outfit. Some tests inspect the loaded templates directly; the others put a template on a
 * RacerFixture runner with ChangeGirlModel, set a locomotion and step at 60 frames a second. Water
 * and ice hold only while TouchSurface keeps being called, so the loops touch first and step
 * after. Animator state names, head height and distance travelled serve as the evidence.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using static Quickchange.Game.Player.GirlLocomotionState;

namespace Quickchange.Game.Tests.Racers;

/// <summary>The shipped girl models on a runner: what a player sees of their gaits and their pace.</summary>
public class GirlTemplateTests
{
    /// <summary>
    /// Every read loads the content afresh, so tests that compare several templates with one
    /// catalog keep a single result in a local.
    /// </summary>
    private static GirlTemplates Templates => GirlTemplates.Load(Path.Combine(AppContext.BaseDirectory, "content"), out _)!;

    [Fact]
    public void Every_outfit_is_a_girl_model_with_its_animator_and_a_runner_collider_on_its_root()
    {
        var t = Templates;
        // The 2 stands for the player's and the rival's starting outfits, which are held outside
        // the two lists.
        Assert.Equal(2 + t.Catalog.PlayerGirls.Count + t.Catalog.Girls.Count, t.All.Count());
        foreach (var model in t.All)
        {
            var root = model.gameObject;
            Assert.True(root.IsTemplate);
            Assert.Same(root.GetComponent<Animator>(), model.anim);
            Assert.NotNull(model.anim!.runtimeAnimatorController);
            var body = root.GetComponent<CapsuleCollider>();
            Assert.NotNull(body);
            Assert.Equal("Player", root.tag);
            Assert.InRange(body.height, 1.5f, 1.9f);
            // Single makes the name a key: it throws when a template matches no outfit in the
            // catalog and also when two outfits share a name.
            var data = t.Catalog.PlayerGirls.Concat(t.Catalog.Girls).Append(t.Catalog.PlayerStart).Append(t.Catalog.RivalStart).Single(o => o.Name == root.name);
            Assert.Equal(data.Surface, model.correntTrackType);
            Assert.Equal(data.Main, model.representativeColor);
        }
    }

    [Fact]
    public void The_players_girls_are_blonde_and_the_rivals_dark()
    {
        var t = Templates;
        // Inactive parts are searched as well, and the enabled flag is ignored, because swimmers'
        // hair is hidden under the cap but must still carry the right colour.
        Color HairOf(GirlModel m) => m.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.partName == "Hair").sharedMaterial!.color;
        Assert.All(t.PlayerGirls.Append(t.PlayerStart), m => Assert.Equal(t.Catalog.PlayerHair, HairOf(m)));
        Assert.All(t.Girls.Append(t.RivalStart), m => Assert.Equal(t.Catalog.RivalHair, HairOf(m)));
    }

    // Silhouette first: each surface's outfits share a shape the others lack.
    [Fact]
    public void Each_surface_reads_by_its_silhouette()
    {
        static (Vector3 Min, Vector3 Max) Extent(GirlModel m)
        {
            // Only enabled renderers count, so body parts hidden by a garment do not widen the
            // box. The fold starts from the first renderer's bounds and not from zero, which would
            // pull the origin into the box.
            var all = m.gameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).Select(r => r.bounds).ToList();
            return (all.Aggregate(all[0].min, (a, b) => Vector3.Min(a, b.min)), all.Aggregate(all[0].max, (a, b) => Vector3.Max(a, b.max)));
        }
        static bool Shows(GirlModel m, string part) => m.gameObject.GetComponentsInChildren<MeshRenderer>().Any(r => r.enabled && r.partName == part);
        foreach (var m in Templates.PlayerGirls.Concat(Templates.Girls))
        {
            var (min, max) = Extent(m);
            var depth = max.Z - min.Z;
            var width = max.X - min.X;
            var name = m.gameObject.name;
            // There is no default case, so an outfit for any other surface passes without a shape
            // check. The limits are in world units along Z for depth and X for width: skis must
            // exceed 1.1 in depth, while a runner must stay under 0.6.
            switch (m.correntTrackType)
            {
                case TrackType.ICE: Assert.True(depth > 1.1f, $"{name}: skis under the feet"); break;
                case TrackType.SWIMMING_POOL: Assert.False(Shows(m, "Hair"), $"{name}: hair under a cap"); Assert.True(Shows(m, "SwimCap")); break;
                case TrackType.RED_CARPET: Assert.True(Shows(m, "Gown") && !Shows(m, "LeftShin"), $"{name}: a gown to the floor"); break;
                case TrackType.GRASS: Assert.True(Shows(m, "HatBrim") && Shows(m, "LeftBoot"), $"{name}: sun hat and boots"); break;
                case TrackType.RUNNING_TRACK: Assert.True(Shows(m, "LeftShortsLeg") && depth < 0.6f && width < 0.8f, $"{name}: shorts, nothing wide or long"); break;
            }
        }
    }

    // On the surface that suits her every gait is as fast as the others; tired, 40 % of it; the catwalk walks.
    [Theory]
    [InlineData(RUN, "", "Run", GirlAnimator.FullSpeed)]
    [InlineData(SLOWRUN, "", "SlowRun", GirlAnimator.SlowSpeed)]
    [InlineData(RUN, Player.WaterTag, "Swim", GirlAnimator.FullSpeed)]
    [InlineData(SLOWRUN, Player.WaterTag, "SlowSwim", GirlAnimator.SlowSpeed)]
    [InlineData(RUN, Player.IceTag, "Ski", GirlAnimator.FullSpeed)]
    [InlineData(SLOWRUN, Player.IceTag, "SlowSki", GirlAnimator.SlowSpeed)]
    [InlineData(CATWALK, "", "Catwalk", GirlAnimator.CatwalkSpeed)]
    [InlineData(IDLE, Player.WaterTag, "Idle", 0f)]
    public void Each_gait_carries_her_at_its_pace(Player.GirlLocomotionState locomotion, string surfaceTag, string state, float speed)
    {
        using var f = new RacerFixture(1f / 60f);
        // An empty tag means plain ground: no surface is made and the loop below skips the
        // contact.
        var surface = surfaceTag.Length > 0 ? f.Surface(surfaceTag) : null;
        f.Run(() =>
        {
            f.Runner.ChangeGirlModel(Templates.PlayerGirls[0], false);
            f.Runner.SetLocomotion(locomotion);
        });
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // The contact is repeated for each frame, since the water or ice flag outlasts the
                // last touch by just a short delay.
                if (surface is not null) f.Run(() => f.Runner.TouchSurface(surface));
                f.Step();
            }
        }
        // One second lets the blend from idle finish, so the distance measured next is at the
        // steady pace.
        Frames(60);
        Assert.Equal(state, f.Run(() => f.Runner.girlModel!.anim!.GetCurrentStateName()));
        var from = f.Position;
        Frames(120);
        var travelled = f.Position - from;
        // 120 frames at 1/60 s are two seconds, hence speed times 2, compared to two decimals. For
        // IDLE on water the expected distance is 0.
        Assert.Equal(speed * 2f, travelled.Z, 2);
        // The height must stay at 0.05 in every gait, swimming included: the pose may sink, but
        // the runner's own position may not.
        Assert.Equal(0.05f, f.Position.Y, 4);
    }

    [Fact]
    public void A_freshly_put_on_outfit_runs_at_once_only_when_forced()
    {
        using var f = new RacerFixture(1f / 60f);
        f.Run(() =>
        {
            f.Runner.SetLocomotion(RUN);
            f.Runner.ChangeGirlModel(Templates.PlayerStart, false);
        });
        f.Step();
        // Without the force flag she has not moved after the first frame, even though RUN was set
        // before the outfit went on; half a second later she must be under way.
        Assert.Equal(0f, f.Position.Z);
        f.Step(30);
        Assert.InRange(f.Position.Z, 0.5f, 3f);

        var z = f.Position.Z;
        f.Run(() => f.Runner.ChangeGirlModel(Templates.PlayerGirls[2], forceRun: true));
        f.Step();
        var anim = f.Runner.girlModel!.anim!;
        Assert.Equal("Run", f.Run(() => anim.GetCurrentStateName()));
        Assert.False(f.Run(() => anim.IsInTransition()));
        // A forced change covers a whole frame's distance at full speed in its first step, which
        // rules out both a pause and a slower blend.
        Assert.Equal(GirlAnimator.FullSpeed / 60f, f.Position.Z - z, 4);
    }

    // Booths stand where the pool and the ice end: the outfit put on there comes out of the booth on her
    // feet, although the water or ice flag outlasts the last contact by the runner's surface delay.
    [Theory]
    [InlineData(RUN, Player.WaterTag, "Run")]
    [InlineData(SLOWRUN, Player.WaterTag, "SlowRun")]
    [InlineData(RUN, Player.IceTag, "Run")]
    [InlineData(SLOWRUN, Player.IceTag, "SlowRun")]
    public void Out_of_the_pool_or_off_the_ice_through_a_booth_she_is_up_at_once_and_runs_on_in_step(Player.GirlLocomotionState locomotion, string surfaceTag, string gait)
    {
        using var f = new RacerFixture(1f / 60f);
        var surface = f.Surface(surfaceTag);
        f.Run(() =>
        {
            f.Runner.ChangeGirlModel(Templates.PlayerGirls[2], false);
            f.Runner.SetLocomotion(locomotion);
        });
        for (var i = 0; i < 60; i++) { f.Run(() => f.Runner.TouchSurface(surface)); f.Step(); }
        var before = f.Run(() => f.Runner.girlModel!.anim!.GetCurrentStateName());
        // Makes sure that she really was swimming or skiing before the swap; otherwise the checks
        // after it would prove nothing.
        Assert.Contains(before, new[] { "Swim", "SlowSwim", "Ski", "SlowSki" });
        var low = HeadHeight(f);

        f.Run(() => f.Runner.ChangeGirlModel(Templates.PlayerGirls[0], forceRun: true));
        // The booth stands on the carpet's last stretch: a few more contacts, then dry ground.
        for (var i = 0; i < 60; i++)
        {
            // Five more contacts keep the surface flag alive after the swap, so this covers the
            // frames in which the flag alone would send her back to swimming or skiing.
            if (i < 5) f.Run(() => f.Runner.TouchSurface(surface));
            f.Step();
            // The next state is joined to the current one so that a blend towards swimming or
            // skiing is caught as soon as it starts. Searching for "Swim" and "Ski" finds the slow
            // variants as well.
            var state = f.Run(() => f.Runner.girlModel!.anim!.GetCurrentStateName() + " " + f.Runner.girlModel!.anim!.GetNextStateName());
            Assert.DoesNotContain("Swim", state);
            Assert.DoesNotContain("Ski", state);
            // A head above 1.2 is taken as upright, and it must hold from the first frame. The
            // height before the swap is kept just for the failure message.
            Assert.True(HeadHeight(f) > 1.2f, $"frame {i} after the swap: her head is at {HeadHeight(f):F2} ({before}: {low:F2})");
        }
        f.Step(30);
        var anim = f.Runner.girlModel!.anim!;
        // By now 90 frames, or 1.5 s, have passed since the swap. The gait must match the
        // locomotion set before the booth, so a tired girl comes out in SlowRun.
        Assert.Equal(gait, f.Run(() => anim.GetCurrentStateName()));
        Assert.False(f.Run(() => anim.IsInTransition()));
    }

    [Theory]
    [InlineData(Player.WaterTag, false, "Run")]
    [InlineData(Player.WaterTag, true, "Swim")]
    [InlineData(Player.IceTag, true, "Ski")]
    public void A_booth_outfit_still_on_water_or_ice_after_a_stride_swims_or_skis_again_else_she_gets_up_quickly(string surfaceTag, bool booth, string after)
    {
        using var f = new RacerFixture(1f / 60f);
        var surface = f.Surface(surfaceTag);
        f.Run(() =>
        {
            f.Runner.ChangeGirlModel(Templates.PlayerGirls[2], false);
            f.Runner.SetLocomotion(RUN);
        });
        for (var i = 0; i < 60; i++) { f.Run(() => f.Runner.TouchSurface(surface)); f.Step(); }
        if (booth)
        {
            // Straight on into another pool (or onto more ice): after one stride she is back in it.
            f.Run(() => f.Runner.ChangeGirlModel(Templates.PlayerGirls[0], forceRun: true));
            // Contact goes on without a gap for 1.5 s, long enough for the forced stride to end
            // and the surface to take over again.
            for (var i = 0; i < 90; i++) { f.Run(() => f.Runner.TouchSurface(surface)); f.Step(); }
            Assert.Equal(after, f.Run(() => f.Runner.girlModel!.anim!.GetCurrentStateName()));
            return;
        }
        // Off the water without a booth (another carpet chosen under her): the flag holds for the
        // runner's delay, then she is on her feet within the get-up blend.
        var frames = 0;
        while (HeadHeight(f) < 1.2f && frames++ < 60) f.Step();
        // Frames counts the steps taken until the head reached 1.2. The lower limit is the 0.25 s
        // for which the flag holds, so 15 frames is the earliest allowed; the upper one adds the
        // get-up blend and two frames of tolerance.
        Assert.InRange(frames / 60f, 0.25f, 0.25f + GirlAnimator.GetUpBlend + 2f / 60f);
        f.Step(30);
        Assert.Equal(after, f.Run(() => f.Runner.girlModel!.anim!.GetCurrentStateName()));
    }

    /// <summary>
    /// Looks the rig up again on each call, because a change of outfit replaces girlModel and an
    /// earlier rig would belong to the old one.
    /// </summary>
    private static float HeadHeight(RacerFixture f) => f.Run(() => FigureRig.Of(f.Runner.girlModel!.gameObject)["Head"].position.Y);

    [Fact]
    public void A_model_on_no_runner_stays_where_it_is_put()
    {
        using var f = new RacerFixture(1f / 60f);
        var model = f.Run(() => EngineObject.Instantiate(Templates.Girls[0], new Vector3(3, 0, 1), Quaternion.Identity));
        f.Run(() => model.Run());
        f.Step(60);
        // The state is checked first: the unchanged position means something only if the running
        // animation really plays.
        Assert.Equal("Run", f.Run(() => model.anim!.GetCurrentStateName()));
        Assert.Equal(new Vector3(3, 0, 1), f.Run(() => model.transform.position));
    }

    [Fact]
    public void The_winner_walks_onto_the_pose_point_turns_to_the_camera_and_dances()
    {
        using var f = new RacerFixture(1f / 60f);
        var posed = false;
        var stage = f.Run(() =>
        {
            // The camera needs the main camera tag to be found as such, and it is placed before
            // the finish is touched.
            new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>().transform.position = new Vector3(4, 3, -6);
            f.Runner.ChangeGirlModel(Templates.PlayerGirls[6], false);
            f.Runner.SetLocomotion(RUN);
            f.Runner.OnFinishedFinishPosing += () => posed = true;
            var podium = new GameObject("Podium");
            // The stage component and the collider share one object; the collider is what gets
            // returned and later handed to TouchFinish, as a contact would do.
            var s = podium.AddComponent<FinishStage>();
            s.posePoint = new GameObject("Pose").transform;
            s.posePoint.position = new Vector3(-2f, 0.05f, 8f);
            return podium.AddComponent<BoxCollider>();
        });
        f.Step(30);
        f.Run(() => f.Runner.TouchFinish(stage));
        // The walk may take up to 1200 frames, or 20 seconds, and the event ends the wait early. A
        // girl who never arrives fails here and does not hang the run.
        Assert.True(f.Host.StepUntil(() => posed, 60 * 20));
        var p = f.Position;
        Assert.True(Vector3.Distance(p, new Vector3(-2f, 0.05f, 8f)) <= 0.1f, $"ended at {p}");
        f.Step(30);
        // Only the start of the name is compared, because which dance she does is a random draw.
        Assert.StartsWith("Dance", f.Run(() => f.Runner.girlModel!.anim!.GetCurrentStateName()));
        // The position taken when posing ended is compared with the one half a second into the
        // dance, so a dance that carries her along is caught.
        Assert.True(Vector3.Distance(p, f.Position) < 0.01f, "she dances on the spot");
    }

    [Fact]
    public void Templates_made_on_three_threads_match_ones_made_one_by_one()
    {
        var catalog = OutfitCatalog.Load(Path.Combine(AppContext.BaseDirectory, "content", OutfitCatalog.FileName), out _)!;
        var t = GirlTemplates.Build(catalog);
        // This list and the next must name the outfits in the same order, since they are compared
        // index by index.
        OutfitData[] outfits = [catalog.PlayerStart, catalog.RivalStart, .. catalog.PlayerGirls, .. catalog.Girls];
        GirlModel[] made = [t.PlayerStart, t.RivalStart, .. t.PlayerGirls, .. t.Girls];
        Assert.Equal(outfits.Length, made.Length);
        for (var i = 0; i < outfits.Length; i++)
        {
            var o = outfits[i];
            // Builds the same outfit again on the calling thread as the reference, with the hair
            // and skin of its side and the shared controller.
            var alone = GirlTemplates.Create(o, catalog.Hair(o.Side), catalog.Skin(o.Side), t.Controller);
            // The trees are compared by description, as the two are separate objects; the checks
            // after it are by reference, so lookup by name must return that very template and all
            // must share one controller.
            Assert.Equal(TemplateTree.Describe(alone.transform), TemplateTree.Describe(made[i].transform));
            Assert.Same(made[i], t.Find(o.Name));
            Assert.Same(t.Controller, made[i].anim!.runtimeAnimatorController);
        }
    }
}
