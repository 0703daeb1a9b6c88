/*
 * Instantiates the booth's puff alone in a headless engine and checks that its clip plays once at
 * creation, does not play again in the next 1.5 seconds, and that the object is destroyed by then.
 */
using System.Numerics;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Course;

public class BoothPuffSoundTests
{
    [Fact]
    public void The_booth_puff_is_heard_once_and_goes_away_with_its_particles()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var puff = host.Run(() => EngineObject.Instantiate(BoothTemplate.PuffTemplate, Vector3.Zero, Quaternion.Identity));
        var sound = puff.GetComponent<AudioSource>()!;
        Assert.Same(GameSounds.BoothPuff, sound.clip);
        Assert.Equal(1, sound.PlayCount);
        host.StepSeconds(1.5f);
        Assert.Equal(1, sound.PlayCount);
        Assert.True(puff.IsDestroyed);
    }
}
