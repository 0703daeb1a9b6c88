using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The parts of the course that need no outfits, made while the girls' templates build: the levels' scenery
/// (most of the work of the level templates) on two worker threads, level by level, from <see cref="Start"/>
/// (a thread that needs a level nobody has started builds it itself instead of waiting);
/// the track templates and the booth on the calling thread, from <see cref="BuildShared"/>, in the time it
/// would otherwise spend waiting for the girls. <see cref="CourseContent.Build"/> then takes them.
/// </summary>
public sealed class CourseParts
{
    private readonly TaskCompletionSource<GameObject>[] scenery;
    private readonly LevelEntry[] entries;
    private int lastClaimed = -1;

    private CourseParts(LevelEntry[] entries)
    {
        this.entries = entries;
        var levels = entries.Length;
        scenery = new TaskCompletionSource<GameObject>[levels];
        for (var i = 0; i < levels; i++) scenery[i] = new TaskCompletionSource<GameObject>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>The five surfaces' track templates, once <see cref="BuildShared"/> has run.</summary>
    public List<Track>? TrackTemplates { get; private set; }

    /// <summary>The booth template, once <see cref="BuildShared"/> has run.</summary>
    public Bubble? Booth { get; private set; }

    /// <summary>Starts building the scenery of every level of <paramref name="data"/> on two workers; returns at once.</summary>
    public static CourseParts Start(CourseData data)
    {
        var parts = new CourseParts([.. data.Levels.levels]);
        for (var w = 0; w < 2; w++) ThreadPool.UnsafeQueueUserWorkItem(static p => p.BuildScenery(-1), parts, preferLocal: false);
        return parts;
    }

    /// <summary>Builds the track templates and the booth here, if not built yet.</summary>
    public void BuildShared()
    {
        TrackTemplates ??= Content.TrackTemplates.CreateAll();
        Booth ??= BoothTemplate.Create();
    }

    /// <summary>The scenery of level <paramref name="index"/>, waiting for it; a failure while it was built is thrown here.</summary>
    public GameObject Scenery(int index)
    {
        BuildScenery(index);
        return scenery[index].Task.GetAwaiter().GetResult();
    }

    // Builds unclaimed levels in order until level `until` is done (-1: until none is left).
    private void BuildScenery(int until)
    {
        while (until < 0 || !scenery[until].Task.IsCompleted)
        {
            var i = Interlocked.Increment(ref lastClaimed);
            if (i >= entries.Length) return;
            try { scenery[i].SetResult(LevelTemplates.CreateScenery(i, entries[i])); }
            catch (Exception e) { scenery[i].SetException(e); }
        }
    }
}
