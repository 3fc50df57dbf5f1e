# What the bench scripts share: the published builds of the game and the bare window, a scratch
# folder, one X server for every run (so that its own start is counted for neither side), start
# timing, CPU sampling and the arithmetic of the figures. Sourced from the repository's root.

# Both are published the way the Linux packages build the game (linux_form in packaging/common.sh:
# Release, self-contained, compiled to native code ahead of time, for this machine's platform) and
# started as the programs they are: the start measured is the one a player gets, and the bare
# window is built the same way. gcc links them (Debian package gcc). They are built in a folder of
# their own, so that the build `dotnet run` starts is left as it was.
OUT=bench/bin/published
# The window both are measured in: WINDOW=1280x720 measures the wide arrangement, the one the game
# first opens in; the upright one by default, as the budgets were first set.
WINDOW=${WINDOW:-540x960}
SIZE=(--window-size "$WINDOW")
GAME=$OUT/game/Crestword
BARE=$OUT/bare/BareWindow

build_both() {
  rm -rf "$OUT/game" "$OUT/bare"
  dotnet publish src/Crestword -c Release --use-current-runtime "${linux_form[@]}" --artifacts-path "$OUT/build" -o "$OUT/game" -nologo -v q >/dev/null
  dotnet publish bench/BareWindow -c Release --use-current-runtime "${linux_form[@]}" --artifacts-path "$OUT/build" -o "$OUT/bare" -nologo -v q >/dev/null
}

# at_exit, start_xvfb (one X server for every run) and crestword_version
. packaging/common.sh

# scratch: sets $work to a new folder; on exit the game ($game_pid), when the caller has started
# it, is stopped and the folder removed
game_pid=""
scratch() {
  work=$(mktemp -d)
  at_exit 'rm -rf "$work"'
  at_exit '[ -z "$game_pid" ] || kill "$game_pid" 2>/dev/null'
}

now_ms() { echo $(( $(date +%s%N) / 1000000 )); }

# first_line_ms MARKER COMMAND...: runs COMMAND (its standard output dropped) and prints the
# milliseconds from its launch to the first line holding MARKER on its standard error, 0 if none came
first_line_ms() {
  local marker=$1 t0 first; shift
  t0=$(now_ms)
  first=$( { "$@" 2>&1 >/dev/null; } | while IFS= read -r line; do
    case $line in *"$marker"*) echo $(( $(now_ms) - t0 ));; esac
  done | head -1)
  echo "${first:-0}"
}

# start_line MARKER COMMAND...: as first_line_ms, and prints "MS CPU": MS as first_line_ms does, and
# CPU the CPU time (user and system, of all its threads, from /proc/PID/stat) the program had used
# when that line arrived; "0 0" if none came. COMMAND may be /usr/bin/time running the program,
# whose CPU is then the one counted (time's only child).
start_line() {
  local marker=$1 t0 pid child line ms=0 cpu=0 fifo tick; shift
  tick=$(getconf CLK_TCK)
  fifo=$(mktemp -u)
  mkfifo "$fifo"
  t0=$(now_ms)
  "$@" 2>"$fifo" >/dev/null &
  pid=$!
  while IFS= read -r line; do
    [ "$ms" = 0 ] || continue
    case $line in
      *"$marker"*)
        ms=$(( $(now_ms) - t0 ))
        child=$(awk '{print $1}' "/proc/$pid/task/$pid/children" 2>/dev/null || true)
        cpu=$(awk -v tick="$tick" '{sub(/^.*\) /, ""); print int(($12 + $13) * 1000 / tick)}' "/proc/${child:-$pid}/stat" 2>/dev/null || echo 0)
        ;;
    esac
  done <"$fifo"
  wait "$pid" || true
  rm -f "$fifo"
  echo "$ms $cpu"
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : int((a[NR/2]+a[NR/2+1])/2)}'; }
# ratio A B: A / B to two places (B of 0 counts as 1: a CPU sample of no ticks)
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.2f", a / (b > 0 ? b : 1)}'; }
# verdict RATIO MAX: within or OVER
verdict() { awk -v r="$1" -v max="$2" 'BEGIN {print (r <= max) ? "within" : "OVER"}'; }

# cpu_ms PID SECONDS: CPU time (user + system) the process uses over the next SECONDS
cpu_ms() {
  local pid=$1 seconds=$2 tick a b
  tick=$(getconf CLK_TCK)
  a=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  sleep "$seconds"
  b=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  echo $(( (b - a) * 1000 / tick ))
}

# bare_busy_ms SECONDS: CPU the bare window uses over SECONDS of drawing at 60 frames a second
bare_busy_ms() {
  local pid ms
  "$BARE" "${SIZE[@]}" --seconds $(($1 + 6)) >/dev/null 2>&1 &
  pid=$!
  sleep 3
  ms=$(cpu_ms "$pid" "$1")
  kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  echo "$ms"
}

# where LINE...: plays the script lines headless on a data folder of its own (the same layout as
# the window) and keeps the dumps they print, in which centre and click find the screen objects
where() {
  printf '%s\n' "$@" >"$work/where.txt"
  rm -rf "$work/where-data"
  "$GAME" --headless "${SIZE[@]}" --data-dir "$work/where-data" --script "$work/where.txt" 2>/dev/null >"$work/where.json"
}

# centre NAME WIDTH HEIGHT: the pixel, in a window of WIDTH by HEIGHT, at the centre of the first
# shown object in the kept dumps called NAME (or, with a slash, whose path ends in /NAME), through
# the game's letterbox: the canvas scaled to fit, whole pixels, centred
centre() {
  python3 - "$work/where.json" "$@" <<'PY'
import json, math, sys
path, wanted, width, height = sys.argv[1], sys.argv[2], int(sys.argv[3]), int(sys.argv[4])
def matches(o):
    return o["path"] == wanted or o["path"].endswith("/" + wanted) if "/" in wanted else o["name"] == wanted
for line in open(path):
    if not line.startswith('{"dump"'):
        continue
    dump = json.loads(line)["dump"]
    canvas_w, canvas_h = next(o["size"] for o in dump if o["path"] == "Canvas")
    for o in dump:
        if o["shown"] and matches(o):
            scale = min(width / canvas_w, height / canvas_h)
            left = math.floor((width - round(canvas_w * scale)) / 2)
            top = math.floor((height - round(canvas_h * scale)) / 2)
            x, y = o["centre"]
            print(round(left + (x + canvas_w / 2) * scale), round(top + (canvas_h / 2 - y) * scale))
            sys.exit(0)
sys.exit("no shown " + wanted)
PY
}

# click NAME [PAUSE]: over the object in the game's window ($window), a press and a release held a
# moment apart (in one burst of events the window can miss the press), then PAUSE seconds
click() {
  local at geometry
  geometry=$(xdotool getwindowgeometry --shell "$window")
  at=$(centre "$1" "$(sed -n 's/^WIDTH=//p' <<<"$geometry")" "$(sed -n 's/^HEIGHT=//p' <<<"$geometry")")
  # shellcheck disable=SC2086 # two numbers
  xdotool mousemove --window "$window" $at mousedown 1 sleep 0.06 mouseup 1
  sleep "${2:-0}"
}
