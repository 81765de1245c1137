#!/usr/bin/env bash
# On demand, never in CI: seeded random candidates at the real app's window under Xvfb, one game after another, with
# real X input (xdotool), window resizes and F11 among the events. Prints, per game, the events sent, the resizes,
# whether the app stayed up with no fault in its log and a sane snapshot.
#
#   bash scripts/window-candidates.sh [EVENTS_PER_GAME] [SEED] [GAMES_AT_ONCE]
#
# Defaults: 2000 events, seed 1, three games at once (each in its own test process with its own Xvfb display).
set -euo pipefail
cd "$(dirname "$0")/.."

events="${1:-2000}"
seed="${2:-1}"
at_once="${3:-3}"
scenes=(MainMenu ComparisonMaths TimedPuzzle ShortestPath TargetNumber ErrorSpotting DuplicatePattern MatrixMenu MatrixLevel2 ClassicBlocks Game)
logs="$(mktemp -d)"

dotnet build tests/MindGauge.Desktop.Tests -c Release -v quiet -nologo

run() {
  MINDGAUGE_WINDOW_CANDIDATES=1 MINDGAUGE_WINDOW_EVENTS="$events" MINDGAUGE_WINDOW_SEED="$seed" MINDGAUGE_WINDOW_SCENES="$1" \
    dotnet test tests/MindGauge.Desktop.Tests -c Release --no-build \
    --filter "FullyQualifiedName~WindowCandidateRuns" --logger "console;verbosity=detailed" > "$logs/$1.log" 2>&1 || true
}

started=0
for scene in "${scenes[@]}"; do
  run "$scene" &
  started=$((started + 1))
  if [ $((started % at_once)) -eq 0 ]; then wait; fi
done
wait

status=0
for scene in "${scenes[@]}"; do
  line="$(grep -m1 -E "^ +$scene, seed [0-9]+:" "$logs/$scene.log" | sed 's/^ *//' || true)"
  if [ -z "$line" ]; then
    echo "$scene: no report; see $logs/$scene.log"
    status=1
  else
    echo "$line"
  fi
  if ! grep -qE "Passed!|Passed: +1" "$logs/$scene.log" || grep -qE "Failed!|Failed: +[1-9]" "$logs/$scene.log"; then
    status=1
  fi
done
echo "Logs: $logs"
exit "$status"
