#!/usr/bin/env bash
# The headless robustness runs of tools/Stackfall.Hardening, each in a child with a time limit and a managed
# memory cap, so that a hang or a runaway read fails the run instead of the machine.
#   tools/hardening.sh damage [--flips N]        cut a real save, leaderboard and window file at every offset, flip N
#                                                sampled bytes of each (10,000), special files in their place
#   tools/hardening.sh fuzz [--lines N]          N random and mutated lines (1,000,000) through each data parser
#   tools/hardening.sh soak [--levels N]         the bot plays N consecutive levels (1,000) with scene reloads
set -uo pipefail
cd "$(dirname "$0")/.."
tool=tools/Stackfall.Hardening/bin/Release/net10.0/Stackfall.Hardening.dll
[ -f "$tool" ] || dotnet build tools/Stackfall.Hardening -c Release -v q >/dev/null || exit 1
# The soak compares the first reloads with the last; with tiered compilation the runtime recompiles hot code on
# a background thread whenever play has been quiet for a moment, loading libraries and opening descriptors at
# no level in particular. Compiling each method once, when it is first called, leaves all of that to the warm-up.
[ "${1:-}" = soak ] && export DOTNET_TieredCompilation=0
DOTNET_GCHeapHardLimit=0x40000000 timeout "${HARDENING_TIMEOUT:-3600}" dotnet "$tool" "$@"
