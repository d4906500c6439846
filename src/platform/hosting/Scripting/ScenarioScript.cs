namespace Vozere.Platform.Scripting;

/// <summary>One command of a script: its line number, its name and its words.</summary>
public sealed record ScriptLine(int Number, string Command, string[] Words, string Rest);

/// <summary>A scenario script: one command a line, "#" starts a comment line. Read whole before it runs, so a bad line fails first.</summary>
public sealed class ScenarioScript
{
    private ScenarioScript(string name, IReadOnlyList<ScriptLine> lines)
    {
        Name = name;
        Lines = lines;
    }

    public string Name { get; }

    public IReadOnlyList<ScriptLine> Lines { get; }

    public static ScenarioScript Parse(string text, string name = "script")
    {
        var lines = new List<ScriptLine>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#'))
                continue;
            var start = line.Length - line.TrimStart().Length;
            var body = line[start..];
            var space = body.IndexOfAny([' ', '\t']);
            var command = space < 0 ? body : body[..space];
            var rest = space < 0 ? "" : body[(space + 1)..];
            var words = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            lines.Add(new ScriptLine(number, command.ToLowerInvariant(), words, rest));
        }
        return new ScenarioScript(name, lines);
    }
}
