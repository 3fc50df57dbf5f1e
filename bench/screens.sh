# Sourced by bench/run.sh once its own figures are printed; uses its X server, its run(),
# median(), ratio(), verdict(), cpu_ms(), $GAME, $BARE, $RUNS, $IDLE_SECONDS and $work.
#   level select: from the tap on Play to the first frame of "LevelScene" (drawn with every crest
#                 of the screen, which the loading screen prepares), on a fresh data folder (no
#                 picture cache) and on a warm one
#   quiz memory:  peak resident memory of a run that goes from the menu to a crest's quiz, against
#                 the bare window's
#   idle:         CPU on every screen, reached with real clicks, once its animations are over
#   save, load:   BenchmarkDotNet medians (bench/SaveLoad)

now_ns() { date +%s%N; }

# level_select DATA: milliseconds between the state line printed just before the tap on Play
# and the one printed once the level select is the active scene (the frame after it is drawn)
level_select() {
  local data=$1 a="" b=""
  while IFS= read -r line; do
    case $line in
      '{"state":{"scene":"SelectGame"'*) a=$(now_ns) ;;
      '{"state":{"scene":"LevelScene"'*) b=$(now_ns) ;;
    esac
  done < <("$GAME" "${SIZE[@]}" --data-dir "$data" --script "$work/levels.txt" 2>/dev/null)
  echo $(( (b - a) / 1000000 ))
}
printf '%s\n' "wait-scene MainMenu" "tap StartGame" "wait-scene SelectGame" "frames 10" "state" \
  "tap GuessLogo" "wait-scene LevelScene 100000" "state" >"$work/levels.txt"
printf '%s\n' "wait-scene MainMenu" "tap StartGame" "wait-scene SelectGame" "tap GuessLogo" \
  "wait-scene LevelScene 100000" "tap lvl_Button0" "wait-scene GuessLogoScene 100000" "tap LogoCard0" \
  "wait-scene QandAScene 100000" "frames 30" >"$work/quiz.txt"

level_select "$work/warm" >/dev/null
for i in $(seq "$RUNS"); do
  level_select "$work/cold-$i" >>"$work/levels-cold"
  level_select "$work/warm" >>"$work/levels-warm"
  rm -rf "$work/cold-$i"
  run quizbare "First frame drawn" "$BARE" "${SIZE[@]}"
  run quiz "Window open" "$GAME" "${SIZE[@]}" --data-dir "$work/warm" --script "$work/quiz.txt"
done
cold_levels=$(median <"$work/levels-cold")
warm_levels=$(median <"$work/levels-warm")
quiz_kb=$(cut -d' ' -f2 "$work/quiz" | median)
quizbare_kb=$(cut -d' ' -f2 "$work/quizbare" | median)
quiz_ratio=$(ratio "$quiz_kb" "$quizbare_kb")

printf "level select:         %d ms on a fresh data folder (target 500 ms: %sx, %s), %d ms warm (target 300 ms: %sx, %s)\n" \
  "$cold_levels" "$(ratio "$cold_levels" 500)" "$(verdict "$(ratio "$cold_levels" 500)" 1)" \
  "$warm_levels" "$(ratio "$warm_levels" 300)" "$(verdict "$(ratio "$warm_levels" 300)" 1)"
printf "memory to the quiz:   game %d MiB, bare %d MiB: %sx (budget 1.5x, %s)\n" \
  $((quiz_kb / 1024)) $((quizbare_kb / 1024)) "$quiz_ratio" "$(verdict "$quiz_ratio" 1.5)"

# Idle on every screen, in a window driven by real clicks: a script would keep the frames coming.
# Where to click comes from the game's own dump of each screen (headless, same layout).
where "wait-scene MainMenu" "dump" "tap StartGame" "wait-scene SelectGame" "dump" "tap GuessLogo" \
  "wait-scene LevelScene 100000" "dump" "tap lvl_Button0" "wait-scene GuessLogoScene 100000" "dump"
press() { xdotool keydown --window "$window" "$1" sleep 0.05 keyup --window "$window" "$1"; }

"$GAME" "${SIZE[@]}" --data-dir "$work/warm" >/dev/null 2>&1 &
idle_pid=$!
window=$(xdotool search --sync --onlyvisible --name '^Crestword$' | head -1)
sleep 2
idle_line=""
settle=3
measure() { sleep "$settle"; idle_line="$idle_line $1 $(cpu_ms "$idle_pid" "$IDLE_SECONDS") ms,"; }
measure menu
click Shop; measure shop
press Escape; sleep 1; click Options; measure options
press Escape; sleep 1; click StartGame; measure select
click GuessLogo; measure levels
click lvl_Button0; measure grid
click LogoCard0; measure quiz
[ -z "${IDLE_SHOT:-}" ] || import -window "$window" "$IDLE_SHOT"
kill "$idle_pid" 2>/dev/null || true; wait "$idle_pid" 2>/dev/null || true
printf "idle CPU over %d s:    %s (target 0 ms on each)\n" "$IDLE_SECONDS" "${idle_line%,}"

# A save and a load, as the game does them.
dotnet build bench/SaveLoad -c Release -nologo -v q >/dev/null
dotnet bench/SaveLoad/bin/Release/net10.0/SaveLoad.dll --filter '*' --artifacts "$work/bdn" >"$work/bdn.log" 2>&1
awk -F'|' '/^\| (Save|Load) / {gsub(/ /, "", $2); gsub(/^ +| +$/, "", $6); printf "%-22s median %s (BenchmarkDotNet)\n", tolower($2) ":", $6}' \
  "$work"/bdn/results/*-report-github.md
