#!/usr/bin/env bash
# The headless robustness runs of tools/Stackfall.Hardening, each in a child with a time limit and a managed
# memory cap, so that a hang or a runaway read fails the run instead of the machine.
#   tools/hardening.sh damage [--flips N]        cut a real save at every offset, flip N sampled bytes (10,000), special files
#   tools/hardening.sh fuzz [--lines N]          N random and mutated lines (1,000,000) through each data parser
#   tools/hardening.sh soak [--levels N]         the bot plays N consecutive levels (1,000) with scene reloads
set -uo pipefail
cd "$(dirname "$0")/.."
tool=tools/Stackfall.Hardening/bin/Release/net10.0/Stackfall.Hardening.dll
[ -f "$tool" ] || dotnet build tools/Stackfall.Hardening -c Release -v q >/dev/null || exit 1
DOTNET_GCHeapHardLimit=0x40000000 timeout "${HARDENING_TIMEOUT:-3600}" dotnet "$tool" "$@"
