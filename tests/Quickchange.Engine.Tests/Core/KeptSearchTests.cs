/*
 * Runs one change to the scene per case and checks that a repeated search for the first Target
 * gives the new answer. A first search fills the kept answer with "a", then the change is made and
 * the search is repeated, in the same frame for switching, moving and adding, and after a step for
 * each case.
 */
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

/// <summary>
/// A search for the first component of a type keeps its answer until the scene changes: every change a search
/// would see must make the next search look again, within the same frame.
/// </summary>
public class KeptSearchTests
{
    public sealed class Target : Behaviour
    {
    }

    [Theory]
    [InlineData("first one switched off", "b")]
    [InlineData("parent of the first one switched off", "b")]
    [InlineData("first one moved under a switched-off object", "b")]
    [InlineData("first one's component destroyed", "b")]
    [InlineData("first object destroyed", "b")]
    [InlineData("a component added to an earlier object", "early")]
    [InlineData("all taken away", null)]
    [InlineData("second one switched on while the first is off", "b")]
    public void A_change_the_search_would_see_is_found_at_once(string change, string? expected)
    {
        using var t = new TestEngine();
        t.Run(() =>
        {
            // Creation order decides who is first. "early" has no Target yet, so "a" is found;
            // once it gets one it must win, although its component is the newest.
            var early = new GameObject("early");
            var holder = new GameObject("holder");
            var a = new GameObject("a");
            a.transform.SetParent(holder.transform, false);
            a.AddComponent<Target>();
            var b = new GameObject("b");
            b.AddComponent<Target>();
            var off = new GameObject("off");
            off.SetActive(false);
            // This search is needed for its effect as well: without a kept answer there would be
            // nothing for the change to make stale.
            Assert.Equal("a", EngineObject.FindObjectOfType<Target>()!.name);
            switch (change)
            {
                case "first one switched off": a.SetActive(false); break;
                case "parent of the first one switched off": holder.SetActive(false); break;
                case "first one moved under a switched-off object": a.transform.SetParent(off.transform, false); break;
                case "first one's component destroyed": EngineObject.Destroy(a.GetComponent<Target>()); break;
                case "first object destroyed": EngineObject.Destroy(a); break;
                case "a component added to an earlier object": early.AddComponent<Target>(); break;
                case "all taken away": EngineObject.Destroy(a); EngineObject.Destroy(b); break;
                case "second one switched on while the first is off":
                    a.SetActive(false);
                    b.SetActive(false);
                    // Here the kept answer is that nothing was found. Switching "b" on must
                    // discard that too, or the next search would go on returning null.
                    Assert.Null(EngineObject.FindObjectOfType<Target>());
                    b.SetActive(true);
                    break;
            }
            // Destroyed objects leave at the end of the frame; a search in between must not see them.
            if (change is "first one switched off" or "parent of the first one switched off" or "first one moved under a switched-off object"
                or "a component added to an earlier object" or "second one switched on while the first is off")
                Assert.Equal(expected, EngineObject.FindObjectOfType<Target>()?.name);
        });
        t.Step();
        // By now the frame has ended and destroyed objects are gone. With both targets destroyed
        // the search returns null, and the name read through ?. matches the expected null.
        Assert.Equal(expected, t.Run(() => EngineObject.FindObjectOfType<Target>()?.name));
    }
}
