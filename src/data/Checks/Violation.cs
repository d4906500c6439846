namespace Vozere.Data;

/// <summary>A broken invariant: which asset, where in it, which field, and what is wrong.</summary>
public sealed record Violation(string Asset, string Index, string Field, string Problem)
{
    public override string ToString() => Asset + " " + Index + " " + Field + ": " + Problem;
}
