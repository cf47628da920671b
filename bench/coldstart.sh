#!/usr/bin/env bash
# Cold start to the first window frame: the game (showing its first scene for one frame) against a
# bare Raylib-cs program (bench/Slingpitch.BareWindow) that opens the same window and draws one
# frame. Both are published the same way as the player's build (native code; ReadyToRun in one file
# with PLAYER_NATIVE=false) and also run from the plain build (JIT). Each figure is the median wall time of RUNS starts, from process start to
# exit after the first presented frame, under one Xvfb server.
#   bench/coldstart.sh            (RUNS=15 by default)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-15}
out=$(mktemp -d)
dotnet build src/Slingpitch -c Release -nologo -v q >/dev/null
dotnet build bench/Slingpitch.BareWindow -c Release -nologo -v q >/dev/null
native=()
[ -n "${PLAYER_NATIVE:-}" ] && native=("-p:PlayerNative=$PLAYER_NATIVE")
dotnet publish src/Slingpitch -c Release -r linux-x64 "${native[@]}" -o "$out/game" -nologo -v q >/dev/null
dotnet publish bench/Slingpitch.BareWindow -c Release -r linux-x64 "${native[@]}" -o "$out/bare" -nologo -v q >/dev/null
display=:$((70 + RANDOM % 20))
Xvfb "$display" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
sleep 1
export DISPLAY=$display
median() {  # median wall milliseconds of "$@" over $runs starts
  local times=()
  for _ in $(seq "$runs"); do
    local a b
    a=$(date +%s%N)
    "$@" >/dev/null 2>&1
    b=$(date +%s%N)
    times+=($(( (b - a) / 1000000 )))
  done
  printf '%s\n' "${times[@]}" | sort -n | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2}'
}
prefs="$out/prefs.json"
g_r2r=$(median "$out/game/Slingpitch" --frames 1 --prefs "$prefs")
b_r2r=$(median "$out/bare/Slingpitch.BareWindow")
g_jit=$(median dotnet src/Slingpitch/bin/Release/net10.0/Slingpitch.dll --frames 1 --prefs "$prefs")
b_jit=$(median dotnet bench/Slingpitch.BareWindow/bin/Release/net10.0/Slingpitch.BareWindow.dll)
awk -v g="$g_r2r" -v b="$b_r2r" -v gj="$g_jit" -v bj="$b_jit" -v n="$runs" 'BEGIN {
  printf "cold start to the first window frame, median of %d starts\n", n
  printf "  player build (published):         game %d ms, bare %d ms, ratio %.2fx\n", g, b, g / b
  printf "  plain build (JIT, dotnet X.dll):  game %d ms, bare %d ms, ratio %.2fx\n", gj, bj, gj / bj
}'
