/*
 * Collects debug lines and spheres in two lists, read back through Lines and Spheres. The static
 * DebugDraw forwards to the list held by Engine.Current, so its callers need no reference of their
 * own. Shapes pile up until Clear empties both lists.
 */
using System.Numerics;

namespace Quickchange.Engine;

/// <summary>Lines and spheres drawn over the scene for one frame, when the host asks for them.</summary>
public sealed class DebugDrawList
{
    private readonly List<(Vector3 A, Vector3 B, Color Color)> lines = new();
    private readonly List<(Vector3 Center, float Radius, Color Color)> spheres = new();

    /// <summary>Off by default, so headless runs pay nothing.</summary>
    public bool Enabled { get; set; }

    /// <summary>
    /// A live view of the list, not a copy: Clear empties it for whoever still holds it.
    /// </summary>
    public IReadOnlyList<(Vector3 A, Vector3 B, Color Color)> Lines => lines;

    public IReadOnlyList<(Vector3 Center, float Radius, Color Color)> Spheres => spheres;

    public void Line(Vector3 a, Vector3 b, Color color)
    {
        if (Enabled) lines.Add((a, b, color));
    }

    public void Sphere(Vector3 center, float radius, Color color)
    {
        if (Enabled) spheres.Add((center, radius, color));
    }

    internal void Clear()
    {
        lines.Clear();
        spheres.Clear();
    }
}

public static class DebugDraw
{
    public static bool Enabled => Engine.Current.DebugDraw.Enabled;

    public static void Line(Vector3 a, Vector3 b, Color color) => Engine.Current.DebugDraw.Line(a, b, color);

    public static void Sphere(Vector3 center, float radius, Color color) => Engine.Current.DebugDraw.Sphere(center, radius, color);
}
