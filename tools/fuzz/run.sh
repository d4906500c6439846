#!/usr/bin/env bash
# Fuzzes one parser under AFL++ with SharpFuzz instrumentation, or runs the built-in mutation driver.
#   tools/fuzz/run.sh TARGET [MINUTES]      AFL++ for MINUTES (default 30); findings in .fuzz/TARGET/
#   tools/fuzz/run.sh drive TARGET INPUTS   the in-process mutation driver, no instrumentation
# Targets: note script document stylesheet import gtfs tilecache housead places settings mbtiles gpsd.
set -euo pipefail
here="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
build="$repo/.fuzz/build"

if [ "${1:-}" = drive ]; then
  exec dotnet run --project "$here/Vozere.Fuzz.csproj" -c Release -- "$2" --inputs "$3" --crashes "$repo/.fuzz/$2-crashes"
fi
target="${1:?usage: run.sh TARGET [MINUTES] | run.sh drive TARGET INPUTS}"
minutes="${2:-30}"

# shellcheck source=../../scripts/deps.sh
. "$repo/scripts/deps.sh"
vozere_ensure "fuzzing" afl++ || exit 1

# One instrumented build, shared by the targets that run at the same time; made again when a source is newer.
stamp="$build/.instrumented"
if [ ! -f "$stamp" ] || [ -n "$(find "$repo/src/platform" "$repo/src/data" "$repo/src/ui/Places" "$repo/src/composition" "$here" -newer "$stamp" -name '*.cs' -not -path '*/obj/*' -print -quit)" ]; then
  (
    flock 9
    rm -rf "$build"
    dotnet publish "$here/Vozere.Fuzz.csproj" -c Release -o "$build" -nologo -v q
    (cd "$here" && dotnet tool restore >/dev/null)
    # The app's parsers, the places' and settings' readers and the style-sheet parser report their coverage to AFL++.
    for dll in "$build"/Vozere.Platform.*.dll "$build"/Vozere.Data.dll "$build"/Vozere.Ui.dll "$build"/Vozere.Composition.dll "$build"/ExCSS.dll; do
      (cd "$here" && dotnet tool run sharpfuzz "$dll")
    done
    touch "$stamp"
  ) 9>"$repo/.fuzz.lock"
fi

out="$repo/.fuzz/$target"
mkdir -p "$out"
# The target is the .NET host, not a binary built with AFL's compiler; crashes are exceptions, not core dumps.
export AFL_SKIP_BIN_CHECK=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1
resume="$here/corpus/$target"
[ -d "$out/default/queue" ] && resume=-
exec afl-fuzz -i "$resume" -o "$out" -t 10000 -m none -V $((minutes * 60)) -- dotnet "$build/Vozere.Fuzz.dll" "$target"
