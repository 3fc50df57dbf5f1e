#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it saves progress and language over and
# over, then checks what a player would find: both save files readable as complete records, a
# clean start on that folder, and no temporary files left once that start has run.
#
#   tests/reliability/kill-during-save.sh [KILLS] [JOBS]      default: 1000 kills, one job a core
#
# Prints kills, unreadable files, failed restarts and leftovers (and how many kills left a
# temporary file behind, that is, came in the middle of a save); exits 1 if any of the last three
# is not zero. KEEP=1 keeps the folders of failed runs for a look. CRESTWORD_DLL=PATH runs that
# built game instead of building one in Release.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
kills=${1:-1000}
jobs=${2:-$(nproc)}
work=$(mktemp -d "${TMPDIR:-/tmp}/crestword-kills.XXXXXX")
trap '[ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT
. "$root/tests/reliability/progress.sh"

. "$root/tests/reliability/built-game.sh"
take_game kill-during-save "$work"

# The starting folder: enough points for every exchange the run can make.
mkdir -p "$work/seed"
# Two crests of the first level solved; every other flag false.
progress_json 5 1000000 10 false "0 1" "" "" | "${game[@]}" save write "$work/seed/playerInfo.dat"
echo '{"jezyk":"English"}' | "${game[@]}" save write "$work/seed/LangStatus.dat"

# Every exchange in the shop saves the progress; every language button saves the language.
{
  echo "wait-scene MainMenu"
  for round in $(seq 1 200); do
    echo "load ShopScene"; echo "wait-scene ShopScene"
    for _ in 1 2 3 4 5 6 7 8 9 10; do echo "tap ChangeBTN"; done
    echo "load OptionsScene"; echo "wait-scene OptionsScene"
    for _ in 1 2 3 4 5; do echo "tap LangPolish"; echo "tap LangEnglish"; done
  done
} >"$work/saves.txt"
printf 'wait-scene MainMenu\nframes 10\n' >"$work/start.txt"

one_kill() {
  local i=$1 dir="$work/run-$1"
  mkdir -p "$dir"
  cp "$work/seed/"*.dat "$dir/"
  "${game[@]}" --headless --data-dir "$dir" --script "$work/saves.txt" >/dev/null 2>&1 &
  local pid=$!
  # From before the first save (saves begin about 0.15 s after the launch) to well into the loop.
  local ms=$((150 + (RANDOM * 32768 + RANDOM) % 1500))
  sleep "$((ms / 1000)).$(printf '%03d' $((ms % 1000)))"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true

  local unreadable=0 restart=0 leftover=0 torn file
  # A temporary file here means the kill came in the middle of a save.
  torn=$(find "$dir" -maxdepth 1 -name '*.tmp' | wc -l)
  for file in playerInfo.dat LangStatus.dat; do
    "${game[@]}" save show "$dir/$file" >/dev/null 2>"$dir/$file.show" || unreadable=$((unreadable + 1))
  done
  if ! "${game[@]}" --headless --data-dir "$dir" --script "$work/start.txt" >"$dir/restart.out" 2>&1 \
    || grep -q '"error"' "$dir/restart.out"; then
    restart=1
  fi
  leftover=$(find "$dir" -maxdepth 1 -name '*.tmp' | wc -l)
  echo "$unreadable $restart $leftover $torn"
  [ -z "${VERBOSE:-}" ] || echo "kill $i after $ms ms: $("${game[@]}" save show "$dir/playerInfo.dat" 2>&1 | cut -c1-40) $("${game[@]}" save show "$dir/LangStatus.dat" 2>&1)" >&2
  if [ "$unreadable$restart$leftover" = "000" ] || [ -z "${KEEP:-}" ]; then rm -rf "$dir"; fi
}
export -f one_kill
export work
# An array does not pass to the jobs' shells: each makes its own from the path, spaces and all.
export game_dll

start=$(date +%s)
seq 1 "$kills" | xargs -P "$jobs" -I{} bash -c 'game=(dotnet "$game_dll"); one_kill {}' >"$work/results"
read -r unreadable restarts leftovers torn < <(awk '{u += $1; r += $2; l += $3; t += ($4 > 0)} END {print u + 0, r + 0, l + 0, t + 0}' "$work/results")
done_kills=$(wc -l <"$work/results")
echo "kill-during-save: $done_kills kills in $(( $(date +%s) - start )) s, $unreadable unreadable files, $restarts failed restarts, $leftovers leftovers ($torn kills came in the middle of a save)"
[ "$unreadable" -eq 0 ] && [ "$restarts" -eq 0 ] && [ "$leftovers" -eq 0 ]
