using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Game.Tests.Course;

/// <summary>A headless engine for course tests and small builders of carpets and decorations.</summary>
internal sealed class CourseScene : IDisposable
{
    public CourseScene(float frameTime = 1f / 60f) => Host = new HeadlessHost(new EngineOptions(), frameTime);

    public HeadlessHost Host { get; }

    public T Run<T>(Func<T> action) => Host.Run(action);

    public void Run(Action action) => Host.Run(action);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();

    /// <summary>A roll with its own renderer, on a new object (or a template when <paramref name="template"/>).</summary>
    public static Roll MakeRoll(float length, float width = 2f, float step = 0.1f, float rollStart = 1f, float angleIncrease = 0.1f, float size = -0.02f, Transform? parent = null, bool template = false)
    {
        var go = template ? GameObject.CreateTemplate("Carpet", parent) : new GameObject("Carpet");
        if (!template && parent is not null) go.transform.SetParent(parent, false);
        var roll = go.AddComponent<Roll>();
        roll.meshFilter = go.AddComponent<MeshFilter>();
        roll.meshRenderer = go.AddComponent<MeshRenderer>();
        roll.length = length;
        roll.width = width;
        roll.step = step;
        roll.rollStart = rollStart;
        roll.angleIncrease = angleIncrease;
        roll.size = size;
        return roll;
    }

    /// <summary>A decoration whose box runs from one unit before its position up to its position along z.</summary>
    public static MeshRenderer MakeDecoration(string name, Transform parent, float z, bool template = false)
    {
        var go = template ? GameObject.CreateTemplate(name, parent) : new GameObject(name);
        if (!template) go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(1.5f, 0f, z);
        var mesh = new Mesh(name);
        mesh.SetVertices([new Vector3(-0.2f, 0, -1), new Vector3(0.2f, 0, -1), new Vector3(0, 0.5f, 0)]);
        mesh.SetTriangles([0, 2, 1]);
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().mesh = mesh;
        return go.AddComponent<MeshRenderer>();
    }
}
