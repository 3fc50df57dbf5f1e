#!/usr/bin/env bash
# What an animated frame costs, against the bare window's frame in the same run: the CPU (user +
# system, from /proc/PID/stat) and the managed heap's allocations per frame while a letter tile's
# press rises, while the answer row shakes, while the crest celebrates and while the mute key's
# toast stands over the menu, in the game's window under Xvfb. A script plays the game to the quiz and slows the animations (`slow N`) so that each
# holds steady for FRAMES frames; `heap` lines before and after give the frames run and the bytes
# allocated, and the bench reads the process's CPU as each line arrives. Every frame of an
# animation is drawn (the window draws whenever the engine is not idle). The tile is pressed with
# a real pointer (xdotool), the way a player presses it.
# Usage: bench/frames.sh   (FRAMES=N for a longer sample, 240 by default; SLOW=N, 60 by default, how many
#                          times slower the animations run; WINDOW=1280x720 for the wide arrangement)
# Needs Xvfb (Debian package xvfb) and xdotool.
set -euo pipefail
cd "$(dirname "$0")/.."

FRAMES=${FRAMES:-240}
SLOW=${SLOW:-60}
. bench/common.sh
build_both

scratch
start_xvfb

where "wait-scene MainMenu" "tap StartGame" "wait-scene SelectGame" "tap GuessLogo" "wait-scene LevelScene 100000" \
  "tap lvl_Button0" "wait-scene GuessLogoScene 100000" "tap LogoCard0" "wait-scene QandAScene" "frames 5" "dump"

# measure: the lines that bracket a steady animation, slowed, its frames counted by `heap` lines
measure() {
  printf '%s\n' "slow $SLOW" "frames 6" "heap" "frames $FRAMES" "heap" "state" "slow 1"
}
{
  printf '%s\n' "wait-scene MainMenu" "tap StartGame" "wait-scene SelectGame" "tap GuessLogo" "wait-scene LevelScene 100000" \
    "tap lvl_Button0" "wait-scene GuessLogoScene 100000" "tap LogoCard0" "wait-scene QandAScene" "frames 30"
  # A tile pressed with the pointer: the letter goes to its slot, the tile rises slowly.
  printf '%s\n' "slow $SLOW" "state" "wait-file $work/pressed 100000" "frames 6" "heap" "frames $FRAMES" "heap" "state" "slow 1" "frames 30"
  # Five more letters fill the row with a wrong name (but for a one in 20^6 pool): it shakes.
  printf '%s\n' "tap Pool/1" "tap Pool/2" "tap Pool/3" "tap Pool/4" "frames 5" "tap Pool/5"
  measure
  printf '%s\n' "frames 60" "tap SolveButton" "frames 20" "tap SolveYes"
  measure
  # The mute key's toast, on the menu (in the quiz M is a letter): a strip that stands still over
  # the screen for its time. The menu has settled first, so nothing else is moving or loading.
  printf '%s\n' "frames 600" "load MainMenu" "wait-scene MainMenu" "frames 300" "slow $SLOW" "key m" "frames 6" "heap" "frames $FRAMES" "heap" "state" "slow 1" "key m" "frames 120"
} >"$work/frames.txt"

mkfifo "$work/out"
"$GAME" "${SIZE[@]}" --data-dir "$work/data" --script "$work/frames.txt" >"$work/out" 2>"$work/err" &
game_pid=$!
tick=$(getconf CLK_TCK)
samples=()
states=()
while IFS= read -r line; do
  case $line in
    '{"heap"'*)
      samples+=("$(awk '{print $14 + $15}' "/proc/$game_pid/stat") $(python3 -c 'import json,sys; h=json.loads(sys.argv[1])["heap"]; print(h["frame"], h["allocated"], h["collections"][0])' "$line")");;
    '{"state"'*)
      states+=("$line")
      if [ "${#states[@]}" = 1 ]; then
        window=$(xdotool search --sync --pid "$game_pid" | head -1)
        click Pool/0 0
        touch "$work/pressed"
      fi;;
    '{"error"'*) echo "the script failed: $line" >&2; exit 1;;
  esac
done <"$work/out"
wait "$game_pid" || { echo "the game failed: $(tail -3 "$work/err")" >&2; exit 1; }
game_pid=""
[ "${#samples[@]}" = 8 ] || { echo "the script gave ${#samples[@]} of 8 heap lines" >&2; exit 1; }
for i in 1 2 3 4; do
  grep -q '"idle":false' <<<"${states[$i]}" || { echo "an animation ended before its frames were measured: ${states[$i]}" >&2; exit 1; }
done

# The bare window redrawing at 60 frames a second, over as long as the animations were measured.
seconds=$(( (FRAMES + 59) / 60 ))
"$BARE" "${SIZE[@]}" --seconds $((seconds + 4)) >/dev/null 2>"$work/bare" &
bare_pid=$!
sleep 3
bare_ms=$(cpu_ms "$bare_pid" "$seconds")
wait "$bare_pid" || true
read -r bare_frames bare_secs bare_bytes < <(sed -n 's/^Drew \([0-9]*\) frames in \([0-9.]*\) s; allocated \([0-9]*\) bytes.*/\1 \2 \3/p' "$work/bare")
bare_frame_ms=$(awk -v ms="$bare_ms" -v s="$seconds" -v f="$bare_frames" -v t="$bare_secs" 'BEGIN {printf "%.2f", ms / (s * f / t)}')
bare_frame_bytes=$(awk -v b="$bare_bytes" -v f="$bare_frames" 'BEGIN {printf "%d", b / (f - 1)}')

echo "CPU and managed allocations a frame, $WINDOW window under Xvfb, $FRAMES frames of each animation slowed $SLOW times"
printf "bare window at 60 fps:          %6.2f ms  %7d bytes a frame\n" "$bare_frame_ms" "$bare_frame_bytes"
report() {
  local name=$1 a=$2 b=$3 ticks0 frame0 bytes0 gc0 ticks1 frame1 bytes1 gc1 ms bytes
  read -r ticks0 frame0 bytes0 gc0 <<<"${samples[$a]}"
  read -r ticks1 frame1 bytes1 gc1 <<<"${samples[$b]}"
  ms=$(awk -v t="$((ticks1 - ticks0))" -v k="$tick" -v f="$((frame1 - frame0))" 'BEGIN {printf "%.2f", t * 1000 / k / f}')
  bytes=$(( (bytes1 - bytes0) / (frame1 - frame0) ))
  r=$(ratio "$ms" "$bare_frame_ms")
  printf "%-31s %6.2f ms  %7d bytes a frame  %sx the bare frame's CPU (budget 2x, %s), %d gen-0 collections\n" \
    "$name:" "$ms" "$bytes" "$r" "$(verdict "$r" 2)" "$((gc1 - gc0))"
}
report "a tile's press rising" 0 1
report "the wrong answer's shake" 2 3
report "the crest's celebration" 4 5
report "the mute toast standing" 6 7
