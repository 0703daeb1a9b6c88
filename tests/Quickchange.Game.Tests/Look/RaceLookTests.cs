/*
 * Judges what would be on screen during a race: one outfit at a time, a puff around each booth
 * swap, and no booth piece left solid between the camera and the runner. The race tests play
 * autoplayed games and look through DrawnFrame, which hands its callback to the engine's frame, so
 * state is read at the point of drawing and not between frames. Two smaller tests cover a piece
 * fading back in and FadeWhenInTheWay.SegmentHits, which the race test for booth pieces relies on.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game.Tests.GameFlow;

namespace Quickchange.Game.Tests.Look;

/// <summary>What a player sees during a whole race, checked at the moment each frame is drawn.</summary>
public class RaceLookTests
{
    private static GameRig Race(AutoplayMode mode) => new(o => o.Autoplay = mode);

    /// <summary>Steps one frame and runs <paramref name="look"/> where the host would draw it.</summary>
    private static void DrawnFrame(GameRig game, Action look) => game.Engine.Frame(1f / 60f, look);

    /// <summary>
    /// Counts the outfits under the runner that have at least one enabled mesh renderer; an outfit
    /// with its renderers all off is present but not drawn.
    /// </summary>
    private static int DrawnOutfits(Player runner)
    {
        var drawn = 0;
        foreach (var model in runner.GetComponentsInChildren<GirlModel>())
            if (model.GetComponentsInChildren<MeshRenderer>().Any(r => r.enabled)) drawn++;
        return drawn;
    }

    [Fact]
    public void Every_booth_swap_shows_one_outfit_inside_a_puff_that_has_already_started()
    {
        using var game = Race(AutoplayMode.Correct);
        var runner = game.Runner;
        // The outfit worn at the start, so that the first frame does not count as a swap.
        var model = game.Host.Run(() => runner.girlModel);
        var swaps = 0;
        var worst = 0;
        // Stops at the victory, or after 3,000 frames, which is 50 s at 60 frames a second.
        for (var frame = 0; frame < 3_000 && !game.Engine.Log.Contains("Victory"); frame++)
        {
            DrawnFrame(game, () =>
            {
                // Comes before the early return, so frames without a swap are counted too.
                worst = Math.Max(worst, DrawnOutfits(runner));
                if (runner.girlModel == model) return;
                model = runner.girlModel;
                swaps++;
                // Looked for in the very frame that first draws the new outfit: a puff that starts
                // one frame later has no live particles yet and fails.
                var puffs = EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.gameObject.name.StartsWith("Booth puff", StringComparison.Ordinal));
                Assert.Contains(puffs, p => p.AliveCount > 0 && Vector3.Distance(p.transform.position, runner.transform.position) < 3f);
            });
        }
        Assert.True(swaps >= 3, $"only {swaps} swaps seen");
        // A maximum over the frames: 1 means that none drew two outfits together and that at least
        // one frame drew an outfit.
        Assert.Equal(1, worst);
    }

    [Fact]
    public void No_booth_piece_stays_solid_between_the_camera_and_the_runner_for_more_than_a_tenth_of_a_second()
    {
        using var game = Race(AutoplayMode.Correct);
        var pieces = game.Host.Run(() => EngineObject.FindObjectsOfType<FadeWhenInTheWay>());
        Assert.NotEmpty(pieces);
        var solidInTheWay = new Dictionary<FadeWhenInTheWay, int>();
        var longest = 0;
        var everInTheWay = 0;
        for (var frame = 0; frame < 3_000 && !game.Engine.Log.Contains("Victory"); frame++)
        {
            DrawnFrame(game, () =>
            {
                var eye = Camera.main!.transform.position;
                var feet = game.Runner.transform.position;
                foreach (var piece in pieces)
                {
                    // The list was taken once before the race, and pieces in it can be destroyed
                    // while the race goes on.
                    if (piece.IsDestroyed) continue;
                    var renderer = piece.GetComponent<MeshRenderer>()!;
                    // Three sight lines, from the camera to 0.45, 1 and 1.55 above the runner's
                    // feet; a piece that crosses one of them is in the way.
                    var blocking = new[] { 0.45f, 1f, 1.55f }.Any(h => FadeWhenInTheWay.SegmentHits(renderer.bounds, eye, feet + Axes.Up * h));
                    var solid = renderer.sharedMaterial!.color.a > 0.5f;
                    if (blocking) everInTheWay++;
                    // Length of the current unbroken run of frames. A piece solid in the way for 4
                    // frames and faded in the 5th counts 1, 2, 3, 4, 0, and longest keeps the 4.
                    solidInTheWay[piece] = blocking && solid ? solidInTheWay.GetValueOrDefault(piece) + 1 : 0;
                    longest = Math.Max(longest, solidInTheWay[piece]);
                }
            });
        }
        // Without this the limit below would also hold in a race where nothing ever came in the
        // way.
        Assert.True(everInTheWay > 0, "no booth piece ever came between the camera and the runner");
        // 6 frames at 60 a second are the tenth of a second.
        Assert.True(longest <= 6, $"a piece stayed solid in the way for {longest} frames");
    }

    [Fact]
    public void A_piece_left_behind_while_faded_comes_back_solid()
    {
        using var host = new HeadlessHost(new EngineOptions());
        Transform runner = null!;
        FadeWhenInTheWay near = null!, far = null!;
        host.Run(() =>
        {
            runner = new GameObject("Runner").transform;
            runner.position = new Vector3(0, 0, 6);
            var follow = new GameObject("Camera").AddComponent<CameraController>();
            follow.mainTarget = runner;
            // Puts the camera at z = 0 for a runner at z = 6, so the near wall at z = 3 stands
            // between them and the far wall at z = 40 lies beyond her.
            follow.offset = new Vector3(0, 2, -6);
            near = Piece("Near wall", new Vector3(0, 1.5f, 3));
            far = Piece("Far wall", new Vector3(0, 1.5f, 40));
        });
        host.Step(10);
        host.Run(() => Assert.True(near.Alpha < 1f, "the wall between the camera and the runner did not fade"));
        // She runs on past the far wall: the near one is behind the camera now, still faded, and must come back.
        host.Run(() => runner.position = new Vector3(0, 0, 60));
        host.Step(10);
        host.Run(() =>
        {
            foreach (var piece in new[] { near, far })
            {
                Assert.True(piece.Alpha == 1f, $"{piece.name} at alpha {piece.Alpha}");
                // The piece's own alpha could be back at 1 while the drawn colour is not, so the
                // renderer's material is checked as well.
                Assert.Equal(1f, piece.GetComponent<MeshRenderer>()!.material.color.a);
            }
        });

        static FadeWhenInTheWay Piece(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.transform.localScale = new Vector3(3, 3, 0.5f);
            go.AddComponent<MeshFilter>().mesh = CourseMeshes.UnitCube;
            // Each wall gets a material of its own, so the two do not share a colour.
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name);
            return go.AddComponent<FadeWhenInTheWay>();
        }
    }

    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 5f, true)] // straight through
    [InlineData(2f, 0f, -5f, 2f, 0f, 5f, false)] // beside the box
    [InlineData(0f, 0f, -5f, 0f, 0f, -2f, false)] // stops short of it
    [InlineData(0f, 0f, 0f, 0f, 0f, 5f, true)] // starts inside
    [InlineData(-5f, 3f, -5f, 5f, -3f, 5f, true)] // diagonal through the middle
    public void A_sight_line_crosses_a_box_only_where_it_really_passes_through(float ax, float ay, float az, float bx, float by, float bz, bool hits)
    {
        // The second argument is the full size, so the box reaches from -1 to 1 on each axis. The
        // line at x = 2 passes 1 beside it, and the one ending at z = -2 stops 1 short.
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(hits, FadeWhenInTheWay.SegmentHits(box, new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
    }
}
