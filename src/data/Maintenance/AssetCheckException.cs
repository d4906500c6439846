namespace Vozere.Data;

/// <summary>What the documents built breaks invariants that <see cref="AssetCheck"/> checks: nothing is written.</summary>
public sealed class AssetCheckException(IReadOnlyList<Violation> violations)
    : ImportException("what the documents built", violations.Count + " violation(s) of the checks of data check, listed above")
{
    public IReadOnlyList<Violation> Violations { get; } = violations;
}
