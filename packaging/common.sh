# Sourced by the packaging, bench and screenshot scripts (after `cd` to the repository's root, or
# by its full path): the version being built, clean-up at exit, and a virtual X server of the
# script's own.

# crestword_version: the newest release in CHANGELOG.md, the game's one version
crestword_version() {
  releases | awk '$1 == "release" { print $2; exit }'
}

# releases: CHANGELOG.md's releases, newest first, as lines "release VERSION DATE" each followed
# by its items, "item TEXT" (an item's continued lines joined to it)
releases() {
  awk '
    /^## / { flush(); sub(/^## /, ""); gsub(/[()]/, ""); print "release", $1, $2; on = 1; next }
    !on { next }
    /^- / { flush(); item = substr($0, 3); next }
    /^  +[^ ]/ && item != "" { sub(/^ +/, ""); item = item " " $0; next }
    { flush() }
    function flush() { if (item != "") print "item", item; item = "" }
    END { flush() }
  ' "$(dirname "${BASH_SOURCE[0]}")/../CHANGELOG.md"
}

# depends_of ROOT: the Depends line's value for the package unpacked in ROOT: the dependencies of
# its native libraries as dpkg-shlibdeps computes them (it wants a source tree around it), then
# those packaging/depends-extra lists, which the game opens without linking them.
depends_of() {
  local tree elves=() f
  tree=$(mktemp -d)
  mkdir "$tree/debian"
  printf 'Source: crestword\n\nPackage: crestword\nArchitecture: amd64\n' >"$tree/debian/control"
  while IFS= read -r -d '' f; do
    [ "$(head -c 4 "$f" | od -An -c | tr -d ' ')" = '177ELF' ] && elves+=("$(readlink -f "$f")")
  done < <(find "$1/usr/lib/crestword" -type f -print0)
  {
    # Its warnings are about how the runtime was linked, which is not ours to change.
    (cd "$tree" && { dpkg-shlibdeps -O "${elves[@]/#/-e}" 2>err || { cat err >&2; exit 1; }; }) | sed -n 's/^shlibs:Depends=//p' | tr ',' '\n'
    sed -e 's/#.*//' "$(dirname "${BASH_SOURCE[0]}")/depends-extra"
  } | sed -e 's/^ *//' -e 's/ *$//' -e '/^$/d' | paste -sd, | sed 's/,/, /g'
  rm -rf "$tree"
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

# linux_form: the `dotnet publish` arguments of the form the Linux packages' game is built in,
# which the bench builds its game and its bare window in too, so that what it measures is what a
# player runs. Compiled to native code ahead of time (Native AOT): nothing is compiled as the game
# starts and there is no runtime to start, which takes the start's CPU from 2.2 times the bare
# window's (compiled ReadyToRun) to 1.2 times (bench/README.md). Self-contained and trimmed of what
# nothing reaches in .NET's own libraries (TrimMode=partial): the game's own code and its
# libraries' (the SVG library's reflection among them) stay whole. The trimmer's warnings are about
# that reflection in code it keeps whole, hence silenced.
linux_form=(--self-contained -p:PublishAot=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true
  -p:JsonSerializerIsReflectionEnabledByDefault=true -p:DebugType=none)
