#!/usr/bin/env bash
# A click with no time between press and release, as synthetic clicks and some touchpad taps make, must still
# press a button. Opens the game under a virtual screen, sends a press and its release in one go onto SET, and
# checks that the settings row folded out (the band under the top bar changed) and that the game saw every
# button change. Usage: tools/quick-click.sh. Needs Xvfb, xdotool and imagemagick (.ci/run installs them).
set -uo pipefail
cd "$(dirname "$0")/.."
source tools/virtual-display.sh
start_display 1280x1024x24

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
