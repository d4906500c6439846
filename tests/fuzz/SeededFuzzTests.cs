using Vozere.Fuzz;

namespace Vozere.Fuzz.Tests;

/// <summary>
/// A short seeded run of every fuzz target: the corpus, the inputs that once crashed a parser among it, and a few
/// thousand mutations of it. The same seed gives the same inputs, so a parser that starts crashing again fails here.
/// </summary>
public sealed class SeededFuzzTests
{
    public static TheoryData<string> TargetNames => [.. Targets.All.Keys];

    [Theory]
    [MemberData(nameof(TargetNames))]
    public void A_seeded_run_of_the_target_finds_no_crash(string target)
    {
        var corpus = MutationDriver.Corpus(target);
        Assert.NotEmpty(corpus);

        var run = new MutationDriver(target, corpus, seed: 11).Run(inputs: 3000);

        Assert.True(run.Crashes.Count == 0, string.Join("\n", run.Crashes.Select(c =>
            c.Signature + ": " + c.Error.Message + "\n  input (base64): " + Convert.ToBase64String(c.Input))));
    }
}
