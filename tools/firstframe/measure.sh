#!/usr/bin/env bash
# Start to first frame, and memory, of the app's real window against a bare window of the same Raylib-cs
# (Program.cs beside this script, compiled ahead of time like the app: the floor), run in turn on a virtual display;
# prints each run, the medians and the ratios.
#   tools/firstframe/measure.sh [RUNS]            start: from the start of the process to its first drawn frame on
#                                                 the X server (firstput.c, preloaded, notes when it is put there)
#   tools/firstframe/measure.sh --memory [RUNS]   resident memory: idle (after 2 s), and at the end of a 60 s pan of
#                                                 the stop map (the bare window: after 2 s)
# The app is the build ./vozere runs (made first when missing); APP=PATH measures another build (an executable
# or a Vozere.dll), e.g. the reference of docs/performance.md; WRAPPER=1 starts the app through ./vozere, as the
# README says to.
set -euo pipefail
here="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
mode=start
if [ "${1:-}" = --memory ]; then mode=memory; shift; fi
runs="${1:-9}"

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 720x1000x24" "$0" $([ "$mode" = memory ] && echo --memory) "$runs"
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet publish "$here/Vozere.FirstFrame.csproj" -c Release --use-current-runtime -p:PublishAot=true -o "$work/bare" -nologo -v q >/dev/null
cc -shared -fPIC -O2 -o "$work/firstput.so" "$here/firstput.c" -ldl
if [ -z "${APP:-}" ]; then
  "$repo/vozere" --help >/dev/null
  APP="$repo/.vozere-build/Vozere"
fi
app=("$APP"); [[ "$APP" == *.dll ]] && app=(dotnet "$APP")
[ "${WRAPPER:-}" = 1 ] && app=("$repo/vozere")
bare=("$work/bare/Vozere.FirstFrame")
export VOZERE_ASSETS="${VOZERE_ASSETS:-$repo/assets}" VOZERE_Ads__FailConsentForm=true VOZERE_Location__Source=off

printf '# the first frame, then the script ends\n' > "$work/first.script"
printf 'frames 120\nscreenshot %s\nhold\n' "$work/ready.png" > "$work/idle.script"
{
  printf 'tap MapHD\nframes 30\ntap btnBusStop\nframes 30\nwheel 225 400 1\nframes 60\n'
  # Across the city and back, about 60 s at 60 frames a second: every drag is 10 frames.
  for _ in $(seq 1 90); do printf 'drag 400 600 50 300\nframes 10\n'; done
  for _ in $(seq 1 90); do printf 'drag 50 300 400 600\nframes 10\n'; done
  printf 'frames 30\nscreenshot %s\nhold\n' "$work/ready.png"
} > "$work/pan.script"

ms() { echo $(( $(date +%s%N) / 1000000 )); }
# start SIDE: milliseconds from the start of one run to its first picture on the X server.
start() {
  local t0 data put; data="$(mktemp -d -p "$work")"; put="$work/put.$1"; rm -f "$put"
  t0="$(ms)"
  if [ "$1" = app ]; then
    FIRSTPUT_FILE="$put" LD_PRELOAD="$work/firstput.so" VOZERE_DATA_DIR="$data" "${app[@]}" --script "$work/first.script" >/dev/null 2>&1
  else FIRSTPUT_FILE="$put" LD_PRELOAD="$work/firstput.so" "${bare[@]}" 1 >/dev/null 2>&1; fi
  [ -s "$put" ] || { echo "measure: the $1 put no picture on the X server" >&2; exit 1; }
  echo $(( $(cat "$put") - t0 ))
}
# memory SIDE [SCRIPT]: resident megabytes of the bare window after 2 s, or of the app once its script has come to
# its last line (the screenshot before "hold"); the process is then ended.
memory() {
  local data pid; data="$(mktemp -d -p "$work")"; rm -f "$work/ready.png"
  if [ "$1" = app ]; then
    VOZERE_DATA_DIR="$data" "${app[@]}" --script "$work/$2.script" >/dev/null 2>&1 & pid=$!
    for _ in $(seq 1 1200); do [ -s "$work/ready.png" ] && break; sleep 0.1; done
    sleep 0.5
  else
    "${bare[@]}" 100000 >/dev/null 2>&1 & pid=$!
    sleep 2
  fi
  echo $(( $(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status") / 1024 ))
  kill "$pid"; wait "$pid" 2>/dev/null || true
}
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }

start bare >/dev/null; start app >/dev/null   # warm the file cache
if [ "$mode" = start ]; then
  for i in $(seq 1 "$runs"); do
    a="$(start app)"; b="$(start bare)"
    echo "run $i: app $a ms, bare window $b ms"
    echo "$a" >> "$work/app"; echo "$b" >> "$work/bare.ms"; ratio "$a" "$b" >> "$work/pairs"; echo >> "$work/pairs"
  done
  a="$(median < "$work/app")"; b="$(median < "$work/bare.ms")"
  echo "start to first frame: app $a ms, bare window $b ms (medians of $runs): $(ratio "$a" "$b") x;" \
    "median of the runs' own ratios $(median < "$work/pairs") x"
else
  for i in $(seq 1 "$runs"); do
    b="$(memory bare)"; a="$(memory app idle)"; p="$(memory app pan)"
    echo "run $i: bare window $b MB, app idle $a MB, app after the pan $p MB"
    echo "$b" >> "$work/bare.mb"; echo "$a" >> "$work/idle.mb"; echo "$p" >> "$work/pan.mb"
  done
  b="$(median < "$work/bare.mb")"; a="$(median < "$work/idle.mb")"; p="$(median < "$work/pan.mb")"
  echo "resident memory: bare window $b MB, app idle $a MB ($(ratio "$a" "$b") x), after a 60 s pan $p MB ($(ratio "$p" "$b") x)"
fi
echo "cores: $(nproc)"
