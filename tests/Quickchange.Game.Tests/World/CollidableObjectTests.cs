/*
 * Checks which contacts a CollidableObject passes on as events: triggers by the other object's
 * tag, collisions by its layer. Make creates the object, subscribes a Counts to its six events and
 * steps a frame, since the layer mask is only built at scene start. The tests then call the
 * handlers directly with colliders and collisions made by hand, and compare the counts. Both
 * theories also check that the other family of events stayed silent.
 */
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.World;

public class CollidableObjectTests
{
    /// <summary>
    /// Counts each of the six events separately, so a contact raised as the wrong kind or phase
    /// shows up.
    /// </summary>
    private sealed class Counts
    {
        public int CollidedEnter, CollidedStay, CollidedExit, TriggeredEnter, TriggeredStay, TriggeredExit;

        public void Watch(CollidableObject o)
        {
            o.OnCollidedEnter += _ => CollidedEnter++;
            o.OnCollidedStay += _ => CollidedStay++;
            o.OnCollidedExit += _ => CollidedExit++;
            o.OnTriggeredEnter += _ => TriggeredEnter++;
            o.OnTriggeredStay += _ => TriggeredStay++;
            o.OnTriggeredExit += _ => TriggeredExit++;
        }
    }

    /// <summary>
    /// The layers have to be set before the step, which fixes the mask; a test that needs the time
    /// before scene start cannot use this helper.
    /// </summary>
    private static CollidableObject Make(HeadlessHost host, string[] layers, string[] tags, Counts counts)
    {
        var o = host.Run(() =>
        {
            var c = new GameObject("Collidable").AddComponent<CollidableObject>();
            c.collisionEventObjectLayers = layers;
            c.triggerEventObjectTags = [.. tags];
            return c;
        });
        counts.Watch(o);
        host.Step();
        return o;
    }

    /// <summary>
    /// The other party of a trigger contact. It has no body, and its layer stays 0 unless given.
    /// </summary>
    private static Collider Other(HeadlessHost host, string tag, int layer = 0)
        => host.Run(() =>
        {
            var go = new GameObject("Runner") { tag = tag, layer = layer };
            return (Collider)go.AddComponent<BoxCollider>();
        });

    [Theory]
    [InlineData(new[] { "Player" }, "Player", true)]
    [InlineData(new[] { "Player" }, "player", false)]
    [InlineData(new[] { "Player" }, "Player ", false)]
    [InlineData(new[] { "Coin", "Player" }, "Player", true)]
    [InlineData(new string[0], "Player", false)]
    [InlineData(new[] { "Player" }, "Untagged", false)]
    public void Trigger_contacts_pass_only_for_an_exactly_listed_tag(string[] tags, string otherTag, bool passes)
    {
        using var host = new HeadlessHost();
        var counts = new Counts();
        // The object's own layers list every layer: trigger contacts are never tested by layer.
        var o = Make(host, ["Default", "Runner"], tags, counts);
        var other = Other(host, otherTag);
        host.Run(() =>
        {
            o.HandleTriggerEnter(other);
            o.HandleTriggerStay(other);
            o.HandleTriggerExit(other);
        });
        // Enter, stay and exit follow the same rule, so each event fires once or not at all.
        var expected = passes ? 1 : 0;
        Assert.Equal((expected, expected, expected), (counts.TriggeredEnter, counts.TriggeredStay, counts.TriggeredExit));
        Assert.Equal(0, counts.CollidedEnter + counts.CollidedStay + counts.CollidedExit);
    }

    /// <summary>
    /// Layer 8 is the one named "Runner". Where the collider belongs to a body, the body's layer
    /// decides: body 8 with collider 0 passes, body 0 with collider 8 does not. A layer name that
    /// does not exist is passed over without spoiling the names after it.
    /// </summary>
    [Theory]
    // listed layers, layer of the body's object (-1: no body), layer of the collider's object, passes
    [InlineData(new[] { "Runner" }, -1, 8, true)]
    [InlineData(new[] { "Runner" }, -1, 0, false)]
    [InlineData(new[] { "No such layer", "Runner" }, -1, 8, true)]
    [InlineData(new[] { "Runner" }, 8, 0, true)]
    [InlineData(new[] { "Runner" }, 0, 8, false)]
    [InlineData(new string[0], -1, 0, false)]
    public void Collision_contacts_pass_when_the_other_party_lies_on_a_listed_layer(string[] layers, int bodyLayer, int colliderLayer, bool passes)
    {
        using var host = new HeadlessHost();
        var counts = new Counts();
        var o = Make(host, layers, ["Untagged"], counts);
        var collision = host.Run(() =>
        {
            var colliderObject = new GameObject("Part") { layer = colliderLayer };
            if (bodyLayer >= 0)
            {
                var bodyObject = new GameObject("Body") { layer = bodyLayer };
                bodyObject.AddComponent<Rigidbody>().isKinematic = true;
                // Parenting under the object with the Rigidbody makes the collider part of that
                // body, which the collision then reports as the other party.
                colliderObject.transform.SetParent(bodyObject.transform);
            }
            // The contact list can stay empty, as only the other party's layer matters here.
            return new Collision(colliderObject.AddComponent<BoxCollider>(), [], Vector3.Zero);
        });
        host.Run(() =>
        {
            o.HandleCollisionEnter(collision);
            o.HandleCollisionStay(collision);
            o.HandleCollisionExit(collision);
        });
        var expected = passes ? 1 : 0;
        Assert.Equal((expected, expected, expected), (counts.CollidedEnter, counts.CollidedStay, counts.CollidedExit));
        Assert.Equal(0, counts.TriggeredEnter + counts.TriggeredStay + counts.TriggeredExit);
    }

    [Fact]
    public void The_layer_mask_is_fixed_at_scene_start_but_tag_changes_count_at_once()
    {
        using var host = new HeadlessHost();
        var counts = new Counts();
        // Made without the helper, which would step a frame and so build the mask before the first
        // contact.
        var o = host.Run(() => new GameObject("Collidable").AddComponent<CollidableObject>());
        o.collisionEventObjectLayers = ["Runner"];
        counts.Watch(o);
        var collision = host.Run(() => new Collision(new GameObject("Runner") { layer = 8 }.AddComponent<BoxCollider>(), [], Vector3.Zero));

        host.Run(() => o.HandleCollisionEnter(collision)); // before scene start: no mask yet
        Assert.Equal(0, counts.CollidedEnter);

        host.Step();
        // The mask still holds "Runner" from scene start, so the contact on layer 8 passes
        // although the list now names only "Default".
        o.collisionEventObjectLayers = ["Default"];
        host.Run(() => o.HandleCollisionEnter(collision));
        Assert.Equal(1, counts.CollidedEnter);

        var other = Other(host, "Player");
        host.Run(() => o.HandleTriggerEnter(other));
        // The list is read at each contact, so the added tag counts without another step. The
        // total of 1 shows that the entry before it was dropped and the one after it passed.
        o.triggerEventObjectTags.Add("Player");
        host.Run(() => o.HandleTriggerEnter(other));
        Assert.Equal(1, counts.TriggeredEnter);
    }

    [Fact]
    public void A_passing_contact_without_subscribers_is_dropped_quietly()
    {
        using var host = new HeadlessHost();
        var o = Make(host, ["Default"], ["Player"], new Counts());
        // Nothing subscribes to this object, so its event has no handlers when the contact passes
        // the tag test.
        var fresh = host.Run(() =>
        {
            var c = new GameObject("Quiet").AddComponent<CollidableObject>();
            c.triggerEventObjectTags = ["Player"];
            return c;
        });
        host.Step();
        var other = Other(host, "Player");
        // The tag is listed, so the contact gets as far as raising the event; with an unlisted tag
        // the test would show nothing.
        host.Run(() => fresh.HandleTriggerEnter(other));
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        _ = o;
    }
}
