/*
 * Turns callbacks into lines such as "R.Awake" through Write, which does nothing while log is
 * null. Recorders given the same list show the order of calls between them as well as within one.
 * Tick and Delayed do the same for routines and delayed calls.
 */
using System.Collections;
using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it gets into a shared list, tagged with its label.</summary>
public sealed class Recorder : Behaviour
{
    public string label = "";
    public List<string>? log;

    private void Write(string what) => log?.Add($"{label}.{what}");

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void FixedUpdate() => Write("FixedUpdate");
    protected override void Update() => Write("Update");
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");

    public IEnumerator Tick()
    {
        // Has no end of its own, so it writes one line per advance until something stops it.
        while (true)
        {
            Write("Routine");
            yield return null;
        }
    }

    public void Delayed() => Write("Delayed");
}
