/*
 * Checks which camera Camera.main names after a change to the scene. Each case makes an untagged
 * camera and then two tagged ones, reads Camera.main once, applies one change, and reads it again
 * both before and after the next frame. The two expected names differ only where the change takes
 * full effect at the end of the frame.
 */
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Rendering;

/// <summary>The main camera is kept between frames, yet always the first live camera tagged for it.</summary>
public class MainCameraTests
{
    public enum Change { DisableFirst, UntagFirst, DeactivateFirst, DestroyFirst, DestroyFirstsCamera, TagAnEarlierOne, MakeAnother }

    [Theory]
    [InlineData(Change.DisableFirst, "second", "second")]
    [InlineData(Change.UntagFirst, "second", "second")]
    [InlineData(Change.DeactivateFirst, "second", "second")]
    // A destroyed object stays in the scene until the frame ends; its destroyed camera is gone at once.
    [InlineData(Change.DestroyFirst, "first", "second")]
    [InlineData(Change.DestroyFirstsCamera, "second", "second")]
    [InlineData(Change.TagAnEarlierOne, "earlier", "earlier")]
    [InlineData(Change.MakeAnother, "first", "first")]
    public void The_main_camera_follows_every_change_that_picks_another(Change change, string now, string afterTheFrame)
    {
        using var t = new TestEngine();
        var (earlier, first) = t.Run(() =>
        {
            // Made before first but left untagged, so tagging it later puts a new camera ahead of
            // the current answer.
            var e = new GameObject("earlier").AddComponent<Camera>();
            var f = Make("first");
            Make("second");
            return (e, f);
        });
        t.Step();
        // This reading gives the engine an answer to keep; without it the later ones could not
        // show a stale camera.
        Assert.Equal("first", t.Run(() => Camera.main?.name));
        t.Run(() =>
        {
            switch (change)
            {
                case Change.DisableFirst: first.enabled = false; break;
                case Change.UntagFirst: first.tag = "Untagged"; break;
                case Change.DeactivateFirst: first.gameObject.SetActive(false); break;
                case Change.DestroyFirst: EngineObject.Destroy(first.gameObject); break;
                case Change.DestroyFirstsCamera: EngineObject.Destroy(first); break;
                case Change.TagAnEarlierOne: earlier.tag = Camera.MainCameraTag; break;
                case Change.MakeAnother: Make("third"); break;
            }
        });
        Assert.Equal(now, t.Run(() => Camera.main?.name));
        t.Step();
        Assert.Equal(afterTheFrame, t.Run(() => Camera.main?.name));
    }

    private static Camera Make(string name)
    {
        // The tag is set before the camera is added, so the camera is tagged from the moment it
        // exists.
        var go = new GameObject(name) { tag = Camera.MainCameraTag };
        return go.AddComponent<Camera>();
    }
}
