#!/usr/bin/env bash
# Searches winning input scripts for slingshot stages and writes them to assets/solutions/.
#   tools/solve_stages.sh [Stage01 Stage02 ...]     (default: every StageNN scene)
# Runs the searches in parallel on the Release build.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Slingpitch -c Release -nologo -v q >/dev/null
stages=("$@")
if [ ${#stages[@]} -eq 0 ]; then
  mapfile -t stages < <(ls assets/scenes | sed -n 's/^\(Stage[0-9][0-9]\)\.scene\.json$/\1/p')
fi
mkdir -p assets/solutions
printf '%s\n' "${stages[@]}" | xargs -P "${JOBS:-12}" -I{} sh -c \
  'dotnet src/Slingpitch/bin/Release/net10.0/Slingpitch.dll --solve {} --solve-balls "${BALLS:-3}" --solve-out assets/solutions/{}.jsonl 2>&1 | tail -1'
