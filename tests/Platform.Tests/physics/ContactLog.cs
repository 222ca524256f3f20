/*
 * Turns the contact hooks of a behaviour into text entries that tests can count and compare. Each
 * hook goes through Add, which stores the entry with the current physics step and then calls
 * OnEvent; collision hooks also keep their Collision2D.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Platform.Tests.Physics;

/// <summary>Records every contact hook its object receives as "Hook Other@step".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Trigger hooks add nothing here, so the indices match those of Events only while no trigger
    /// has been recorded.
    /// </summary>
    public readonly List<Collision2D> Collisions = new();

    /// <summary>Runs inside each hook, after it was recorded.</summary>
    public Action<string, Component>? OnEvent;

    /// <summary>
    /// The added space ends the name, so an entry counts only when its whole hook name matches.
    /// </summary>
    public int Count(string hook) => Events.Count(e => e.StartsWith(hook + " ", StringComparison.Ordinal));

    public IEnumerable<string> HookNames => Events.Select(e => e[..e.IndexOf(' ')]);

    private void Add(string hook, Collider2D other)
    {
        Events.Add($"{hook} {other.Name}@{Engine.Physics.StepCount}");
        OnEvent?.Invoke(hook, other);
    }

    private void Add(string hook, Collision2D collision)
    {
        Collisions.Add(collision);
        Add(hook, collision.collider);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Add("TriggerEnter", other);
    protected override void OnTriggerStay2D(Collider2D other) => Add("TriggerStay", other);
    protected override void OnTriggerExit2D(Collider2D other) => Add("TriggerExit", other);
    protected override void OnCollisionEnter2D(Collision2D collision) => Add("CollisionEnter", collision);
    protected override void OnCollisionStay2D(Collision2D collision) => Add("CollisionStay", collision);
    protected override void OnCollisionExit2D(Collision2D collision) => Add("CollisionExit", collision);
}
