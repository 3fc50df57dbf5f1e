#!/usr/bin/env bash
# Buys the Solve hint and kills the game with SIGKILL at each rename it makes on the way (strace's
# fault injection: the Nth rename never happens, the process dies instead), then reads the
# progress file a player would find. Stars taken and crest solved must be saved together: the
# file holds either 20 stars and the crest open, or 16 stars and the crest solved.
#
#   tests/reliability/solve-under-kill.sh [RENAMES]      default: renames 1 to 8 in turn
#
# Needs strace (Debian: apt-get install strace); without it says so and skips. CRESTWORD_DLL=PATH
# runs that built game instead of building one in Release.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
last=${1:-8}
if ! command -v strace >/dev/null; then
  echo "solve-under-kill: skipped, strace is not installed (Debian: apt-get install strace)"
  exit 0
fi
work=$(mktemp -d "${TMPDIR:-/tmp}/crestword-solve.XXXXXX")
trap 'rm -rf "$work"' EXIT
. "$root/tests/reliability/progress.sh"

. "$root/tests/reliability/built-game.sh"
take_game solve-under-kill "$work"
# A strace that cannot trace here (ptrace forbidden in a container, say) never starts the game, so
# every save would stay untouched and pass for one that survived its kill.
if ! strace -f -qq -o /dev/null "${game[@]}" --version >/dev/null 2>&1; then
  echo "solve-under-kill: strace could not run the game here, so no kill would be tried" >&2
  exit 1
fi

mkdir -p "$work/seed"
progress_json 20 0 0 false "" "" "" | "${game[@]}" save write "$work/seed/playerInfo.dat"
printf '%s\n' "wait-scene MainMenu" "load LevelScene" "wait-scene LevelScene 2000" "tap lvl_Button0" \
  "wait-scene GuessLogoScene" "tap Button1" "wait-scene QandAScene" "key 3" "key enter" "frames 30" >"$work/solve.txt"

torn=0
for when in $(seq 1 "$last"); do
  dir="$work/run-$when"
  mkdir -p "$dir"
  cp "$work/seed/playerInfo.dat" "$dir/"
  # In a subshell of its own, so that the shell's word of the kill goes with the game's output.
  { (strace -f -qq -o /dev/null -e trace=rename,renameat,renameat2 -e "inject=rename,renameat,renameat2:signal=KILL:when=$when" \
    "${game[@]}" --headless --data-dir "$dir" --script "$work/solve.txt") || true; } >/dev/null 2>&1
  shown=$("${game[@]}" save show "$dir/playerInfo.dat" | tr -d ' \n')
  stars=$(sed -E 's/.*"starsPoint":([0-9.]+).*/\1/' <<<"$shown")
  solved=$(sed -E 's/.*"arrayOfCorrectAns1":\[false,(true|false).*/\1/' <<<"$shown")
  case "$stars/$solved" in
    20/false | 16/true) echo "rename $when: $stars stars, crest solved: $solved" ;;
    *) echo "rename $when: TORN, $stars stars, crest solved: $solved"; torn=$((torn + 1)) ;;
  esac
done
echo "torn saves: $torn"
[ "$torn" = 0 ]
