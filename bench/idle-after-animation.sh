#!/usr/bin/env bash
# Idle CPU after an animation, on the menu, the level select and the quiz, against the bare window
# redrawing at 60 frames a second. The game is played with real key events (xdotool), the way a
# player at the keyboard would: the focus ring moves on the menu, the level select opens with its
# press, a wrong answer shakes the answer row, a right one makes the crest celebrate. After each, the
# CPU the game uses over IDLE_SECONDS is measured; every animation must end by itself and leave the
# window waiting for events (0 ms).
# Usage: bench/idle-after-animation.sh   (IDLE_SECONDS=S for a longer sample)
# Needs Xvfb (Debian package xvfb) and xdotool.
set -euo pipefail
cd "$(dirname "$0")/.."

IDLE_SECONDS=${IDLE_SECONDS:-5}
GAME=src/Crestword/bin/Release/net10.0/Crestword.dll
BARE=bench/BareWindow/bin/Release/net10.0/BareWindow.dll

dotnet build src/Crestword -c Release -nologo -v q >/dev/null
dotnet build bench/BareWindow -c Release -nologo -v q >/dev/null

work=$(mktemp -d)
xvfb_pid=""
game_pid=""
cleanup() {
  [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

cpu_ms() {
  local pid=$1 seconds=$2 tick a b
  tick=$(getconf CLK_TCK)
  a=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  sleep "$seconds"
  b=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  echo $(( (b - a) * 1000 / tick ))
}

# A key held for a moment, so that its press and release arrive in separate batches of events.
press() {
  xdotool keydown "$1"; sleep 0.05; xdotool keyup "$1"; sleep "${2:-0.4}"
}

# The seed fixes the pool's filler letters: level 1's first crest (BRAZIL) then has a C among them.
dotnet "$GAME" --data-dir "$work/data" --seed 1 >/dev/null 2>"$work/err" &
game_pid=$!
for _ in $(seq 100); do grep -q "Window open" "$work/err" && break; sleep 0.1; done
window=$(xdotool search --sync --pid "$game_pid" | head -1)
xdotool windowfocus --sync "$window"
sleep 1

press Tab; press Down; press Up 1
menu=$(cpu_ms "$game_pid" "$IDLE_SECONDS")

press Return 1.5          # Start
press Return 4            # Play: the loading screen, then the level select
levels=$(cpu_ms "$game_pid" "$IDLE_SECONDS")

press Return 1.5          # level 1
press Return 1.5          # its first crest
for k in b r a z i c; do press "$k" 0.15; done
sleep 1                   # the wrong answer's shake
wrong=$(cpu_ms "$game_pid" "$IDLE_SECONDS")

press BackSpace 0.2; press l 1.5   # the right answer: the celebration, then the winner panel
right=$(cpu_ms "$game_pid" "$IDLE_SECONDS")

kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
game_pid=""
solved=$(dotnet "$GAME" save show "$work/data/playerInfo.dat" 2>/dev/null | grep -c '"arrayOfCorrectAns1":\[true' || true)

dotnet "$BARE" --seconds $((IDLE_SECONDS + 6)) >/dev/null 2>&1 &
bare_pid=$!
sleep 3
bare=$(cpu_ms "$bare_pid" "$IDLE_SECONDS")
kill "$bare_pid" 2>/dev/null || true; wait "$bare_pid" 2>/dev/null || true

ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.2f", a / (b > 0 ? b : 1)}'; }
echo "CPU over $IDLE_SECONDS s after an animation, 540x960 window under Xvfb; bare window at 60 fps: $bare ms"
printf "menu, after the focus ring moved:        %4d ms: %sx\n" "$menu" "$(ratio "$menu" "$bare")"
printf "level select, after its opening:         %4d ms: %sx\n" "$levels" "$(ratio "$levels" "$bare")"
printf "quiz, after the wrong answer's shake:    %4d ms: %sx\n" "$wrong" "$(ratio "$wrong" "$bare")"
printf "quiz, after the celebration (winner):    %4d ms: %sx\n" "$right" "$(ratio "$right" "$bare")"
[ "$solved" = 1 ] && echo "the keys reached the game: the crest was solved and saved" \
  || { echo "the keys did not reach the game (the crest was not solved): the figures above are not valid"; exit 1; }
