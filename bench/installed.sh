#!/usr/bin/env bash
# Start time of the installed game against the build `dotnet run` makes: launch to the game's
# "Window open" log line (written just after the first frame of the main menu is on screen),
# with `--frames 1`, the median of RUNS alternating runs under one Xvfb server.
#   installed:    the .deb's /usr/games/crestword (self-contained Release publish compiled to native
#                 code, packaging/common.sh's linux_form), unpacked
#   dotnet run:   src/Crestword/bin/Release/net10.0/RID/Crestword, the program `dotnet run` starts
#                 (Release, compiled ahead of time for this machine)
#   debug:        src/Crestword/bin/Debug/net10.0/Crestword, the one `dotnet run -c Debug` starts
#   readytorun:   the .deb's game as it was built before: the same publish compiled ReadyToRun (as
#                 the Windows package still is), to show what native code brings
# Usage: bench/installed.sh   (RUNS=N; builds dist/ with packaging/build.sh when it is missing)
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-11}
. bench/common.sh
version=$(crestword_version)
deb=dist/crestword_${version}_amd64.deb
[ -f "$deb" ] || PACKAGES=linux packaging/build.sh

scratch
# Every run on one virtual X server, whose own start is counted for none of them.
start_xvfb

dpkg-deb -x "$deb" "$work/root"
dotnet build src/Crestword -nologo -v q >/dev/null
dotnet build src/Crestword -c Debug -nologo -v q >/dev/null
rid=$(dotnet msbuild src/Crestword -getProperty:RuntimeIdentifier)
dotnet publish src/Crestword -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
  -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true -p:JsonSerializerIsReflectionEnabledByDefault=true \
  -p:DebugType=none --artifacts-path "$work/r2r-build" -nologo -v q -o "$work/r2r" >/dev/null

start() { # NAME PROGRAM: appends the milliseconds to the first drawn frame to $work/NAME
  first_line_ms "Window open" "$2" --data-dir "$work/data-$1" --frames 1 >>"$work/$1"
}

declare -A program=(
  [installed]="$work/root/usr/games/crestword"
  [dotnet-run]=src/Crestword/bin/Release/net10.0/$rid/Crestword
  [debug]=src/Crestword/bin/Debug/net10.0/Crestword
  [readytorun]="$work/r2r/Crestword"
)
# A first start fills each data folder's cache; the runs after it are the everyday start.
for name in "${!program[@]}"; do start "$name" "${program[$name]}"; : >"$work/$name"; done
for _ in $(seq "$RUNS"); do
  for name in installed dotnet-run debug readytorun; do start "$name" "${program[$name]}"; done
done

run_ms=$(median <"$work/dotnet-run")
echo "start to first frame, median of $RUNS runs, 540x960 window under Xvfb"
for name in installed dotnet-run debug readytorun; do
  ms=$(median <"$work/$name")
  printf '  %-13s %4d ms  %sx the dotnet run build\n' "$name" "$ms" "$(ratio "$ms" "$run_ms")"
done
