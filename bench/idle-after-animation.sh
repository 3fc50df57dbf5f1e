#!/usr/bin/env bash
# Idle CPU after an animation, on the menu, the level select and the quiz, against the bare window
# redrawing at 60 frames a second. The game is played with real pointer events (xdotool), the way a
# player would: buttons pressed on the menu, the level select opened, a wrong answer that shakes the
# answer row, the solve hint that makes the crest celebrate. After each, the CPU the game uses over
# IDLE_SECONDS is measured; every animation must end by itself and leave the window waiting (0 ms).
# Usage: bench/idle-after-animation.sh   (IDLE_SECONDS=S for a longer sample)
# Needs Xvfb (Debian package xvfb) and xdotool.
set -euo pipefail
cd "$(dirname "$0")/.."

IDLE_SECONDS=${IDLE_SECONDS:-5}
. bench/common.sh
build_both

scratch
start_xvfb

# Where each button and tile is, from the game's own dump of each screen on the way.
where "wait-scene MainMenu" "dump" "tap Options" "wait-scene OptionsScene" "dump" "tap BackBTN" \
  "wait-scene MainMenu" "tap StartGame" "wait-scene SelectGame" "dump" "tap GuessLogo" "wait-scene LevelScene 100000" "dump" \
  "tap lvl_Button0" "wait-scene GuessLogoScene 100000" "dump" "tap LogoCard0" "wait-scene QandAScene" "frames 5" "dump" \
  "tap SolveButton" "frames 5" "dump"

"$GAME" "${SIZE[@]}" --data-dir "$work/data" >/dev/null 2>"$work/err" &
game_pid=$!
for _ in $(seq 100); do grep -q "Window open" "$work/err" && break; sleep 0.1; done
window=$(xdotool search --sync --pid "$game_pid" | head -1)
sleep 1

click Options 1
click BackBTN 1                   # back to the menu
menu=$(cpu_ms "$game_pid" "$IDLE_SECONDS")

click StartGame 1
click GuessLogo 4                 # Play: the loading screen, then the level select
levels=$(cpu_ms "$game_pid" "$IDLE_SECONDS")

click lvl_Button0 1.5             # level 1
click LogoCard0 1.5               # its first crest
# The first six tiles of the pool fill the six slots: a wrong name but for a one in 20^6 pool.
for i in 0 1 2 3 4 5; do click "Pool/$i" 0.3; done
sleep 1                           # the wrong answer's shake
wrong=$(cpu_ms "$game_pid" "$IDLE_SECONDS")

click SolveButton 1               # the solve hint
click SolveYes 1.5                # yes: the crest celebrates
right=$(cpu_ms "$game_pid" "$IDLE_SECONDS")

kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
game_pid=""
solved=$("$GAME" save show "$work/data/playerInfo.dat" 2>/dev/null | grep -c '"arrayOfCorrectAns1":\[true' || true)

bare=$(bare_busy_ms "$IDLE_SECONDS")

echo "CPU over $IDLE_SECONDS s after an animation, $WINDOW window under Xvfb; bare window at 60 fps: $bare ms"
printf "menu, after two presses:                %4d ms: %sx\n" "$menu" "$(ratio "$menu" "$bare")"
printf "level select, after its opening:        %4d ms: %sx\n" "$levels" "$(ratio "$levels" "$bare")"
printf "quiz, after the wrong answer's shake:   %4d ms: %sx\n" "$wrong" "$(ratio "$wrong" "$bare")"
printf "quiz, after the crest's celebration:    %4d ms: %sx\n" "$right" "$(ratio "$right" "$bare")"
[ "$solved" = 1 ] && echo "the clicks reached the game: the crest was solved and saved" \
  || { echo "the clicks did not reach the game (the crest was not solved): the figures above are not valid"; exit 1; }
