/*
 * Loads the Wardrobe scene headless for several level numbers and checks which two outfits stand
 * there and how the camera sees them. The expected names come from loading the templates
 * separately from the same content directory, so their order there defines what a level number
 * means.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Racers;

public class WardrobeSceneTests
{
    // --level picks the first of the two outfits; any number lands on an outfit that exists.
    [Theory]
    [InlineData(null, 0)]
    [InlineData(6, 6)]
    [InlineData(-3, 0)]
    [InlineData(9999, 21)]
    public void The_wardrobe_shows_two_outfits_face_on_with_both_heads_in_the_picture(int? level, int first)
    {
        var options = new LaunchOptions { Headless = true, Scene = "Wardrobe", Level = level, ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content") };
        using var host = new HeadlessHost(new EngineOptions { Scenes = GameSetup.CreateScenes(options) }, 1f / 60f);
        host.Engine.LoadFirstScene("Wardrobe");
        host.Step(30);
        var all = GirlTemplates.Load(options.ContentDirectory, out _)!.All.Select(m => m.name).ToList();
        host.Run(() =>
        {
            Assert.Equal(0, host.Engine.Log.ErrorCount);
            var shows = new List<RunnerShowcase>();
            EngineObject.FindObjectsOfType(shows);
            // The second outfit is the next in the list, and the modulo wraps from the last one
            // back to index 0. The order of the found showcases matters too.
            Assert.Equal([all[first], all[(first + 1) % all.Count]], shows.Select(s => s.runner!.girlModel!.name));
            foreach (var show in shows)
            {
                var head = FigureRig.Of(show.runner!.girlModel!.gameObject)["Head"];
                var p = Camera.main!.WorldToScreenPoint(head.position);
                // Z must be positive because a point behind the camera can still project to
                // coordinates within the screen.
                Assert.True(p.Z > 0 && p.X > 0 && p.X < Screen.width && p.Y > 0 && p.Y < Screen.height, $"{show.runner.girlModel.name}'s head is off the picture at {p}");
                // Face on: she looks towards the camera.
                Assert.True(Vector3.Dot(head.forward, Camera.main.transform.position - head.position) > 0);
            }
        });
    }
}
