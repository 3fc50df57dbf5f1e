#!/usr/bin/env bash
# A long game in a real window: random clicks and keys for a given time, now and then a new
# window size, the game's resident memory and its picture cache's size sampled as it plays.
#
#   tests/reliability/long-play.sh [SECONDS] [SEED]      default: 600 seconds, seed 1
#   WM=openbox tests/reliability/long-play.sh ...         the same under a window manager
#
# Prints a sample every SAMPLE seconds (30) and a summary: memory at the start, after a minute,
# the highest in each third of the run and at the end, and the cache's size against its cap.
# Memory that levels off has the last third's highest within a few per cent of the second's.
# Ends with status 1 if the game died or the cache passed its cap.
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-600}
seed=${2:-1}
SAMPLE=${SAMPLE:-30}
RESIZE_EVERY=${RESIZE_EVERY:-90}
CAP_MB=${CAP_MB:-64}

. packaging/common.sh
work=$(mktemp -d)
at_exit 'rm -rf "$work"'
dotnet build src/Crestword -c Release -nologo -v q -o "$work/game" >/dev/null
start_xvfb
if [ -n "${WM:-}" ]; then
  "$WM" >/dev/null 2>&1 &
  wm_pid=$!
  at_exit 'kill "$wm_pid" 2>/dev/null'
  sleep 1
fi

data=$work/data
export XDG_CACHE_HOME=$work/cache-home
dotnet "$work/game/Crestword.dll" --data-dir "$data" >"$work/game.log" 2>&1 &
game_pid=$!
at_exit 'kill "$game_pid" 2>/dev/null'
window=$(timeout 30 xdotool search --sync --onlyvisible --name '^Crestword$' | head -1)
[ -n "$window" ] || { echo "long-play: the window did not open" >&2; cat "$work/game.log" >&2; exit 1; }

rss_mb() { awk '/^VmRSS:/ {printf "%d", $2 / 1024}' "/proc/$game_pid/status"; }
# The picture cache wherever this build keeps it: the data folder's, or the user's cache folder.
cache_mb() {
  local total=0 d
  for d in "$data/cache" "$XDG_CACHE_HOME/Crestword"; do
    [ -d "$d" ] && total=$((total + $(du -sb "$d" | cut -f1)))
  done
  echo $((total / 1024 / 1024))
}

RANDOM=$seed
keys=(a b c d e f g h i j k l m n o p q r s t u v w x y z Escape Return space Tab Left Right Up Down BackSpace 1 2 3)
sizes=("540 960" "720 1280" "400 700" "1000 800" "600 1060" "800 1422" "480 853")
start=$(date +%s)
next_sample=$start
next_resize=$((start + RESIZE_EVERY))
samples=()
echo "second rss_mb cache_mb"
while :; do
  now=$(date +%s)
  elapsed=$((now - start))
  if ! kill -0 "$game_pid" 2>/dev/null; then
    status=0
    wait "$game_pid" || status=$?
    echo "long-play: the game ended after $elapsed s with status $status" >&2
    grep -v '^\[info\]' "$work/game.log" | tail -20 >&2
    exit 1
  fi
  if [ "$now" -ge "$next_sample" ]; then
    line="$elapsed $(rss_mb) $(cache_mb)"
    echo "$line"
    samples+=("$line")
    next_sample=$((next_sample + SAMPLE))
  fi
  [ "$elapsed" -lt "$seconds" ] || break
  if [ "$now" -ge "$next_resize" ]; then
    # shellcheck disable=SC2086 # two numbers
    xdotool windowsize "$window" ${sizes[RANDOM % ${#sizes[@]}]} 2>/dev/null || true
    next_resize=$((next_resize + RESIZE_EVERY))
  fi
  eval "$(xdotool getwindowgeometry --shell "$window")"
  if [ $((RANDOM % 3)) -eq 0 ]; then
    xdotool key --window "$window" "${keys[RANDOM % ${#keys[@]}]}" 2>/dev/null || true
  else
    x=$((RANDOM % WIDTH)); y=$((RANDOM % HEIGHT))
    # Never the menu's Quit button (the band 400 to 500 canvas units below the middle of the
    # 720 by 1280 canvas): a player who quits ends the game, and with it the run.
    read -r band_top band_bottom < <(awk -v w="$WIDTH" -v h="$HEIGHT" 'BEGIN {
      s = (w / 720 < h / 1280) ? w / 720 : h / 1280; top = (h - 1280 * s) / 2
      printf "%d %d\n", top + 1040 * s, top + 1140 * s + 1 }')
    [ "$y" -lt "$band_top" ] || [ "$y" -gt "$band_bottom" ] || y=$((band_top - 1))
    xdotool mousemove --window "$window" "$x" "$y" mousedown 1 sleep 0.05 mouseup 1 2>/dev/null || true
  fi
  sleep 0.0$((RANDOM % 9 + 1))
done

python3 - "$CAP_MB" "${samples[@]}" <<'PY'
import sys
cap = int(sys.argv[1])
rows = [tuple(map(int, s.split())) for s in sys.argv[2:]]
rss = [r[1] for r in rows]
third = max(1, len(rows) // 3)
after_minute = next((r[1] for r in rows if r[0] >= 60), rss[-1])
parts = [max(rss[:third]), max(rss[third:2 * third] or rss), max(rss[2 * third:] or rss)]
cache = max(r[2] for r in rows)
print(f"memory: {rss[0]} MB at the start, {after_minute} MB after a minute, highest in each third "
      f"{parts[0]} / {parts[1]} / {parts[2]} MB, {rss[-1]} MB at the end "
      f"(last third {100 * (parts[2] - parts[1]) / parts[1]:+.1f} % on the second)")
print(f"picture cache: at most {cache} MB (cap {cap} MB)")
sys.exit(0 if cache <= cap else 1)
PY
