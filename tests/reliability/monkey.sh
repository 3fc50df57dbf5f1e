#!/usr/bin/env bash
# Long monkey runs: seeded random taps and keys across every screen, with the invariants checked
# after every step (the same test that CI runs with a few thousand steps).
#
#   tests/reliability/monkey.sh [STEPS] [SEEDS]     default: 100000 steps, seeds 1,2,3
#
# Prints one line per seed (steps, time, saves, screens); a failing seed prints the shortest
# script that reproduces it, ready for `Crestword --headless --script`.
set -euo pipefail
cd "$(dirname "$0")/../.."
steps=${1:-100000}
seeds=${2:-1,2,3}
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
CRESTWORD_MONKEY_STEPS=$steps CRESTWORD_MONKEY_SEEDS=$seeds \
  dotnet test tests/Crestword.Tests/Crestword.Tests.csproj --filter "FullyQualifiedName~Reliability.MonkeyTests" \
  --logger "console;verbosity=detailed" >"$log" 2>&1 || status=$?
grep -E '^ *monkey seed' "$log" | sed 's/^ *//' || true
if [ "$status" -ne 0 ]; then
  sed -n '/Error Message:/,/Stack Trace:/p' "$log" | grep -v 'Stack Trace:'
  echo "monkey: FAILED"
  exit 1
fi
echo "monkey: $steps steps for each of the seeds $seeds, no invariant broken"
