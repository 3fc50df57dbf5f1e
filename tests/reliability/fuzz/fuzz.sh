#!/usr/bin/env bash
# Fuzzes the save reader and the string-table reader with libFuzzer, each for a given time, and
# prints executions and crashes. Not part of CI; the last figures are kept in docs/RELIABILITY.md.
#
#   tests/reliability/fuzz/fuzz.sh [SECONDS] [TARGET...]     default: 600 s each, targets save strings
#
# Needs clang and libFuzzer (Debian: clang libfuzzer-14-dev) and the SharpFuzz instrumentation
# tool (installed here with `dotnet tool install` when it is not on the PATH). The growing corpus
# and any crash inputs stay in tests/reliability/fuzz/scratch/. A crash input is replayed with
#   CRESTWORD_FUZZ_TARGET=save dotnet tests/reliability/fuzz/scratch/bin/FuzzTargets.dll FILE
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
seconds=${1:-600}
shift || true
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(save strings)
work="$here/scratch"
mkdir -p "$work"

libfuzzer=$(ls /usr/lib/llvm-*/lib/libFuzzer.a 2>/dev/null | sort -V | tail -n 1 || true)
if ! command -v clang >/dev/null || [ -z "$libfuzzer" ]; then
  echo "fuzz: needs clang and libFuzzer (apt-get install clang libfuzzer-14-dev)" >&2
  exit 2
fi
sharpfuzz=$(command -v sharpfuzz || true)
if [ -z "$sharpfuzz" ]; then
  [ -x "$work/tools/sharpfuzz" ] || dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$work/tools" >/dev/null
  sharpfuzz="$work/tools/sharpfuzz"
fi

# A fresh build each time: instrumenting an assembly twice is refused.
rm -rf "$work/bin"
dotnet build "$here/FuzzTargets.csproj" -c Release -o "$work/bin" -v q -nologo >/dev/null
"$sharpfuzz" "$work/bin/Crestword.dll" Crestword.Progress Crestword.Localisation Crestword.Platform.SafeXml >/dev/null
"$sharpfuzz" "$work/bin/System.Formats.Nrbf.dll" >/dev/null
clang -O2 "$here/driver.c" "$libfuzzer" -lstdc++ -lpthread -lm -o "$work/driver"

declare -A max_len=([save]=4096 [strings]=16384)
for target in "${targets[@]}"; do
  [ -n "${max_len[$target]:-}" ] || { echo "fuzz: unknown target $target (save or strings)" >&2; exit 2; }
  corpus="$work/corpus-$target"
  crashes="$work/crashes-$target"
  mkdir -p "$corpus" "$crashes"
  cp -n "$here/corpus/$target/"* "$corpus/"
  before=$(find "$crashes" -type f | wc -l)
  execs=0
  start=$(date +%s)
  deadline=$((start + seconds))
  # libFuzzer stops at a crash; start it again on the same corpus until the time is up.
  while [ "$(date +%s)" -lt "$deadline" ]; do
    left=$((deadline - $(date +%s)))
    log="$work/$target.log"
    CRESTWORD_FUZZ_TARGET=$target CRESTWORD_FUZZ_COMMAND="exec dotnet '$work/bin/FuzzTargets.dll'" \
      "$work/driver" -max_total_time="$left" -max_len="${max_len[$target]}" -timeout=10 \
      -print_final_stats=1 -artifact_prefix="$crashes/" "$corpus" >"$log" 2>&1 || true
    ran=$(sed -n 's/^stat::number_of_executed_units: *//p' "$log" | tail -n 1)
    execs=$((execs + ${ran:-0}))
    if ! grep -q '^stat::number_of_executed_units' "$log"; then
      # Ended without its statistics: a crash (its input is in $crashes) or a failure to start.
      find "$crashes" -type f -newer "$work/driver" | grep -q . || { echo "fuzz: $target did not run:" >&2; tail -n 20 "$log" >&2; exit 1; }
    fi
  done
  found=$(( $(find "$crashes" -type f | wc -l) - before ))
  echo "fuzz $target: $execs executions in $(( $(date +%s) - start )) s, $found crashes, corpus $(ls "$corpus" | wc -l) inputs"
done
