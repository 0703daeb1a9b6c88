/*
 * Checks that a component's float members can be read and written by name through an accessor, and
 * that members which cannot be written this way yield null. The first test asks Make for an
 * accessor under both values of its dynamicCode flag, sets a value through it and confirms that
 * value on the component. The second puts the refused names to both For and Make.
 */
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Animation;

/// <summary>The typed access a field track writes through: every writable float member, and nothing else.</summary>
public class FieldAccessorTests
{
    public class Glow : Behaviour
    {
        public float strength = 1f;
        /// <summary>
        /// Writable under its own name although private, while the getter-only Hidden is refused.
        /// The two names differ only in case, so the lookup has to be case-sensitive.
        /// </summary>
        private float hidden = 2f;
        public float Hidden => hidden;
        public float level { get; private set; } = 3f;
        public readonly float fixedValue = 4f;
        public int count = 5;
    }

    public sealed class BrighterGlow : Glow
    {
        public float extra = 6f;
    }

    // Both ways an accessor is made: code made at run time, and reflection where a build has none.
    [Theory]
    [InlineData(typeof(Glow), "strength", 1f, true)]
    [InlineData(typeof(Glow), "hidden", 2f, true)]
    [InlineData(typeof(Glow), "level", 3f, true)]
    [InlineData(typeof(BrighterGlow), "extra", 6f, true)]
    [InlineData(typeof(BrighterGlow), "strength", 1f, true)]
    [InlineData(typeof(Glow), "hidden", 2f, false)]
    [InlineData(typeof(Glow), "level", 3f, false)]
    [InlineData(typeof(BrighterGlow), "strength", 1f, false)]
    public void A_writable_float_member_reads_and_writes_through_its_accessor(Type type, string member, float initial, bool dynamicCode)
    {
        var component = (Glow)Activator.CreateInstance(type)!;
        var accessor = FieldAccessor.Make(type, member, dynamicCode)!;
        Assert.Equal(initial, accessor.Get(component));
        accessor.Set(component, 42.5f);
        Assert.Equal(42.5f, accessor.Get(component));
        // Reads the member without the accessor, so a Get and Set that agree only with each other
        // still fail. The last arm casts to BrighterGlow, so a new member of Glow needs an arm of
        // its own.
        var seen = member switch { "strength" => component.strength, "hidden" => component.Hidden, "level" => component.level, _ => ((BrighterGlow)component).extra };
        Assert.Equal(42.5f, seen);
    }

    [Theory]
    [InlineData("fixedValue")]
    [InlineData("count")]
    [InlineData("Hidden")]
    [InlineData("nothing")]
    public void Members_a_track_cannot_write_have_no_accessor(string member)
    {
        Assert.Null(FieldAccessor.For(typeof(Glow), member));
        Assert.Null(FieldAccessor.Make(typeof(Glow), member, dynamicCode: false));
    }
}
