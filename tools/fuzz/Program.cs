/*
 * Runs one parser target, named by the first argument, in one of two modes. Without --inputs it
 * hands the target to SharpFuzz, and an exception leaving the action is what reports a crash. With
 * --inputs it runs MutationDriver over the target's corpus and prints the distinct crashes. The
 * exit code is 2 for a missing or unknown target, 1 if the driver found crashes and 0 otherwise.
 */
using System.Globalization;
using Vozere.Fuzz;

// vozere-fuzz TARGET                          one input per run from AFL++ (the SharpFuzz fork server), or stdin once
// vozere-fuzz TARGET --inputs N [--minutes M] [--seed S] [--crashes DIR]   the built-in mutation driver
if (args.Length == 0 || !Targets.All.ContainsKey(args[0]))
{
    Console.Error.WriteLine("usage: vozere-fuzz TARGET [--inputs N] [--minutes M] [--seed S] [--crashes DIR]; targets: "
        + string.Join(", ", Targets.All.Keys));
    return 2;
}
var target = args[0];
string? Option(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
if (Option("--inputs") is not { } inputs)
{
    var action = Targets.All[target];
    SharpFuzz.Fuzzer.Run(stream =>
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        action(buffer.ToArray());
    });
    return 0;
}
// The parsers' own log lines would drown the figures.
var output = Console.Out;
// The real writer must be taken before this, or the results would vanish too.
Console.SetOut(TextWriter.Null);
Console.SetError(TextWriter.Null);
var seed = int.Parse(Option("--seed") ?? "1", CultureInfo.InvariantCulture);
var minutes = Option("--minutes") is { } m ? TimeSpan.FromMinutes(double.Parse(m, CultureInfo.InvariantCulture)) : (TimeSpan?)null;
// Corpus inputs run first whatever the limits: --inputs 10 with 30 corpus files runs 30.
var run = new MutationDriver(target, MutationDriver.Corpus(target), seed).Run(long.Parse(inputs, CultureInfo.InvariantCulture), minutes);
output.WriteLine($"{run.Target}: {run.Inputs} inputs in {run.Elapsed.TotalSeconds:0} s ({run.Inputs / Math.Max(run.Elapsed.TotalSeconds, 0.001):0}/s), {run.Crashes.Count} distinct crash(es)");
var crashFolder = Option("--crashes");
for (var i = 0; i < run.Crashes.Count; i++)
{
    var crash = run.Crashes[i];
    output.WriteLine($"  {crash.Signature}: {crash.Error.Message}");
    if (Array.IndexOf(args, "--stacks") >= 0)
        output.WriteLine(crash.Error.ToString());
    if (crashFolder is not null)
    {
        Directory.CreateDirectory(crashFolder);
        // Names depend only on target and index, so a later run into the same folder overwrites
        // them.
        File.WriteAllBytes(Path.Combine(crashFolder, $"{target}-{i}.bin"), crash.Input);
    }
}
return run.Crashes.Count == 0 ? 0 : 1;
