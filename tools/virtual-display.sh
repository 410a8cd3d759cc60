# Sourced by the scripts that drive the game's real window: finds the built program, makes a scratch folder
# ($work) that is removed on exit with every process listed in $pids, and starts a virtual X screen of the given
# size whose number Xvfb picks itself (so runs side by side never share one). Usage: start_display 1280x1024x24
program=${STACKFALL_PROGRAM:-src/Stackfall.Desktop/bin/Release/net10.0/stackfall.dll}
[ -f "$program" ] || dotnet build src/Stackfall.Desktop -c Release -v q >/dev/null || exit 1
work=$(mktemp -d)
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT

start_display() {
  exec 3>"$work/display"
  Xvfb -displayfd 3 -screen 0 "$1" -nolisten tcp >/dev/null 2>&1 &
  pids+=($!)
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
}
