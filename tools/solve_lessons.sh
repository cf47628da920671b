#!/usr/bin/env bash
# Searches winning input scripts for the pitching lessons, one per lesson and difficulty, and
# writes them to assets/solutions/LessonNN-<easy|normal|hard>.jsonl. Each search plays with the
# values of the preference file assets/solutions/difficulty-<difficulty>.json, as the replays do.
#   tools/solve_lessons.sh [Lesson01 Lesson02 ...]     (default: every LessonNN scene)
#   DIFFICULTIES="hard" tools/solve_lessons.sh Lesson07
# One search after another in the solver tool, with one worker process per core for the tries
# (JOBS=N to use fewer). Lessons that teach a special ball choose it in the pause panel first
# (the table below). The last pitch kept is the winner in the middle of its winning region
# (--solve-centre; CENTRE=0 keeps the first winner found). Prints the total time at the end.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tools/Slingpitch.Solver -c Release -nologo -v q >/dev/null
lessons=("$@")
if [ ${#lessons[@]} -eq 0 ]; then
  mapfile -t lessons < <(ls assets/scenes | sed -n 's/^\(Lesson[0-9][0-9]\)\.scene\.json$/\1/p')
fi
ball_for() {
  # One ball for every pitch ("7"), or one for each pitch ("4+9": the bomb, then the fireball).
  case "$1" in
    Lesson03) echo 1 ;;   # the super ball bounces under the board and over the sill
    Lesson05) echo 5+0 ;; # a grenade blows the crate door in, then a plain ball goes through
    Lesson06) echo 14+0 ;; # the GB shot blows the wide crate door in, then a plain ball goes through
    Lesson07) echo 11 ;;  # the BB shot's outer ball threads the net's hole
    Lesson08) echo 7 ;;   # the mini rocket bends round the wall
    Lesson09) echo 9+2 ;; # Napalm X bursts the armoured glass, then the iron ball goes through the crates
    Lesson10) echo 10 ;;  # the laser strikes through the shutters
    Lesson11) echo 4 ;;   # the bomb opens the fort
    Lesson12) echo 8+12 ;; # the big rocket bursts the armoured glass, then the IB shot goes through the crates
    *) echo 0 ;;
  esac
}
items=()
for l in "${lessons[@]}"; do items+=("$l:$(ball_for "$l")"); done
list=$(IFS=,; echo "${items[*]}")
difficulties=$(echo "${DIFFICULTIES:-easy normal hard}" | tr ' ' ',')
jobs=()
if [ -n "${JOBS:-}" ]; then jobs=(--solve-jobs "$JOBS"); fi
if [ "${CENTRE:-1}" != 0 ]; then jobs+=(--solve-centre); fi
start=$(date +%s.%N)
status=0
dotnet tools/Slingpitch.Solver/bin/Release/net10.0/Slingpitch.Solver.dll --solve "$list" --difficulty "$difficulties" \
  --solve-balls "${PITCHES:-3}" "${jobs[@]}" --solve-out assets/solutions || status=1
awk -v a="$start" -v b="$(date +%s.%N)" -v n="${#items[@]}" 'BEGIN { printf "%d lessons in %.1f s\n", n, b - a }'
exit $status
