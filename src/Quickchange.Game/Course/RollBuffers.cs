using System.Numerics;
using System.Runtime.CompilerServices;
using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>
/// The mesh and the flat strip of one carpet, handed on from a carpet taken down to the next one laid in
/// the same engine: every race lays its carpets anew, and their vertex arrays were a third of what a race
/// allocated. A carpet rebuilds everything it draws from its own values, so nothing of the last one shows.
/// </summary>
internal sealed class RollBuffers
{
    /// <summary>More than a level lays (a course has a few dozen tracks); carpets beyond it let theirs go.</summary>
    public const int MaxSpare = 128;

    private static readonly ConditionalWeakTable<Quickchange.Engine.Engine, Stack<RollBuffers>> Spares = new();

    public readonly Mesh Mesh = new("Roll") { Dynamic = true };
    /// <summary>The z of each row of the flat strip.</summary>
    public readonly List<float> Rows = new();

    /// <summary>
    /// For each curled row, in order: the sine and cosine of the chain's turn there. They depend on the turn and
    /// the strip's vertex count alone, so they are worked out once for them and read every frame the carpet unrolls.
    /// </summary>
    public (float Sin, float Cos)[] Curl = [];
    public int CurlKnown;

    /// <summary>How many of the strip's first rows the mesh holds flat, as last written.</summary>
    public int FlatInMesh;
    public int CurlVertices = -1;
    public float CurlTurn;

    /// <summary>Spare buffers of the running engine, or new ones.</summary>
    public static RollBuffers Take()
    {
        if (Quickchange.Engine.Engine.CurrentOrNull is { } engine && Spares.TryGetValue(engine, out var stack) && stack.TryPop(out var kept)) return kept;
        return new RollBuffers();
    }

    /// <summary>
    /// Keeps the buffers for the engine's next carpet. The mesh keeps its last shape, undrawn (no filter holds
    /// it): the next carpet writes every vertex, coordinate and triangle anew at its start, before it is drawn,
    /// and emptying it here would work out the normals it owes for nothing.
    /// </summary>
    public void Release()
    {
        if (Quickchange.Engine.Engine.CurrentOrNull is not { Options.ReuseObjects: true } engine) return;
        var stack = Spares.GetOrCreateValue(engine);
        if (stack.Count >= MaxSpare || stack.Contains(this)) return;
        Rows.Clear();
        CurlKnown = 0;
        CurlVertices = -1;
        FlatInMesh = 0;
        stack.Push(this);
    }

    /// <summary>Buffers kept for reuse in the running engine (tests).</summary>
    internal static int SpareCount => Quickchange.Engine.Engine.CurrentOrNull is { } engine && Spares.TryGetValue(engine, out var stack) ? stack.Count : 0;
}
