using System.Diagnostics;

namespace Vozere.Tests.App;

/// <summary>The package checks that ./vozere and ./run-tests share (scripts/deps.sh), run by bash as they run it.</summary>
public sealed class LauncherScriptTests
{
    [Fact]
    public void A_library_listed_early_by_a_long_ldconfig_is_present_under_pipefail()
    {
        // The libraries come first and a long list follows, so a reader that stops at its first match leaves
        // ldconfig writing into a closed pipe: under pipefail that must not count as "missing".
        const string ldconfig = """
            ldconfig() {
              echo "	libGL.so.1 (libc6,x86-64) => /usr/lib/x86_64-linux-gnu/libGL.so.1"
              echo "	libX11.so.6 (libc6,x86-64) => /usr/lib/x86_64-linux-gnu/libX11.so.6"
              for i in $(seq 1 100000); do echo "	libfiller$i.so.1 (libc6,x86-64) => /usr/lib/libfiller$i.so.1"; done
            }
            """;

        var (status, output) = Bash(ldconfig + "\n. scripts/deps.sh; vozere_missing libgl1 libx11-6 libxrandr2");

        Assert.Equal((0, "libxrandr2"), (status, output.Trim()));
    }

    [Fact]
    public void Libraries_are_found_with_the_path_of_a_user_that_has_no_sbin_in_it()
    {
        var (status, output) = Bash("PATH=/usr/local/bin:/usr/bin:/bin; . scripts/deps.sh; _vozere_has_lib libc.so.6 && echo present");

        Assert.Equal((0, "present"), (status, output.Trim()));
    }

    /// <summary>Runs <paramref name="script"/> in the repository under the scripts' own strict mode.</summary>
    private static (int Status, string Output) Bash(string script)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, WorkingDirectory = Repository.Root };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("set -euo pipefail\n" + script);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
