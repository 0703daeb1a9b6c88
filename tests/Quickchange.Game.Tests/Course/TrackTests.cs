/*
 * Checks how a laid track follows its carpet: decorations switch on as far as the carpet's box
 * reaches, Roll and Hide set its length, and TrackArea replaces and cuts tracks as new ones are
 * chosen. A second class runs content templates through their whole unroll. The carpet updates its
 * mesh on a frame and the track reacts to the changed box, so checks on decorations come after a
 * Step, while lengths can be read at once.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Course;

public class TrackTests
{
    /// <summary>A flat track at z = 10 whose carpet (step 0.5) ends exactly at the given length; decorations at the given z.</summary>
    private static (Track Track, MeshRenderer[] Decorations) Build(float carpetLength, params float[] decorationZ)
    {
        var go = new GameObject("Track");
        go.transform.position = new Vector3(0, 0, 10);
        var track = go.AddComponent<Track>();
        // Flat throughout, so the box ends at the last row, the highest multiple of 0.5 below the
        // length: 5.2 gives 5 and 1 gives 0.5.
        track.roll = CourseScene.MakeRoll(carpetLength, step: 0.5f, rollStart: 1f, parent: go.transform);
        var content = new GameObject("content");
        content.transform.SetParent(go.transform, false);
        track.content = content;
        var decorations = decorationZ.Select((z, i) => CourseScene.MakeDecoration("d" + i, content.transform, z)).ToArray();
        return (track, decorations);
    }

    [Fact]
    public void Decorations_show_up_to_the_carpets_extent_inclusive()
    {
        using var s = new CourseScene();
        // Rows at 0, 0.5, ..., 5: the carpet's box is 5 long, so it reaches z = 15.
        var (_, d) = s.Run(() => Build(5.2f, 12f, 15f, 15.001f, 30f));
        s.Step();
        s.Run(() => Assert.Equal([true, true, false, false], d.Select(x => x.gameObject.activeSelf)));
    }

    [Fact]
    public void Decorations_are_judged_again_only_when_the_carpets_box_changes_size()
    {
        using var s = new CourseScene();
        var (track, d) = s.Run(() => Build(5.2f, 12f, 20f));
        s.Step();
        s.Run(() =>
        {
            Assert.False(d[1].gameObject.activeSelf);
            d[1].gameObject.SetActive(true);   // someone else switched it on
        });
        // The box keeps its size through these frames, so the track does not judge again and the
        // outside change survives.
        s.Step(3);
        s.Run(() => Assert.True(d[1].gameObject.activeSelf));
        s.Run(() => track.Hide(1f));          // cut short: the box shrinks and everything is judged again
        s.Step(2);                            // the carpet shows the cut on its next tick, the track sees it then
        // Cut to 1, the carpet has rows at 0 and 0.5 and ends at z = 10.5, short of both
        // decorations.
        s.Run(() => Assert.Equal([false, false], d.Select(x => x.gameObject.activeSelf)));
    }

    [Fact]
    public void An_empty_carpet_never_judges_its_decorations()
    {
        using var s = new CourseScene();
        var (_, d) = s.Run(() => Build(0f, 12f, 40f));
        // With no rows the box never gains a size, so the change that sets off the judging does
        // not come and even the decoration at 40 stays on.
        s.Step(3);
        s.Run(() => Assert.All(d, x => Assert.True(x.gameObject.activeSelf)));
    }

    [Fact]
    public void Roll_divides_by_the_tracks_own_z_scale_and_Hide_does_not()
    {
        using var s = new CourseScene();
        s.Run(() =>
        {
            var (track, _) = Build(1f);
            track.transform.localScale = new Vector3(1, 1, 2);
            // Roll turns the distance into the track's own units, 10 / 2 = 5, while Hide stores
            // the number it is given.
            track.Roll(TrackType.GRASS, 10f);
            Assert.Equal(5f, track.roll!.length);
            track.Hide(10f);
            Assert.Equal(10f, track.roll.length);
        });
    }

    [Fact]
    public void Roll_starts_the_unroll_animation()
    {
        using var s = new CourseScene();
        s.Run(() =>
        {
            var (track, _) = Build(1f);
            // Build leaves anim unset, so one is attached here. The trigger is read in the same
            // Run, before a frame could use it up.
            track.anim = track.gameObject.AddComponent<Animator>();
            track.Roll(TrackType.ICE, 4f);
            Assert.True(track.anim.IsTriggerSet("roll"));
        });
    }

    [Fact]
    public void Track_area_replaces_its_default_track_first_then_cuts_the_last_one()
    {
        using var s = new CourseScene();
        var (area, template, first, second) = s.Run(() =>
        {
            var templateRoot = GameObject.CreateTemplate("IceTemplate");
            var t = templateRoot.AddComponent<Track>();
            t.trackType = TrackType.ICE;
            t.roll = CourseScene.MakeRoll(1f, parent: templateRoot.transform, template: true);

            var areaGo = new GameObject("Area");
            var a = areaGo.AddComponent<TrackArea>();
            a.trackTemplates.Add(t);
            var end = CourseScene.MakeDecoration("End", areaGo.transform, 50f);
            a.bounds = end;
            var defaultGo = new GameObject("Default");
            defaultGo.transform.position = new Vector3(0, 0.01f, 5f);
            a.defaultTrack = defaultGo.AddComponent<Track>();

            a.SetTrack(TrackType.GRASS, new Vector3(0, 0, 7f)); // no template for it: nothing changes
            Assert.Null(a.lastTrack);
            // This track takes the default's place at z = 5, not the 20 asked for. The next
            // choice, at 30, cuts it to 30 - 5 = 25 and lays the second up to the end at 50, so 20
            // long.
            a.SetTrack(TrackType.ICE, new Vector3(0, 0, 20f));
            var f = a.lastTrack!;
            a.SetTrack(TrackType.ICE, new Vector3(0, 0, 30f));
            return (a, t, f, a.lastTrack!);
        });
        // A frame lets the removal of the default track take effect before the scene is searched
        // for it.
        s.Step();
        s.Run(() =>
        {
            Assert.Equal(new Vector3(0, 0.01f, 5f), first.transform.position);
            Assert.Equal(25f, first.roll!.length);
            Assert.Equal(30f, second.transform.position.Z);
            Assert.Equal(20f, second.roll!.length);
            Assert.NotSame(template, first);
            Assert.False(GameObject.FindObjectsOfType<Track>().Exists(x => x.name == "Default"));
            Assert.Same(second, area.lastTrack);
        });
    }
}

/// <summary>
/// Follows a cloned template, laid at z = 12 with length 18, after one frame, half a second more
/// and 0.7 seconds after that, so that the decorations are seen to appear step by step.
/// </summary>
public class TrackTemplateTests
{
    [Theory]
    [InlineData(TrackType.RUNNING_TRACK, null)]
    [InlineData(TrackType.SWIMMING_POOL, "Water")]
    [InlineData(TrackType.ICE, "IceTrack")]
    public void A_laid_template_unrolls_to_its_end_in_about_a_second_showing_decorations_as_it_goes(TrackType type, string? volumeTag)
    {
        using var s = new CourseScene();
        var track = s.Run(() =>
        {
            var t = EngineObject.Instantiate(Quickchange.Content.TrackTemplates.Create(type));
            t.transform.position = new Vector3(0, 0.01f, 12f);
            t.Roll(type, 18f);
            return t;
        });
        s.Step();
        var (early, total) = s.Run(() => (track.children.Count(c => c.gameObject.activeSelf), track.children.Count));
        // Gives the counts below their weight: with only a few decorations, early < 3 would prove
        // little.
        Assert.True(total > 8);
        Assert.True(early < 3, $"{early} decorations showed before the carpet reached them");
        s.Host.StepSeconds(0.5f);
        var (midway, midExtent) = s.Run(() => (track.children.Count(c => c.gameObject.activeSelf), track.roll!.Bounds.size.Z));
        // Midway the carpet must be neither shut nor complete, so the range stays inside the final
        // 17.9.
        Assert.InRange(midExtent, 3f, 17f);
        s.Host.StepSeconds(0.7f);
        s.Run(() =>
        {
            Assert.True(track.roll!.rollStart >= 1f);
            // Rows 0.1 apart stop below 18, so the last one lies at 17.9 and the carpet ends at z
            // = 12 + 17.9 = 29.9.
            Assert.Equal(17.9f, track.roll.Bounds.size.Z, 2);
            var shown = track.children.Where(c => c.gameObject.activeSelf).ToList();
            Assert.True(shown.Count > midway && midway > early);
            // Shown and hidden decorations must split exactly at that end; the extra 0.01 allows
            // for rounding.
            Assert.All(shown, c => Assert.True(c.bounds.max.Z <= 12f + 17.91f));
            Assert.All(track.children.Except(shown), c => Assert.True(c.bounds.max.Z > 12f + 17.9f));
            // SingleOrDefault gives null for a surface without a volume and fails on more than
            // one. Where there is a volume, it must span the whole carpet, from z = 12 to 29.9.
            var volume = track.GetComponentsInChildren<BoxCollider>().SingleOrDefault();
            if (volumeTag is null) { Assert.Null(volume); return; }
            Assert.Equal(volumeTag, volume!.tag);
            Assert.True(volume.isTrigger);
            Assert.Equal(12f, volume.bounds.min.Z, 2);
            Assert.Equal(12f + 17.9f, volume.bounds.max.Z, 2);
        });
    }
}
