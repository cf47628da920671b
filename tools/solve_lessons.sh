#!/usr/bin/env bash
# Searches winning input scripts for the pitching lessons, one per lesson and difficulty, and
# writes them to assets/solutions/LessonNN-<easy|normal|hard>.jsonl. Each search runs with the
# preference file assets/solutions/difficulty-<difficulty>.json, as the replays do.
#   tools/solve_lessons.sh [Lesson01 Lesson02 ...]     (default: every LessonNN scene)
#   DIFFICULTIES="hard" tools/solve_lessons.sh Lesson07
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Slingpitch -c Release -nologo -v q >/dev/null
lessons=("$@")
if [ ${#lessons[@]} -eq 0 ]; then
  mapfile -t lessons < <(ls assets/scenes | sed -n 's/^\(Lesson[0-9][0-9]\)\.scene\.json$/\1/p')
fi
jobs=()
for l in "${lessons[@]}"; do
  for d in ${DIFFICULTIES:-easy normal hard}; do
    jobs+=("$l $d")
  done
done
printf '%s\n' "${jobs[@]}" | xargs -P "${JOBS:-4}" -L1 sh -c \
  'dotnet src/Slingpitch/bin/Release/net10.0/Slingpitch.dll --solve "$0" --prefs "assets/solutions/difficulty-$1.json" --solve-balls "${PITCHES:-3}" --solve-out "assets/solutions/$0-$1.jsonl" 2>&1 | tail -1 | sed "s/^/$1: /"'
