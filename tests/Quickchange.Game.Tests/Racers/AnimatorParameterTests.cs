/*
 * Checks two animator graphs against the name lists kept for their parameters. A graph is built,
 * its parameters are filtered by type through Declared, and the sorted names are compared, so a
 * name missing on either side or declared under another type fails.
 */
using Quickchange.Content;
using Quickchange.Engine;

namespace Quickchange.Game.Tests.Racers;

public class AnimatorParameterTests
{
    private static string[] Declared(AnimatorController graph, AnimatorParameterType type)
        => [.. graph.parameters.Where(p => p.type == type).Select(p => p.name).Order()];

    [Fact]
    public void The_girls_graph_declares_exactly_the_parameters_the_model_writes()
    {
        var graph = GirlAnimator.Create(GirlClips.Standard);
        Assert.Equal(GirlAnimatorParameters.Bools.Order(), Declared(graph, AnimatorParameterType.Bool));
        Assert.Equal(GirlAnimatorParameters.Ints.Order(), Declared(graph, AnimatorParameterType.Int));
        Assert.Empty(Declared(graph, AnimatorParameterType.Float));
    }

    [Fact]
    public void The_figures_graph_declares_exactly_the_parameters_the_ragdoll_writes()
    {
        var graph = HumanAnimatorGraph.Create(FigureClips.For(1f));
        Assert.Equal(HumanAnimatorParameters.StateBools.Order(), Declared(graph, AnimatorParameterType.Bool));
        // These expected names are not sorted by the test, so they must be listed in the order
        // that Order() gives the declared ones.
        Assert.Equal([HumanAnimatorParameters.FightIndex, HumanAnimatorParameters.IdleIndex], Declared(graph, AnimatorParameterType.Int));
        Assert.Equal([HumanAnimatorParameters.FightOffset, HumanAnimatorParameters.RunOffset], Declared(graph, AnimatorParameterType.Float));
    }
}
