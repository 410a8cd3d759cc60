#!/usr/bin/env bash
# Kills a headless player on a real save with SIGKILL at random moments and checks after each kill that the save
# still loads and that its level never went back. Usage: tools/kill-loop.sh [KILLS] (1000 unless given).
# Prints: kills, in_temp_window (kills that landed while the new save existed only as save.tmp), loads,
# regressions; exits non-zero if any load failed or any level went back.
set -uo pipefail
cd "$(dirname "$0")/.."
kills=${1:-1000}
program=${STACKFALL_PROGRAM:-src/Stackfall.Desktop/bin/Release/net10.0/stackfall.dll}
[ -f "$program" ] || dotnet build src/Stackfall.Desktop -c Release -v q >/dev/null || exit 1
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

level_of() { sed -nE 's/.*"level":(-?[0-9]+).*/\1/p' <<<"$1"; }

loads=0 regressions=0 in_window=0 done_kills=0 failed_loads=0
last=1
for ((k = 1; k <= kills; k++)); do
  marker="$data/.started"
  touch "$marker"
  # Each restart goes on from the saved level, as a player's next session would.
  dotnet "$program" sim --write --data-dir "$data" --levels "$last-2147483646" --max-volleys 40 \
    --save-pause-ms 15 >/dev/null 2>&1 &
  pid=$!
  # Between a tenth of a second and two seconds: the start-up, the scene loads and their saves all get hit.
  sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.3f", 0.1 + (r % 1900) / 1000 }')"
  kill -KILL "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  done_kills=$((done_kills + 1))
  if [ -f "$data/save.tmp" ] && [ "$data/save.tmp" -nt "$marker" ]; then in_window=$((in_window + 1)); fi

  shown=$(dotnet "$program" save show --data-dir "$data" --json 2>/dev/null)
  if [ $? -ne 0 ] || ! grep -q '"source":"\(main\|backup\|fresh\)"' <<<"$shown"; then
    failed_loads=$((failed_loads + 1))
    echo "kill $k: save show failed: $shown"
    continue
  fi
  loads=$((loads + 1))
  level=$(level_of "$shown")
  level=${level:-1}
  if [ "$level" -lt "$last" ]; then
    regressions=$((regressions + 1))
    echo "kill $k: level went back from $last to $level"
  fi
  [ "$level" -gt "$last" ] && last=$level
done

echo "kill loop: kills $done_kills, in_temp_window $in_window, loads $loads, failed_loads $failed_loads, regressions $regressions, last_level $last"
[ "$failed_loads" -eq 0 ] && [ "$regressions" -eq 0 ]
