#!/usr/bin/env bash
# Searches winning input scripts for slingshot stages and writes them to assets/solutions/.
#   tools/solve_stages.sh [Stage01 Stage02 ...]     (default: every StageNN scene)
# One stage after another on the Release build; each search runs its tries in one worker process
# per core (JOBS=N to use fewer). Prints the total time at the end.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Slingpitch -c Release -nologo -v q >/dev/null
stages=("$@")
if [ ${#stages[@]} -eq 0 ]; then
  mapfile -t stages < <(ls assets/scenes | sed -n 's/^\(Stage[0-9][0-9]\)\.scene\.json$/\1/p')
fi
mkdir -p assets/solutions
jobs=()
if [ -n "${JOBS:-}" ]; then jobs=(--solve-jobs "$JOBS"); fi
start=$(date +%s.%N)
status=0
for s in "${stages[@]}"; do
  dotnet src/Slingpitch/bin/Release/net10.0/Slingpitch.dll --solve "$s" --solve-balls "${BALLS:-3}" "${jobs[@]}" \
    --solve-out "assets/solutions/$s.jsonl" || status=1
done
awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%d stages in %.1f s\n", ARGC - 1, b - a }' "${stages[@]}"
exit $status
