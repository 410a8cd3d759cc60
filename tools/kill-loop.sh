#!/usr/bin/env bash
# Kills a headless player on a real save with SIGKILL at random moments and checks after each kill that the save
# still loads and that its level never went back. Usage: tools/kill-loop.sh [KILLS] (1000 unless given).
# Prints: kills, early (kills within the first second: start-up, the first scene load and its saves), in_temp_window
# (kills that landed while the new save existed only as save.tmp), loads, regressions and the highest level reached;
# exits non-zero if any load failed or any level went back.
# Then as many kills of a writer of the files beside the save (wins posted to leaderboard.json, the window's place
# written to window.txt), each followed by the check a next start makes: both files read back whole or are
# treated as damaged, the writes after them succeed and leave no .tmp, the best level never goes back; every
# fifth kill the real game starts on the folder too. Prints: kills, in_temp_window (a .tmp was left), whole and
# damaged reads of each file, failed checks, failed starts and regressions.
set -uo pipefail
cd "$(dirname "$0")/.."
kills=${1:-1000}
program=${STACKFALL_PROGRAM:-src/Stackfall.Desktop/bin/Release/net10.0/stackfall.dll}
[ -f "$program" ] || dotnet build src/Stackfall.Desktop -c Release -v q >/dev/null || exit 1
tool=tools/Stackfall.Hardening/bin/Release/net10.0/Stackfall.Hardening.dll
[ -f "$tool" ] || dotnet build tools/Stackfall.Hardening -c Release -v q >/dev/null || exit 1
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

level_of() { sed -nE 's/.*"level":(-?[0-9]+).*/\1/p' <<<"$1"; }

loads=0 regressions=0 in_window=0 done_kills=0 failed_loads=0 early=0
last=1
for ((k = 1; k <= kills; k++)); do
  marker="$data/.started"
  touch "$marker"
  # Each restart goes on from the saved level, as a player's next session would.
  dotnet "$program" sim --write --data-dir "$data" --levels "$last-2147483646" --max-volleys 40 \
    --save-pause-ms 15 >/dev/null 2>&1 &
  pid=$!
  # One kill in five lands in the first second (start-up, the first scene load and its saves); the rest between
  # 0.8 and 2.6 s, after the start-up's second or so, so that most runs win a level or a few (about half a
  # second each) and the save moves on between kills.
  if ((RANDOM % 5 == 0)); then
    delay=$(awk -v r="$RANDOM" 'BEGIN { printf "%.3f", 0.05 + (r % 950) / 1000 }')
    early=$((early + 1))
  else
    delay=$(awk -v r="$RANDOM" 'BEGIN { printf "%.3f", 0.8 + (r % 1800) / 1000 }')
  fi
  sleep "$delay"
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

echo "kill loop: kills $done_kills, early $early, in_temp_window $in_window, loads $loads, failed_loads $failed_loads, regressions $regressions, highest_level $last"

side="$data/side"
side_kills=0 side_window=0 board_whole=0 board_damaged=0 window_whole=0 window_damaged=0 failed_checks=0 failed_starts=0
side_regressions=0 best=0
for ((k = 1; k <= kills; k++)); do
  dotnet "$tool" side-writers --data-dir "$side" >/dev/null 2>&1 &
  pid=$!
  # The writer starts in about a tenth of a second and then writes both files some thousand times a second.
  sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.3f", 0.1 + (r % 600) / 1000 }')"
  kill -KILL "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  side_kills=$((side_kills + 1))
  compgen -G "$side/*.tmp" >/dev/null && side_window=$((side_window + 1))

  checked=$(dotnet "$tool" side-check --data-dir "$side" 2>&1)
  if [ $? -ne 0 ]; then
    failed_checks=$((failed_checks + 1))
    echo "side kill $k: $checked"
  fi
  grep -q 'leaderboard whole' <<<"$checked" && board_whole=$((board_whole + 1))
  grep -q 'leaderboard damaged' <<<"$checked" && board_damaged=$((board_damaged + 1))
  grep -q 'window whole' <<<"$checked" && window_whole=$((window_whole + 1))
  grep -q 'window damaged' <<<"$checked" && window_damaged=$((window_damaged + 1))
  now=$(sed -nE 's/.*best ([0-9]+).*/\1/p' <<<"$checked")
  if [ -n "$now" ]; then
    if [ "$now" -lt "$best" ]; then
      side_regressions=$((side_regressions + 1))
      echo "side kill $k: best level went back from $best to $now"
    fi
    # The check posted one win more itself.
    best=$((now + 1))
  fi
  if ((k % 5 == 0)); then
    started=$(timeout 60 dotnet "$program" sim --write --data-dir "$side" --levels 1-1 --max-volleys 1 2>&1)
    if [ $? -ne 0 ] || grep -q 'Unhandled exception' <<<"$started"; then
      failed_starts=$((failed_starts + 1))
      echo "side kill $k: the game's next start failed: $started"
    fi
  fi
done

echo "kill loop, files beside the save: kills $side_kills, in_temp_window $side_window, leaderboard whole $board_whole damaged $board_damaged, window whole $window_whole damaged $window_damaged, failed_checks $failed_checks, failed_starts $failed_starts, regressions $side_regressions"
[ "$failed_loads" -eq 0 ] && [ "$regressions" -eq 0 ] && [ "$failed_checks" -eq 0 ] && [ "$failed_starts" -eq 0 ] \
  && [ "$side_regressions" -eq 0 ]
