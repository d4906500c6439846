#!/usr/bin/env bash
# Window smoke: the real window opens on a virtual X display, its frame is not blank, a click of xdotool (press and
# release at once) opens the title screen, a double-click on "Bus lines" (60 ms apart, then 120 ms) opens the line
# list and nothing under the second click, and Escape quits the app with status 0 (the back step of the main menu).
# Needs xvfb and xdotool (.ci/run installs them); checks the picture with imagemagick when it is there, else by the
# driver's own screenshot.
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

# Where the main menu's "MapHD" entry and the title screen's "Bus lines" stand, from headless dumps of the same start.
printf 'frames 2\ndump %s\ntap MapHD\nwait 1\ndump %s\n' "$work/menu.json" "$work/title.json" > "$work/where.txt"
VOZERE_DATA_DIR="$work/where" VOZERE_Ads__FailConsentUpdate=true "$repo/vozere" --headless --script "$work/where.txt" >/dev/null 2>&1 ||
  fail "the headless run that finds the menu failed"
# centre DUMP PATH: the centre of the element's bounds, as "x y".
centre() {
  local left top width height
  read -r left top width height < <(awk -v p="\"path\": \"$2\"" 'index($0, p) { found = 1 } found && /"bounds"/ { grab = 1; next }
    grab && /\]/ { print v; exit } grab { gsub(/[ ,]/, ""); v = v (v == "" ? "" : " ") $0 }' "$1")
  [ -n "${height:-}" ] || fail "no bounds of $2 in the dump"
  awk -v l="$left" -v w="$width" -v t="$top" -v h="$height" 'BEGIN { printf "%d %d\n", l + w / 2, t + h / 2 }'
}
read -r x y < <(centre "$work/menu.json" "MainMenu/MapHD")
read -r bx by < <(centre "$work/title.json" "MainTitle/ViewTitle/btnBus")

# A click whose press and release come within one frame (xdotool's) must not be lost: 6 s after the first
# frame the script expects the title screen, which only that click opens. Each double-click on "Bus lines" comes
# within the next 4 s, and at their end the script expects the line list: a second click taken while the list slides
# in would have opened the line under it.
printf 'frames 20\nscreenshot %s\nwait 6\nexpect @app room MainTitleRoom\nwait 4\nexpect @app room MainBusRoom\nwait 4\nexpect @app room MainBusRoom\nhold\n' \
  "$work/frame.png" > "$work/smoke.txt"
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

xdotool mousemove --window "$window" "$bx" "$by" click --repeat 2 --delay 60 1
sleep 3.5
kill -0 "$app" 2>/dev/null || fail "a double-click 60 ms apart on Bus lines opened more than the line list"
# Escape is the back key: back to the title screen for the second double-click.
xdotool key Escape
sleep 0.6
xdotool mousemove --window "$window" "$bx" "$by" click --repeat 2 --delay 120 1
sleep 3.5
kill -0 "$app" 2>/dev/null || fail "a double-click 120 ms apart on Bus lines opened more than the line list"

# From the line list to the title screen, then to the menu, whose back step quits.
xdotool key Escape
sleep 0.5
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
