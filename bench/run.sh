#!/usr/bin/env bash
# The window budgets, measured against a bare SDL3 window of the same size drawn by Skia on its
# OpenGL context (bench/BareWindow):
#   start:  launch to the first drawn frame of the main menu: the game logs "Window open" just after
#           its first frame is on screen, the bare window prints "First frame drawn." (`--frames 1`)
#   start CPU: the CPU (user + system, every thread) the process has used when that line arrives
#   memory: peak resident memory of that run (one frame, then close)
#   idle:   CPU used on a still main menu, against the bare window redrawing at 60 frames a second
# Usage: bench/run.sh            (RUNS=N for more start-up runs, IDLE_SECONDS=S for a longer idle sample,
#                                 WINDOW=1280x720 for the wide window rather than the upright 540x960)
# Needs Xvfb (Debian package xvfb) and /usr/bin/time (package time); bench/screens.sh, which it runs
# last, also needs xdotool (package xdotool) and python3 (and ImageMagick's import for IDLE_SHOT).
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS=${RUNS:-11}
IDLE_SECONDS=${IDLE_SECONDS:-5}
. bench/common.sh
build_both

scratch
start_xvfb

# run NAME MARKER ARGS...: appends "first_frame_ms peak_kb total_ms start_cpu_ms" to $work/NAME,
# where first_frame_ms is when the line with MARKER reached standard error and start_cpu_ms the
# CPU the process had used by then
run() {
  local name=$1 marker=$2 t0 first; shift 2
  t0=$(now_ms)
  first=$(start_line "$marker" /usr/bin/time -f "%M" -o "$work/mem" "$@")
  echo "${first% *} $(tail -1 "$work/mem") $(( $(now_ms) - t0 )) ${first#* }" >>"$work/$name"
}

# A first start on a fresh data folder draws and caches its fonts, skins and pictures.
run cold "Window open" "$GAME" "${SIZE[@]}" --data-dir "$work/data" --frames 1
for _ in $(seq "$RUNS"); do
  run bare "First frame drawn" "$BARE" "${SIZE[@]}"
  run game "Window open" "$GAME" "${SIZE[@]}" --data-dir "$work/data" --frames 1
done

bare_ms=$(cut -d' ' -f1 "$work/bare" | median)
game_ms=$(cut -d' ' -f1 "$work/game" | median)
bare_kb=$(cut -d' ' -f2 "$work/bare" | median)
game_kb=$(cut -d' ' -f2 "$work/game" | median)
cold_ms=$(cut -d' ' -f1 "$work/cold")
bare_total=$(cut -d' ' -f3 "$work/bare" | median)
game_total=$(cut -d' ' -f3 "$work/game" | median)
bare_cpu=$(cut -d' ' -f4 "$work/bare" | median)
game_cpu=$(cut -d' ' -f4 "$work/game" | median)

"$GAME" "${SIZE[@]}" --data-dir "$work/data" >/dev/null 2>&1 &
game_pid=$!
sleep 3
game_idle=$(cpu_ms "$game_pid" "$IDLE_SECONDS")
kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
game_pid=""

bare_busy=$(bare_busy_ms "$IDLE_SECONDS")

start_ratio=$(ratio "$game_ms" "$bare_ms")
mem_ratio=$(ratio "$game_kb" "$bare_kb")
idle_ratio=$(ratio "$game_idle" "$bare_busy")

echo "median of $RUNS runs, $WINDOW window under Xvfb"
printf "start to first frame: game %d ms, bare %d ms: %sx (budget 1.2x, %s); first start on a fresh data folder %d ms\n" \
  "$game_ms" "$bare_ms" "$start_ratio" "$(verdict "$start_ratio" 1.2)" "$cold_ms"
printf "whole run (start, one frame, close): game %d ms, bare %d ms: %sx\n" "$game_total" "$bare_total" "$(ratio "$game_total" "$bare_total")"
printf "CPU to the first frame: game %d ms, bare %d ms: %sx (budget 1.5x, %s)\n" \
  "$game_cpu" "$bare_cpu" "$(ratio "$game_cpu" "$bare_cpu")" "$(verdict "$(ratio "$game_cpu" "$bare_cpu")" 1.5)"
printf "peak memory:          game %d MiB, bare %d MiB: %sx (budget 1.3x, %s)\n" \
  $((game_kb / 1024)) $((bare_kb / 1024)) "$mem_ratio" "$(verdict "$mem_ratio" 1.3)"
printf "CPU over %d s:         game idle %d ms, bare at 60 fps %d ms: %sx (budget 0.1x, %s)\n" \
  "$IDLE_SECONDS" "$game_idle" "$bare_busy" "$idle_ratio" "$(verdict "$idle_ratio" 0.1)"

# The level select, memory to the quiz, idle on every screen, a save and a load.
. bench/screens.sh
