#!/usr/bin/env bash
# The fault suite: damaged stores and resources, a seeded monkey on the headless game, and kill -9 at random
# moments of levels 1-3 played headless and in the window, each store checked after the kill.
#   bash tools/faults.sh            full counts: 200 kills, 20,000 monkey events
#   bash tools/faults.sh --ci       the counts CI runs: 20 kills, 2,000 events
# Any other options go to the suite (--kills N, --monkey N, --seed N, --only kill|damage|monkey).
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build tools/Faults -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 2; }
run=(dotnet tools/Faults/bin/Release/net10.0/glyphcomb-faults.dll "$@")
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"
fi
exec "${run[@]}"
