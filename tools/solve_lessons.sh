#!/usr/bin/env bash
# Searches winning input scripts for the pitching lessons, one per lesson and difficulty, and
# writes them to assets/solutions/LessonNN-<easy|normal|hard>.jsonl. Each search runs with the
# preference file assets/solutions/difficulty-<difficulty>.json, as the replays do.
#   tools/solve_lessons.sh [Lesson01 Lesson02 ...]     (default: every LessonNN scene)
#   DIFFICULTIES="hard" tools/solve_lessons.sh Lesson07
# Lessons that teach a special ball choose it in the pause panel first (the table below).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Slingpitch -c Release -nologo -v q >/dev/null
lessons=("$@")
if [ ${#lessons[@]} -eq 0 ]; then
  mapfile -t lessons < <(ls assets/scenes | sed -n 's/^\(Lesson[0-9][0-9]\)\.scene\.json$/\1/p')
fi
ball_for() {
  case "$1" in
    Lesson08) echo 7 ;;   # the mini rocket bends round the wall
    Lesson09) echo 2 ;;   # the iron ball goes through the crates
    Lesson10) echo 10 ;;  # the laser strikes through the shutters
    Lesson11) echo 4 ;;   # the bomb opens the fort
    *) echo 0 ;;
  esac
}
jobs=()
for l in "${lessons[@]}"; do
  for d in ${DIFFICULTIES:-easy normal hard}; do
    jobs+=("$l $d $(ball_for "$l")")
  done
done
# The game writes its preference file as it plays: each search works on a copy.
printf '%s\n' "${jobs[@]}" | xargs -P "${JOBS:-4}" -L1 sh -c \
  'prefs=$(mktemp); cp "assets/solutions/difficulty-$1.json" "$prefs"; dotnet src/Slingpitch/bin/Release/net10.0/Slingpitch.dll --solve "$0" --prefs "$prefs" --solve-ball "$2" --solve-balls "${PITCHES:-3}" --solve-out "assets/solutions/$0-$1.jsonl" 2>&1 | tail -1 | sed "s/^/$1: /"; rm -f "$prefs"'
