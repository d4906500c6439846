#!/usr/bin/env bash
# Frame times of a scenario, headless, for two builds of the app run in turn (the machine is shared and noisy):
# prints each run's p50 and p99 and the medians of both, and the ratio of the medians of p99.
#   benchmarks/Scenarios/frame-times.sh SCRIPT REFERENCE CANDIDATE [RUNS] [ASSETS]
# REFERENCE and CANDIDATE are app executables (a NativeAOT Vozere, or a Vozere.dll run with dotnet); ASSETS is the
# assets folder (e.g. one written by tools/netgen with --scale 10). The script's "stats STATS_FILE" line is where
# the measured frames end. REFERENCE_ASSETS gives the reference its own assets folder (its interface document).
# WINDOW=1 plays it in the real window on a virtual display with pacing off (no frame rate, no vertical sync) and
# takes the frames that drew, end to end: drawing, the upload of the pixels and the present.
set -euo pipefail
script="$1"; ref="$2"; new="$3"; runs="${4:-5}"
repo="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/../.." && pwd)"
assets="${5:-$repo/assets}"
if [ "${WINDOW:-}" = 1 ] && [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 720x1000x24" "$0" "$@"
fi
mode=(--headless); figures=""
if [ "${WINDOW:-}" = 1 ]; then mode=(); figures=redrawn; fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

run() {
  local app="$1" out="$2" folder="$3" data
  data="$(mktemp -d -p "$work")"
  sed "s#STATS_FILE#$out#" "$script" > "$work/run.script"
  local cmd=("$app"); [[ "$app" == *.dll ]] && cmd=(dotnet "$app")
  VOZERE_DATA_DIR="$data" VOZERE_ASSETS="$folder" VOZERE_Ads__FailConsentForm=true VOZERE_Location__Source=off \
    VOZERE_Window__TargetFrameRate=0 VOZERE_Window__VSync=false \
    "${cmd[@]}" "${mode[@]}" --script "$work/run.script" >/dev/null 2>&1
}
field() { python3 -c 'import json, sys; d = json.load(open(sys.argv[1])); print((d[sys.argv[3]] if sys.argv[3] else d)[sys.argv[2]])' "$1" "$2" "$figures"; }
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

for i in $(seq 1 "$runs"); do
  for side in ref new; do
    app="$ref" folder="${REFERENCE_ASSETS:-$assets}"
    [ "$side" = new ] && app="$new" folder="$assets"
    run "$app" "$work/$side-$i.json" "$folder"
    echo "$side run $i: p50 $(field "$work/$side-$i.json" p50) ms, p99 $(field "$work/$side-$i.json" p99) ms"
  done
done
for side in ref new; do
  p50="$(for f in "$work/$side"-*.json; do field "$f" p50; done | median)"
  p99="$(for f in "$work/$side"-*.json; do field "$f" p99; done | median)"
  echo "$side: median p50 $p50 ms, median p99 $p99 ms"
  eval "${side}_p99=$p99"
done
awk -v a="$new_p99" -v b="$ref_p99" 'BEGIN { printf "p99 ratio (candidate / reference): %.2f\n", a / b }'
echo "cores: $(nproc)"
