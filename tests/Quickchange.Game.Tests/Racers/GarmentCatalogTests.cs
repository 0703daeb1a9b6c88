/*
 * Ties the garment names accepted in outfit files to what the dressing draws, then checks how ski
 * poles behave on a moving girl. The first tests build a girl per part and compare text
 * descriptions of her meshes, or put each garment into the shipped outfit file and parse it. The
 * pole tests put an ICE girl on a RacerFixture runner, set her locomotion, step at 60 frames a
 * second and read the hands and poles through FigureRig.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using static Quickchange.Game.Player.GirlLocomotionState;

namespace Quickchange.Game.Tests.Racers;

/// <summary>The garment list that the outfit check and the dressing share, and what the garments look like on a girl.</summary>
public class GarmentCatalogTests
{
    private static readonly Color Skin = Color.FromHex(0xF3C6A2);
    private static readonly AnimatorController Controller = GirlAnimator.Create(GirlClips.Standard);

    /// <summary>
    /// Loads the content again on every read, so a test that needs the same instances twice should
    /// keep the result in a local.
    /// </summary>
    private static GirlTemplates Templates => GirlTemplates.Load(Path.Combine(AppContext.BaseDirectory, "content"), out _)!;

    // What a player could see of a girl: every part, whether it shows, its colour and its shape.
    private static string Look(params string[] parts)
    {
        // Colours, side and surface are fixed, so two descriptions can differ only through the
        // parts passed in.
        var outfit = new OutfitData("Look", GirlSide.Player, TrackType.NONE, Color.FromHex(0xFF0000), Color.FromHex(0x00FF00), Color.FromHex(0x0000FF), parts);
        var model = GirlTemplates.Create(outfit, Color.FromHex(0xE8B45A), Skin, Controller, withCollider: false);
        // Hidden renderers are included, because a garment may work by switching a body part off.
        // Sorting makes the text independent of the hierarchy's order. Shape is judged by vertex
        // count alone, so parts differing just in position or size count as alike.
        return string.Join(" ", model.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => $"{r.partName}:{r.enabled}:{r.sharedMaterial?.color}:{r.drawnMesh?.vertexCount}")
            .Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_part_the_outfit_check_accepts_changes_how_the_girl_looks_and_no_two_look_alike()
    {
        var plain = Look();
        var looks = OutfitCatalog.KnownParts.ToDictionary(p => p, p => Look(p));
        foreach (var (part, look) in looks)
        {
            // The default hair is what a girl with no parts listed already wears, so it is the one
            // part that must match the plain look.
            if (part == GarmentCatalog.DefaultHair) Assert.Equal(plain, look);
            else Assert.True(look != plain, $"\"{part}\" passes the check but the girl wearing it looks as if it were not there");
        }
        var alike = looks.GroupBy(kv => kv.Value).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(kv => kv.Key))).ToList();
        Assert.True(alike.Count == 0, $"these parts look the same: {string.Join("; ", alike)}");
    }

    [Fact]
    public void Every_garment_the_dressing_knows_passes_the_outfit_files_check()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", OutfitCatalog.FileName);
        var text = File.ReadAllText(path);
        const string Start = "\"parts\": [\"tshirt\", \"jeans\", \"trainers\", \"ponytail\"]";
        // Replace does nothing when its text is absent, and the untouched file would still parse.
        // This check makes a change to the starting outfit's line in the content fail here, with a
        // clear cause.
        Assert.Contains(Start, text);
        foreach (var garment in GarmentCatalog.All)
        {
            Assert.True(garment.Style is not null || garment.Dress is not null, $"\"{garment.Name}\" does nothing");
            var catalog = OutfitCatalog.Parse(text.Replace(Start, $"\"parts\": [\"{garment.Name}\"]", StringComparison.Ordinal), path, out var error);
            Assert.True(catalog is not null, error);
            // Reading the name back proves that the replaced line was the player's starting outfit
            // and that parsing kept the garment.
            Assert.Equal([garment.Name], catalog.PlayerStart.Parts);
        }
    }

    // Ski poles hang from the wrists: in every cheer both pole tips stay below the hands that hold them.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_cheering_skier_keeps_her_poles_down(int cheer)
    {
        using var f = new RacerFixture(1f / 60f);
        var skier = Templates.PlayerGirls.First(g => g.correntTrackType == TrackType.ICE);
        f.Run(() =>
        {
            f.Runner.ChangeGirlModel(skier, forceRun: false);
            f.Runner.SetLocomotion(IDLE);
        });
        f.Step(2);
        f.Run(() => f.Runner.girlModel!.anim!.SetInteger("cheering_index", cheer));
        var raised = false;
        for (var frame = 0; frame < 150; frame++)
        {
            f.Step();
            f.Run(() =>
            {
                var rig = FigureRig.Of(f.Runner.girlModel!.gameObject);
                foreach (var side in new[] { "Left", "Right" })
                {
                    var hand = rig[$"{side}Hand"];
                    var pole = rig.Parts[$"{side}Pole"].transform;
                    // The pole's tip in its own space, taken through the world matrix so that the
                    // wrist's pose and the pole's local rotation both count.
                    var tip = Vector3.Transform(new Vector3(0, -0.95f, -0.12f), pole.localToWorldMatrix);
                    // Tracks whether either hand's own downward axis ever points clearly upward,
                    // about 17 degrees above level (sine 0.3). Without this, a cheer that never
                    // played would pass the pole check with the arms hanging.
                    raised |= Vector3.Transform(-Axes.Up, hand.rotation).Y > 0.3f;
                    // The margin is 0.4 below the hand: with a hand at 1.5, the tip must be under
                    // 1.1.
                    Assert.True(tip.Y < hand.position.Y - 0.4f, $"cheer {cheer}, frame {frame}: the {side.ToLowerInvariant()} pole's tip is at {tip.Y:F2}, its hand at {hand.position.Y:F2}");
                }
            });
        }
        Assert.True(raised, "the cheer raises a hand");
    }

    [Fact]
    public void A_skating_skier_holds_her_poles_in_her_hands()
    {
        using var f = new RacerFixture(1f / 60f);
        var skier = Templates.PlayerGirls.First(g => g.correntTrackType == TrackType.ICE);
        var ice = f.Surface(Player.IceTag);
        f.Run(() =>
        {
            f.Runner.ChangeGirlModel(skier, forceRun: false);
            f.Runner.SetLocomotion(RUN);
        });
        for (var i = 0; i < 90; i++)
        {
            // Contact is renewed before each step because the ice flag lapses soon after the last
            // touch, and she would then leave the Ski state.
            f.Run(() => f.Runner.TouchSurface(ice));
            f.Step();
        }
        f.Run(() =>
        {
            var rig = FigureRig.Of(f.Runner.girlModel!.gameObject);
            // Confirms that she is skiing before the poles are judged; an identity local rotation
            // means each pole simply follows its hand.
            Assert.Equal("Ski", f.Runner.girlModel!.anim!.GetCurrentStateName());
            foreach (var side in new[] { "Left", "Right" })
                Assert.Equal(Quaternion.Identity, rig.Parts[$"{side}Pole"].transform.localRotation);
        });
    }

    [Fact]
    public void Hanging_poles_allocate_nothing_while_she_cheers()
    {
        using var f = new RacerFixture(1f / 60f);
        var skier = Templates.PlayerGirls.First(g => g.correntTrackType == TrackType.ICE);
        f.Run(() =>
        {
            f.Runner.ChangeGirlModel(skier, forceRun: false);
            f.Runner.SetLocomotion(IDLE);
        });
        f.Step(2);
        f.Run(() => f.Runner.girlModel!.anim!.SetInteger("cheering_index", 1));
        // A second of cheering goes by unmeasured, so that first-use allocations and the blend
        // into the cheer stay out of the figures.
        f.Step(60);
        // Poles that make garbage make it every second; a one-off of the runtime's (a cache shared by the
        // suite's threads, seen once under load) does not come again in the next second.
        var once = CheeringSecond(f);
        var again = once == 0 ? 0 : CheeringSecond(f);
        Assert.True(again == 0, $"a second of cheering allocated {once} B, and {again} B in the next one");
    }

    /// <summary>
    /// Measures 60 steps, which is one second only for a fixture made with a 1/60 s step.
    /// </summary>
    private static long CheeringSecond(RacerFixture f)
    {
        var meter = new AllocationMeter();
        meter.Start();
        f.Step(60);
        return meter.Stop();
    }
}
