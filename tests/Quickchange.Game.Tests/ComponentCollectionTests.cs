using System.Collections;
using System.Reflection;
using Quickchange.Content;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests;

public class ComponentCollectionTests
{
    /// <summary>
    /// The published Linux program cannot construct a new list or dictionary of every element type, so a clone
    /// copies into the one its own field initialiser made. A copied collection field without an initialiser
    /// would stop that program at the first clone, while every other build plays on: this finds it here.
    /// </summary>
    [Fact]
    public void Every_list_and_dictionary_a_clone_copies_starts_as_the_components_own()
    {
        var missing = new List<string>();
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(Level).Assembly, typeof(GirlTemplates).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
                var component = Activator.CreateInstance(type, nonPublic: true)!;
                for (var t = type; t != typeof(Component); t = t.BaseType!)
                {
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        var authored = f.IsDefined(typeof(AuthoredAttribute));
                        var copied = (f.IsPublic || authored) && (!f.IsInitOnly || authored) && !f.IsDefined(typeof(NotAuthoredAttribute));
                        var collection = f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() is var d && (d == typeof(List<>) || d == typeof(Dictionary<,>));
                        if (copied && collection && f.GetValue(component) is not (IList or IDictionary)) missing.Add($"{type.Name}.{f.Name}");
                    }
                }
            }
        }
        Assert.Empty(missing);
    }
}
