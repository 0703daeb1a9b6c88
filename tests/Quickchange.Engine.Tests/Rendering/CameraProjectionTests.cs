/*
 * Checks that a Camera which has already answered once still answers rightly after its pose, its
 * parent or its field of view changes. Each theory case reads a screen point from the kept camera,
 * applies one change, then builds a fresh camera with the same world pose and field of view and
 * compares the two. Everything runs inside one TestEngine.Run call, with no frame stepped between
 * the change and the reading.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Rendering;

/// <summary>The camera keeps its view between calls; a move, a turn, a parent's move or a new field of view is seen at once.</summary>
public class CameraProjectionTests
{
    public enum Change { Move, Turn, MoveParent, Widen }

    [Theory]
    [InlineData(Change.Move)]
    [InlineData(Change.Turn)]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.Widen)]
    public void A_screen_point_after_a_change_is_the_one_a_fresh_camera_there_gives(Change change)
    {
        using var t = new TestEngine();
        t.Run(() =>
        {
            var rig = new GameObject("rig");
            var kept = new GameObject("kept").AddComponent<Camera>();
            kept.transform.SetParent(rig.transform);
            kept.transform.localPosition = new Vector3(0f, 2f, -6f);
            var point = new Vector3(1.5f, 0.5f, 4f);
            var before = kept.WorldToScreenPoint(point);
            switch (change)
            {
                case Change.Move: kept.transform.localPosition += new Vector3(0.5f, 0f, 1f); break;
                case Change.Turn: kept.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f); break;
                // Only the parent is written here: kept's local (0, 2, -6) stays, while its world
                // place becomes (-2, 2, -3).
                case Change.MoveParent: rig.transform.position = new Vector3(-2f, 0f, 3f); break;
                case Change.Widen: kept.fieldOfView = 75f; break;
            }
            var fresh = new GameObject("fresh").AddComponent<Camera>();
            fresh.fieldOfView = kept.fieldOfView;
            fresh.transform.SetPositionAndRotation(kept.transform.position, kept.transform.rotation);
            var after = kept.WorldToScreenPoint(point);
            // Without this, a change that left the point in place would pass the comparisons below
            // even with a stale view.
            Assert.NotEqual(before, after);
            Assert.Equal(fresh.WorldToScreenPoint(point), after);
            Assert.Equal(fresh.worldToCameraMatrix, kept.worldToCameraMatrix);
            Assert.Equal(fresh.ScreenPointToRay(new Vector3(100f, 200f, 0f)).direction, kept.ScreenPointToRay(new Vector3(100f, 200f, 0f)).direction);
        });
    }
}
