namespace Lanesplit.Platform;

/// <summary>
/// Marks static state that is meant to outlive a reset of the static records: caches of what never changes,
/// pools, the process's log and clock. Everything else static must go back to a fresh start's value when the
/// records are reset (a test checks both). The reason says why it may stay.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class ProcessWideAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
