# Sourced by the packaging, bench and screenshot scripts (after `cd` to the repository's root, or
# by its full path): the version being built, clean-up at exit, and a virtual X server of the
# script's own.

# crestword_version: the version in Directory.Build.props
crestword_version() {
  sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$(dirname "${BASH_SOURCE[0]}")/../Directory.Build.props"
}

# at_exit COMMAND: runs COMMAND (a string, evaluated then) when the script exits, the last given
# first. One EXIT trap runs them all, so that scripts and their helpers need not take each
# other's trap; the script's own exit status is kept.
_at_exit=()
at_exit() {
  _at_exit=("$1" "${_at_exit[@]}")
  trap _run_at_exit EXIT
}
_run_at_exit() {
  local command
  for command in "${_at_exit[@]}"; do eval "$command" || true; done
}

# start_xvfb: starts Xvfb on the first display number free, exports DISPLAY, sets $xvfb_pid and
# stops the server at exit. Xvfb picks the number itself and reports it (-displayfd), so scripts
# and tests running side by side never race for one, as xvfb-run's guess can, and no wrapper's
# clean-up stands between a program and the exit status the script sees.
xvfb_pid=""
start_xvfb() {
  local report
  command -v Xvfb >/dev/null 2>&1 || { echo "Xvfb is not installed (Debian package xvfb)" >&2; return 1; }
  report=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$report" >/dev/null 2>&1 &
  xvfb_pid=$!
  at_exit 'kill "$xvfb_pid" 2>/dev/null'
  for _ in $(seq 100); do [ -s "$report" ] && break; sleep 0.1; done
  if ! [ -s "$report" ]; then
    rm -f "$report"
    echo "Xvfb did not report its display" >&2
    return 1
  fi
  export DISPLAY=":$(head -1 "$report")"
  rm -f "$report"
}
