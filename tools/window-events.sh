#!/usr/bin/env bash
# Drives the game's real window under a virtual 2560 × 1440 screen with a window manager: each cycle minimises
# and restores it, resizes it (from the minimum size up to the whole screen), takes the focus away and gives it
# back, and toggles fullscreen. The game must survive every cycle and save on exit; its log lines for pauses,
# resumes and layout checks are counted. Usage: tools/window-events.sh [CYCLES] (100 unless given).
# Needs Xvfb, xdotool, xmessage and openbox (.ci/run installs them when missing).
set -uo pipefail
cd "$(dirname "$0")/.."
cycles=${1:-100}
source tools/virtual-display.sh
start_display 2560x1440x24
openbox >/dev/null 2>&1 &
pids+=($!)
sleep 1
# Something else on the screen to take the focus.
xmessage -geometry 300x100+2000+100 "focus elsewhere" >/dev/null 2>&1 &
pids+=($!)

dotnet "$program" --data-dir "$work/data" >/dev/null 2>"$work/game.log" &
game=$!
pids+=($game)
window=$(timeout 60 xdotool search --sync --onlyvisible --name '^Stackfall$' | head -1)
thief=$(timeout 10 xdotool search --sync --name 'xmessage' | head -1)
if [ -z "$window" ]; then
  echo "window events: the game window never appeared"; cat "$work/game.log"; exit 1
fi
sleep 1

alive=1
done_cycles=0
for ((c = 0; c < cycles; c++)); do
  # Sizes walk from the minimum window to the whole screen over the run.
  w=$((270 + (2560 - 270) * c / (cycles > 1 ? cycles - 1 : 1)))
  h=$((480 + (1440 - 480) * c / (cycles > 1 ? cycles - 1 : 1)))
  xdotool windowminimize "$window" 2>/dev/null; sleep 0.25
  xdotool windowactivate "$window" 2>/dev/null; sleep 0.25
  xdotool windowsize "$window" "$w" "$h" 2>/dev/null; sleep 0.25
  [ -n "$thief" ] && { xdotool windowactivate "$thief" 2>/dev/null; sleep 0.25; }
  xdotool windowactivate "$window" 2>/dev/null; sleep 0.25
  xdotool key --window "$window" F11 2>/dev/null; sleep 0.3
  xdotool key --window "$window" F11 2>/dev/null; sleep 0.3
  if ! kill -0 "$game" 2>/dev/null; then alive=0; break; fi
  done_cycles=$((done_cycles + 1))
done

saved=0
if [ "$alive" -eq 1 ]; then
  kill -TERM "$game"
  timeout 30 tail --pid="$game" -f /dev/null
  grep -q "progress saved on exit" "$work/game.log" && saved=1
fi
wait "$game" 2>/dev/null
status=$?
pauses=$(grep -c '^paused' "$work/game.log")
resumes=$(grep -c '^resumed' "$work/game.log")
layouts=$(grep -c '^layout check' "$work/game.log")
exceptions=$(grep -c 'Exception' "$work/game.log")
echo "window events: cycles $done_cycles of $cycles, crashed $((1 - alive)), exit $status, saved_on_exit $saved, pauses $pauses, resumes $resumes, layout_checks $layouts, exceptions $exceptions"
[ "$alive" -eq 1 ] && [ "$saved" -eq 1 ] && [ "$exceptions" -eq 0 ] && [ "$pauses" -gt 0 ] && [ "$resumes" -gt 0 ] && [ "$layouts" -gt 0 ]
