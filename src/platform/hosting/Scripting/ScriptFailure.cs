namespace Vozere.Platform.Scripting;

/// <summary>A script command that cannot be read or that failed; the player adds the line number.</summary>
public sealed class ScriptFailure(string message) : Exception(message);
