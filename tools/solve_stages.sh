#!/usr/bin/env bash
# Searches winning input scripts for slingshot stages and writes them to assets/solutions/.
#   tools/solve_stages.sh [Stage01 Stage02 ...]     (default: every StageNN scene)
# One stage after another with the solver tool's Release build, with one worker process per core
# for the tries (JOBS=N to use fewer); the workers serve every stage. Prints the total time at the end.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tools/Slingpitch.Solver -c Release -nologo -v q >/dev/null
stages=("$@")
if [ ${#stages[@]} -eq 0 ]; then
  mapfile -t stages < <(ls assets/scenes | sed -n 's/^\(Stage[0-9][0-9]\)\.scene\.json$/\1/p')
fi
mkdir -p assets/solutions
jobs=()
if [ -n "${JOBS:-}" ]; then jobs=(--solve-jobs "$JOBS"); fi
list=$(IFS=,; echo "${stages[*]}")
start=$(date +%s.%N)
status=0
dotnet tools/Slingpitch.Solver/bin/Release/net10.0/Slingpitch.Solver.dll --solve "$list" --solve-balls "${BALLS:-3}" "${jobs[@]}" \
  --solve-out assets/solutions || status=1
awk -v a="$start" -v b="$(date +%s.%N)" -v n="${#stages[@]}" 'BEGIN { printf "%d stages in %.1f s\n", n, b - a }'
exit $status
