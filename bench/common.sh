# What the bench scripts share: the published builds of the game and the bare window, one X server
# for every run (so that its own start is counted for neither side), and CPU sampling.
# Sourced from the repository's root; the caller sets $work (a scratch folder) and removes it.

# Both are published the way the packages build the game (Release, compiled ahead of time with
# ReadyToRun, for this machine's platform) and started with `dotnet`: the start measured is the
# one a player gets, and the bare window is built the same way.
OUT=bench/bin/published
GAME=$OUT/game/Crestword.dll
BARE=$OUT/bare/BareWindow.dll

build_both() {
  dotnet publish src/Crestword -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true -o "$OUT/game" -nologo -v q >/dev/null
  dotnet publish bench/BareWindow -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true -o "$OUT/bare" -nologo -v q >/dev/null
}

# start_xvfb: starts Xvfb, sets $xvfb_pid and exports DISPLAY
start_xvfb() {
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
}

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
  dotnet "$BARE" --seconds $(($1 + 6)) >/dev/null 2>&1 &
  pid=$!
  sleep 3
  ms=$(cpu_ms "$pid" "$1")
  kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  echo "$ms"
}
