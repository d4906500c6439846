#!/usr/bin/env bash
# Window smoke: the real window opens on a virtual X display, its frame is not blank, a click of xdotool (press and
# release at once) opens the title screen, and Escape twice quits the app with status 0 (the back step of the main menu). Needs xvfb and xdotool (.ci/run installs them); checks the
# picture with imagemagick when it is there, else by the driver's own screenshot.
set -euo pipefail
repo="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.." && pwd)"

if [ "${1:-}" != "--on-display" ]; then
  "$repo/vozere" --help >/dev/null  # builds the app outside the timed part
  exec xvfb-run -a -s "-screen 0 720x1000x24" bash "$0" --on-display
fi

work="$(mktemp -d)"
app=""
cleanup() {
  if [ -n "$app" ] && kill -0 "$app" 2>/dev/null; then kill "$app" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "window smoke: $*" >&2; [ -f "$work/app.log" ] && tail -n 20 "$work/app.log" >&2; exit 1; }

# Where the main menu's "MapHD" entry stands, from a headless dump of the same start.
printf 'frames 2\ndump %s\n' "$work/menu.json" > "$work/where.txt"
VOZERE_DATA_DIR="$work/where" VOZERE_Ads__FailConsentUpdate=true "$repo/vozere" --headless --script "$work/where.txt" >/dev/null 2>&1 ||
  fail "the headless run that finds the menu failed"
read -r left top width height < <(awk '/"path": "MainMenu\/MapHD"/ { found = 1 } found && /"bounds"/ { grab = 1; next }
  grab && /\]/ { print v; exit } grab { gsub(/[ ,]/, ""); v = v (v == "" ? "" : " ") $0 }' "$work/menu.json")
[ -n "${height:-}" ] || fail "no bounds of MainMenu/MapHD in the dump"
x="$(awk -v l="$left" -v w="$width" 'BEGIN { printf "%d", l + w / 2 }')"
y="$(awk -v t="$top" -v h="$height" 'BEGIN { printf "%d", t + h / 2 }')"

# A click whose press and release come within one frame (xdotool's) must not be lost: 6 s after the first
# frame the script expects the title screen, which only that click opens.
printf 'frames 20\nscreenshot %s\nwait 6\nexpect @app room MainTitleRoom\nhold\n' "$work/frame.png" > "$work/smoke.txt"
# No consent form: while a full-screen ad or the form shows, the back key dismisses nothing and quits nothing.
VOZERE_DATA_DIR="$work/data" VOZERE_Ads__FailConsentUpdate=true "$repo/vozere" --script "$work/smoke.txt" >"$work/app.log" 2>&1 &
app=$!

# The window shows up and the driver has drawn its first frames.
for _ in $(seq 1 150); do
  [ -s "$work/frame.png" ] && break
  kill -0 "$app" 2>/dev/null || fail "the app ended before its window showed a frame"
  sleep 0.2
done
[ -s "$work/frame.png" ] || fail "no frame within 30 s"
window="$(xdotool search --name '^Vozere$' || true)"
window="${window%%$'\n'*}"
[ -n "$window" ] || fail "no window named Vozere"
sleep 0.5

if command -v import >/dev/null 2>&1 && command -v identify >/dev/null 2>&1; then
  import -window root "$work/screen.png"
  colours="$(identify -format '%k' "$work/screen.png")"
  [ "$colours" -ge 8 ] || fail "the window is blank ($colours colours on the screen)"
else
  size="$(stat -c %s "$work/frame.png")"
  [ "$size" -ge 4000 ] || fail "the frame is blank (a $size-byte picture)"
fi

xdotool windowfocus --sync "$window" 2>/dev/null || true
xdotool mousemove --window "$window" "$x" "$y" click 1
sleep 6.5
kill -0 "$app" 2>/dev/null || fail "the click on MapHD was lost (the script expected the title screen)"

# Escape is the back key: from the title screen to the menu, whose back step quits.
xdotool key Escape
sleep 0.5
xdotool key Escape
for _ in $(seq 1 50); do
  kill -0 "$app" 2>/dev/null || break
  sleep 0.1
done
kill -0 "$app" 2>/dev/null && fail "the app still runs 5 s after Escape"
status=0
wait "$app" || status=$?
app=""
[ "$status" = 0 ] || fail "the app quit with status $status"
echo "window smoke: passed"
