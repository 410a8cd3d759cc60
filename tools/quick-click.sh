#!/usr/bin/env bash
# A click with no time between press and release, as synthetic clicks and some touchpad taps make, must still
# press a button. Opens the game under a virtual screen, sends a press and its release in one go onto SET, and
# checks that the settings row folded out (the band under the top bar changed) and that the game saw every
# button change. Usage: tools/quick-click.sh. Needs Xvfb, xdotool and imagemagick (.ci/run installs them).
set -uo pipefail
cd "$(dirname "$0")/.."
program=${STACKFALL_PROGRAM:-src/Stackfall.Desktop/bin/Release/net10.0/stackfall.dll}
[ -f "$program" ] || dotnet build src/Stackfall.Desktop -c Release -v q >/dev/null || exit 1
work=$(mktemp -d)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT

exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
pids+=($!)
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

dotnet "$program" --data-dir "$work/data" >/dev/null 2>"$work/game.log" &
pids+=($!)
window=$(timeout 60 xdotool search --sync --onlyvisible --name '^Stackfall$' | head -1)
if [ -z "$window" ]; then
  echo "quick click: the game window never appeared"; cat "$work/game.log"; exit 1
fi
sleep 3
eval "$(xdotool getwindowgeometry --shell "$window")"
# SET sits at the top bar's left end; the settings row folds out in the band below the bar.
band="${WIDTH}x$((HEIGHT * 6 / 100))+${X}+$((Y + HEIGHT * 65 / 1000))"
import -window root -crop "$band" "$work/before.png"
xdotool mousemove $((X + WIDTH * 7 / 100)) $((Y + HEIGHT * 45 / 1000)) mousedown 1 mouseup 1
sleep 1.5
import -window root -crop "$band" "$work/after.png"
changed=$(compare -fuzz 10% -metric AE "$work/before.png" "$work/after.png" /dev/null 2>&1 | cut -d' ' -f1)
hooked=$(grep -c '^mouse buttons: every press and release is seen' "$work/game.log")
exceptions=$(grep -c 'Exception' "$work/game.log")
echo "quick click: pixels changed under the top bar $changed, button hook $hooked, exceptions $exceptions"
[ "${changed:-0}" -gt 500 ] && [ "$hooked" -eq 1 ] && [ "$exceptions" -eq 0 ]
