using System.Reflection;
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests;

public class HandlerBitsTests
{
    /// <summary>
    /// The engine reads which ticks and contact handlers a behaviour class overrides from one pass over the
    /// methods its classes declare. For every behaviour of the game and the engine, that must be what a
    /// search of the class for each handler by name and signature finds: a class that lost a bit would never
    /// be called in that phase, or never hear of its contacts.
    /// </summary>
    [Fact]
    public void Every_behaviour_class_is_called_for_exactly_the_ticks_and_contacts_it_overrides()
    {
        var handlers = new (string Name, Type? Parameter, int Bit)[]
        {
            ("FixedUpdate", null, 0), ("Update", null, 1), ("LateUpdate", null, 2),
            ("OnTriggerEnter", typeof(Collider), 8), ("OnTriggerStay", typeof(Collider), 9), ("OnTriggerExit", typeof(Collider), 10),
            ("OnCollisionEnter", typeof(Collision), 11), ("OnCollisionStay", typeof(Collision), 12), ("OnCollisionExit", typeof(Collision), 13),
        };
        var wrong = new List<string>();
        var classes = 0;
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(Level).Assembly, typeof(GirlTemplates).Assembly, typeof(HandlerBitsTests).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || !typeof(Behaviour).IsAssignableFrom(type)) continue;
                classes++;
                var expected = 0;
                foreach (var (name, parameter, bit) in handlers)
                {
                    var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameter is null ? Type.EmptyTypes : [parameter]);
                    if (m is not null && m.DeclaringType != typeof(Behaviour)) expected |= 1 << bit;
                }
                var found = EngineRuntime.HandlerBitsOf(type);
                if (found != expected) wrong.Add($"{type.FullName}: 0x{found:x} instead of 0x{expected:x}");
            }
        }
        Assert.True(classes > 40, $"only {classes} behaviour classes looked at");
        Assert.Empty(wrong);
    }

    private sealed class HidesUpdateAndHearsTriggers : Behaviour
    {
        protected override void LateUpdate() { }

        protected override void OnTriggerStay(Collider other) { }

        // Same name, another signature: not a handler.
        public void OnCollisionEnter(Collider other) => _ = other;
    }

    private class Middle : Behaviour
    {
        protected override void FixedUpdate() { }
    }

    private sealed class Derived : Middle
    {
        protected override void OnCollisionExit(Collision collision) { }
    }
}
