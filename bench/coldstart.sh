#!/usr/bin/env bash
# Cold start to the first window frame: the game (showing its first scene for one frame) against a
# bare Raylib-cs program (bench/Slingpitch.BareWindow) that opens the same window and draws one
# frame. Both are published the same way as the player's build (native code; ReadyToRun in one file
# with PLAYER_NATIVE=false) and also run from the plain build (JIT). Game and bare start in turn,
# RUNS times each, from process start to exit after the first presented frame; the ratio is the
# median of the pairs' ratios, so a drift in the machine's speed moves both sides of a pair.
# The Xvfb server runs with -noreset, as a desktop's X server does in effect (it never loses its
# last client): without it, the server resets after each exit and the next start waits for that.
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
# COLDSTART_DISPLAY picks the X display number (":107"); by default a random one from :70 to :89.
display=${COLDSTART_DISPLAY:-:$((70 + RANDOM % 20))}
Xvfb "$display" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
sleep 1
export DISPLAY=$display
ms() {  # wall milliseconds of one start of "$@"
  local a b
  a=$(date +%s%N)
  "$@" >/dev/null 2>&1
  b=$(date +%s%N)
  echo $(( (b - a) / 1000000 ))
}
median() { sort -n | awk '{v[NR]=$1} END {print (NR % 2) ? v[(NR+1)/2] : (v[NR/2] + v[NR/2+1]) / 2}'; }
pairs() {  # game and bare started in turn, $runs times: "game-median bare-median median-of-ratios"
  local game=() bare=() ratio=()
  for _ in $(seq "$runs"); do
    local g b
    g=$(ms "${game_cmd[@]}")
    b=$(ms "${bare_cmd[@]}")
    game+=("$g"); bare+=("$b"); ratio+=("$(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.4f", g / b }')")
  done
  echo "$(printf '%s\n' "${game[@]}" | median) $(printf '%s\n' "${bare[@]}" | median) $(printf '%s\n' "${ratio[@]}" | median)"
}
prefs="$out/prefs.json"
game_cmd=("$out/game/Slingpitch" --frames 1 --prefs "$prefs"); bare_cmd=("$out/bare/Slingpitch.BareWindow")
read -r g_pub b_pub r_pub <<< "$(pairs)"
game_cmd=(dotnet src/Slingpitch/bin/Release/net10.0/Slingpitch.dll --frames 1 --prefs "$prefs"); bare_cmd=(dotnet bench/Slingpitch.BareWindow/bin/Release/net10.0/Slingpitch.BareWindow.dll)
read -r g_jit b_jit r_jit <<< "$(pairs)"
awk -v g="$g_pub" -v b="$b_pub" -v r="$r_pub" -v gj="$g_jit" -v bj="$b_jit" -v rj="$r_jit" -v n="$runs" 'BEGIN {
  printf "cold start to the first window frame, %d starts of each, game and bare in turn (medians; ratio = median of the pairs)\n", n
  printf "  player build (published):         game %d ms, bare %d ms, ratio %.2fx\n", g, b, r
  printf "  plain build (JIT, dotnet X.dll):  game %d ms, bare %d ms, ratio %.2fx\n", gj, bj, rj
}'
