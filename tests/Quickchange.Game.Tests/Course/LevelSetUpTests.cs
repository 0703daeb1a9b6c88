/*
 * Checks what a level holds once Init has set it up, before anyone runs: where booths, slabs and
 * podium stand, which outfits the booths offer, how curtains are coloured and which coins count.
 * The fixture takes the booth distances, surfaces, saved index and random source, and Init builds
 * from them. Whatever a test wants the set-up to see must therefore be in place before that call.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game.Tests.Racers;

namespace Quickchange.Game.Tests.Course;

public class LevelSetUpTests
{
    [Fact]
    public void Course_geometry_follows_the_booth_distances()
    {
        using var f = new LevelFixture(10f, 20f).Init();
        f.Run(() =>
        {
            var all = GameObject.FindObjectsOfType<Bubble>();
            // Order matters in this comparison: section by section, the player's booth before the
            // rival's, at z = 10, 10 + 20 and 10 + 2 * 20.
            Assert.Equal(
                [new(0, 0, 10), new(-4, 0, 10), new(0, 0, 30), new(-4, 0, 30), new(0, 0, 50), new(-4, 0, 50)],
                all.Select(b => b.transform.position).ToArray());
            var podium = Assert.Single(GameObject.FindObjectsOfType<FinishStage>());
            Assert.Equal(new Vector3(-2f, -0.4f, 70f), podium.transform.position);
            var slab = f.Level.runningCube!.transform;
            // 80 long and centred on z = 30, the slab runs from -10 to the podium at 70. Its
            // centre lies half its height down, 0.3376438 / 2 = 0.1688219, which puts its top at y
            // = 0.
            Assert.Equal(new Vector3(1.5870119f, 0.3376438f, 80f), slab.localScale);
            Assert.Equal(new Vector3(0f, -0.1688219f, 30f), slab.position);
            // The rival's slab is recognised by sharing the name of the player's; Single fails if
            // there is none or more than one.
            var rivalSlab = GameObject.FindObjectsOfType<MeshRenderer>().Single(r => r.gameObject != slab.gameObject && r.gameObject.name == slab.gameObject.name);
            Assert.Equal(new Vector3(-4f, -0.1688219f, 30f), rivalSlab.transform.position);
            Assert.Equal(slab.localScale, rivalSlab.transform.localScale);
            Assert.Equal(67f, f.Level.LastPointForProgression);
            // The rival is a clone of the runner one lane over, with her own start outfit.
            Assert.Equal(new Vector3(-4f, 0.05f, 0f), f.Rival.transform.position);
            Assert.Equal(-4f, f.Rival.StartX);
            Assert.StartsWith("R-start", f.Rival.girlModel!.name);
            Assert.StartsWith("P-start", f.Player.girlModel!.name);
        });
    }

    [Fact]
    public void One_section_puts_the_podium_one_spacing_past_the_first_booths()
    {
        using var f = new LevelFixture(12f, 25f, [TrackType.ICE]).Init();
        f.Run(() => Assert.Equal(37f, GameObject.FindObjectOfType<FinishStage>()!.transform.position.Z));
    }

    [Fact]
    public void Outfits_are_drawn_player_then_rival_section_by_section_right_after_the_seed()
    {
        // Surfaces listed twice get draws of their own; the rival has one grass outfit only.
        var random = new ScriptedRandom().Int(1).Int(0).Int(0).Int(1).Int(1).Int(0).Int(0).Int(0);
        using var f = new LevelFixture(types: [TrackType.ICE, TrackType.ICE, TrackType.GRASS, TrackType.RED_CARPET], savedLevel: 7, random: random).Init();
        Assert.Equal([7], random.Seeds);
        // The upper bound is the number of outfits that racer has for the surface. Draws alternate
        // player and rival: 1 and 0 give P-ICE-b and R-ICE-a, then 0 and 1 give P-ICE-a and
        // R-ICE-b. An extra or reordered draw would shift the outfits that follow from a given
        // seed.
        Assert.Equal(["i[0,2)", "i[0,2)", "i[0,2)", "i[0,2)", "i[0,2)", "i[0,1)", "i[0,2)", "i[0,2)"], random.Draws);
        var mine = f.Booths(0).Select(b => b.girlTemplate!.name);
        var theirs = f.Booths(-4).Select(b => b.girlTemplate!.name);
        Assert.Equal(["P-ICE-b", "P-ICE-a", "P-GRASS-b", "P-RED_CARPET-a"], mine);
        Assert.Equal(["R-ICE-a", "R-ICE-b", "R-GRASS-a", "R-RED_CARPET-a"], theirs);
    }

    [Fact]
    public void The_same_saved_index_gives_the_same_outfits_in_both_lanes()
    {
        TrackType[] types = [TrackType.RUNNING_TRACK, TrackType.SWIMMING_POOL, TrackType.RED_CARPET, TrackType.ICE, TrackType.RUNNING_TRACK, TrackType.GRASS];
        // Each call builds and disposes a level of its own, so equal results come from the saved
        // index and not from a shared level.
        string[] Outfits(int saved)
        {
            using var f = new LevelFixture(types: types, savedLevel: saved).Init();
            return [.. f.Booths(0).Concat(f.Booths(-4)).Select(b => b.girlTemplate!.name)];
        }
        Assert.Equal(Outfits(9), Outfits(9));
        Assert.NotEqual(Outfits(9), Outfits(3)); // these two seeds happen to differ somewhere
    }

    [Fact]
    public void Booth_curtains_show_their_own_outfits_colour()
    {
        using var f = new LevelFixture().Init();
        f.Run(() =>
        {
            foreach (var b in GameObject.FindObjectsOfType<Bubble>())
            {
                Assert.Equal(b.girlTemplate!.representativeColor, b.curtainMeshRenderer!.sharedMaterial!.color);
                // Colouring the template's shared material instead of a separate one would tint
                // the booths alike, and the template with them.
                Assert.NotSame(f.Level.bubbleTemplate!.curtainMeshRenderer!.sharedMaterial, b.curtainMeshRenderer.sharedMaterial);
            }
            Assert.Equal(Color.white, f.Level.bubbleTemplate!.curtainMeshRenderer!.sharedMaterial!.color);
        });
    }

    [Fact]
    public void Only_coins_active_at_set_up_are_counted()
    {
        using var f = new LevelFixture();
        var (counted, asleep, tag) = f.Run(() =>
        {
            Coin Make(string name)
            {
                var go = new GameObject(name);
                go.transform.SetParent(f.Level.transform, false);
                var c = go.AddComponent<Coin>();
                c.triggerEventObjectTags = ["Player"];
                return c;
            }
            var marker = new GameObject("Hand") { tag = "Player" }.AddComponent<SphereCollider>();
            return (Make("Coin"), Make("Sleeping coin"), marker);
        });
        // Has to happen before Init, since a coin's state at that moment decides whether it
        // counts; waking it later changes nothing.
        f.Run(() => asleep.gameObject.SetActive(false));
        f.Init();
        var n = 0;
        f.Run(() =>
        {
            f.Level.OnCoinCollected += () => n++;
            asleep.gameObject.SetActive(true);
        });
        f.Step();
        f.Run(() =>
        {
            counted.HandleTriggerEnter(tag);
            counted.HandleTriggerEnter(tag);
            asleep.HandleTriggerEnter(tag);
        });
        // Both touches on the first coin count; a touch counted on the coin woken later would make
        // it 3.
        Assert.Equal(2, n);
    }
}
