using Quickchange.Engine;

namespace Quickchange.Engine.Tests.Physics;

/// <summary>The contact reports of one test, each tagged with the physics step it came in.</summary>
public sealed class ContactLog
{
    public List<string> Lines { get; } = new();

    public int Step { get; set; }

    public List<Collision> Collisions { get; } = new();

    public void Write(string line) => Lines.Add($"{line} @{Step}");

    /// <summary>The reports one receiver got about one other collider, as "Kind @step".</summary>
    public List<string> Between(string receiver, string other) => Lines
        .Where(l => l.StartsWith(receiver + " ", StringComparison.Ordinal) && l.Contains($" {other} @", StringComparison.Ordinal))
        .Select(l => l[(receiver.Length + 1)..].Replace($" {other} ", " ", StringComparison.Ordinal))
        .ToList();

    /// <summary>Steps of the reports of one kind a receiver got about another collider.</summary>
    public List<int> StepsOf(string receiver, string kind, string other) => Lines
        .Where(l => l.StartsWith($"{receiver} {kind} {other} @", StringComparison.Ordinal))
        .Select(l => int.Parse(l[(l.LastIndexOf('@') + 1)..], System.Globalization.CultureInfo.InvariantCulture))
        .ToList();
}

/// <summary>Counts physics steps: fixed ticks run just before each step's reports.</summary>
public sealed class StepCounter : Behaviour
{
    public ContactLog? log;

    protected override void FixedUpdate()
    {
        if (log is not null) log.Step++;
    }
}

/// <summary>Writes every contact report it gets into the log as "label Kind other".</summary>
public sealed class ContactRecorder : Behaviour
{
    public string label = "";
    public ContactLog? log;
    public Action<ContactRecorder, string, Collider>? onReport;

    private void Write(string kind, Collider other)
    {
        log?.Write($"{label} {kind} {other.name}");
        onReport?.Invoke(this, kind, other);
    }

    protected override void OnTriggerEnter(Collider other) => Write("TriggerEnter", other);
    protected override void OnTriggerStay(Collider other) => Write("TriggerStay", other);
    protected override void OnTriggerExit(Collider other) => Write("TriggerExit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        log?.Collisions.Add(new Collision(collision.collider, [.. collision.contacts], collision.relativeVelocity));
        Write("CollisionEnter", collision.collider);
    }

    protected override void OnCollisionStay(Collision collision) => Write("CollisionStay", collision.collider);
    protected override void OnCollisionExit(Collision collision) => Write("CollisionExit", collision.collider);
}

/// <summary>Moves its object along a direction in Update, as root motion would.</summary>
public sealed class Mover : Behaviour
{
    public System.Numerics.Vector3 velocity;

    protected override void Update() => transform.position += velocity * Time.deltaTime;
}
