using System.Runtime.CompilerServices;

namespace Quickchange.Engine;

/// <summary>
/// The binding shapes of one engine, by controller: the girls, the booth figures and the podium figures of
/// every race bind the same few graphs on skeletons built alike, so they share the compiled states instead of
/// each compiling its own. Kept per engine, so what one engine binds never changes another's allocations.
/// </summary>
internal sealed class BindingShapes
{
    /// <summary>Shapes kept per controller: a graph is played on a few kinds of skeleton; past that each binds its own.</summary>
    private const int MaxPerController = 8;

    private static readonly ConditionalWeakTable<Engine, BindingShapes> All = new();
    // Weak by controller: a graph built anew for each menu must not keep the old ones alive.
    private readonly ConditionalWeakTable<AnimatorController, List<BindingShape>> shapes = new();

    public static BindingShapes For(Engine engine) => All.GetValue(engine, static _ => new BindingShapes());

    public AnimatorBinding? Find(Animator animator, AnimatorController controller, AnimatorParameters parameters)
    {
        if (!shapes.TryGetValue(controller, out var list)) return null;
        foreach (var shape in list)
            if (shape.TryBind(animator, parameters) is { } binding) return binding;
        return null;
    }

    public void Add(BindingShape shape)
    {
        var list = shapes.GetValue(shape.controller, static _ => new List<BindingShape>());
        if (list.Count < MaxPerController) list.Add(shape);
    }
}
