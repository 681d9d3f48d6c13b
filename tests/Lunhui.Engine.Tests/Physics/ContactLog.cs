/*
 * Records the trigger enters and collision stays one object receives, then passes each to an
 * optional hook through which a test can act inside the running step.
 */
using Lunhui.Engine.Physics;

namespace Lunhui.Engine.Tests.Physics;

/// <summary>Records every contact callback its object receives, as "kind:own>other".</summary>
sealed class ContactLog : Component
{
    public readonly List<string> Calls = new();
    public int Enters, Stays;
    public Collider2D? LastOther;
    public Collision2D? LastCollisionSeen;
    public string? LastCollisionSides;
    public Action<ContactLog, Collider2D>? OnEnter;
    public Action<ContactLog, Collision2D>? OnStay;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        Enters++;
        LastOther = other;
        Calls.Add($"enter:{gameObject.name}>{other.gameObject.name}");
        // Runs after the recording, so a hook that throws still leaves its contact counted and
        // listed.
        OnEnter?.Invoke(this, other);
    }

    public override void OnCollisionStay2D(Collision2D c)
    {
        Stays++;
        LastCollisionSeen = c;
        // Own side first, then the other collider and its object, as in "a|b|b"; taken as text
        // while the callback runs.
        LastCollisionSides = $"{c.otherCollider.gameObject.name}|{c.collider.gameObject.name}|{c.gameObject.name}";
        Calls.Add($"stay:{gameObject.name}>{c.collider.gameObject.name}");
        OnStay?.Invoke(this, c);
    }
}
