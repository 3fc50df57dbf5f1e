#!/usr/bin/env bash
# Crest packs of large pictures against the built-in teams, in the window (540 by 960 under Xvfb):
#   first frame: launch to the main menu's first drawn frame ("Window open"), the pack chosen with
#                --pack, on a data folder that played the pack before (warm) and on a fresh one
#                (cold: no picture cache, the pack never checked), each against the built-in
#                teams' first frame started the same way
#   memory:      peak resident memory of a warm run from the menu to level 1's grid, left on the
#                grid until its crests are drawn
#   pack check:  `pack check` of the 9-level SVG pack against parsing its pictures once, one after
#                another (bench/SvgParse)
# The packs are made here: 1 and 9 levels of twenty 2048 by 2048 PNGs (noisy gradients, about 3.6 MB
# each, as photographs are), 1 and 9 levels of twenty 1 MB SVGs (thousands of filled curves).
# Usage: bench/packs.sh   (RUNS=N runs of each, 7 by default; NO_BUILD=1 to keep the last build;
#                         PACKS=DIR to make the packs there, or use those made there before)
# Needs Xvfb, /usr/bin/time, ImageMagick (convert) and python3.
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS=${RUNS:-7}
GRID_FRAMES=${GRID_FRAMES:-240}
. bench/common.sh
PARSE=$OUT/svgparse/SvgParse
if [ -z "${NO_BUILD:-}" ]; then
  build_both
  rm -rf "$OUT/svgparse"
  dotnet publish bench/SvgParse -c Release --use-current-runtime "${linux_form[@]}" -o "$OUT/svgparse" -nologo -v q >/dev/null
fi

scratch
start_xvfb

# ---- the packs ------------------------------------------------------------------------------
packs=${PACKS:-$work/packs}
if [ ! -f "$packs/svg9/catalogue.tsv" ]; then
rm -rf "$packs"
mkdir -p "$packs/art"
# Twenty different photographs' worth of PNG, made in parallel.
seq 0 19 | xargs -P 8 -I{} sh -c 'convert -size 2048x2048 "radial-gradient:#$(printf %02x%02x%02x $(( {} * 12 )) $(( 200 - {} * 7 )) $(( 60 + {} * 9 )))-#f5c542" -attenuate 0.05 +noise Gaussian -swirl $(( 40 + {} * 10 )) -depth 8 "$0/art/p{}.png"' "$packs"
python3 - "$packs" <<'PY'
import json, os, random, shutil, sys
root = sys.argv[1]
words = ["ROBIN", "WREN", "FINCH", "HERON", "SWIFT", "RAVEN", "EGRET", "CRANE", "STORK", "EAGLE",
         "OWL", "KITE", "GULL", "SWAN", "TEAL", "DOVE", "LARK", "JAY", "ROOK", "TERN"]
second = ["RED", "BLUE", "GREY", "GOLD", "DARK", "PALE", "WILD", "TALL", "SMALL"]

def svg(seed):
    r = random.Random(seed)
    parts = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1000 1000" width="1000" height="1000">',
             '<defs><linearGradient id="g"><stop offset="0" stop-color="#2f6fb3"/><stop offset="1" stop-color="#f5c542"/></linearGradient></defs>',
             '<rect width="1000" height="1000" fill="url(#g)"/>']
    size = sum(map(len, parts))
    while size < 1_000_000:
        p = " ".join(f"{r.uniform(0, 1000):.1f},{r.uniform(0, 1000):.1f}" for _ in range(10))
        e = f'<path d="M{p[:p.index(" ")]} C{p[p.index(" ") + 1:]}" fill="#{r.randrange(1 << 24):06x}" fill-opacity="0.35" stroke="#{r.randrange(1 << 24):06x}" stroke-width="1.5"/>'
        parts.append(e)
        size += len(e)
    parts.append("</svg>")
    return "".join(parts)

os.makedirs(f"{root}/art/svg", exist_ok=True)
for i in range(20):
    with open(f"{root}/art/svg/s{i}.svg", "w") as f:
        f.write(svg(i))

for kind, levels in (("png", 1), ("png", 9), ("svg", 1), ("svg", 9)):
    pack = f"{root}/{kind}{levels}"
    os.makedirs(f"{pack}/pictures")
    with open(f"{pack}/pack.json", "w") as f:
        json.dump({"title": f"Bench {kind.upper()} {levels}", "author": "The bench"}, f)
    lines = ["level\tindex\tname\tpicture"]
    for level in range(1, levels + 1):
        for i in range(20):
            name = f"pictures/{level}-{i}.{kind}"
            source = f"{root}/art/p{i}.png" if kind == "png" else f"{root}/art/svg/s{i}.svg"
            # A file of its own for each crest, as an author's pack has.
            shutil.copyfile(source, f"{pack}/{name}")
            lines.append(f"{level}\t{i}\t{words[i]} {second[level - 1]}\t{name}")
    with open(f"{pack}/catalogue.tsv", "w") as f:
        f.write("\n".join(lines) + "\n")
PY
fi
for p in png1 png9 svg1 svg9; do
  "$GAME" pack check "$packs/$p" >/dev/null || { echo "the bench's pack $p does not pass its check" >&2; exit 1; }
done

# ---- the runs -------------------------------------------------------------------------------
printf '%s\n' "wait-scene MainMenu" "tap StartGame" "wait-scene SelectGame" "tap GuessLogo" \
  "wait-scene LevelScene 100000" "tap lvl_Button0" "wait-scene GuessLogoScene 100000" "frames $GRID_FRAMES" >"$work/grid.txt"

# run NAME MARKER ARGS...: appends "first_frame_ms peak_kb" to $work/NAME
run() {
  local name=$1 marker=$2 first; shift 2
  first=$(first_line_ms "$marker" /usr/bin/time -f "%M" -o "$work/mem" "$@")
  echo "$first $(tail -1 "$work/mem")" >>"$work/$name"
}

cases="builtin png1 png9 svg1 svg9"
pack_args() { [ "$1" = builtin ] || echo "--pack $packs/$1"; }
for c in $cases; do
  # shellcheck disable=SC2046 # the option and its folder
  "$GAME" --data-dir "$work/data-warm-$c" $(pack_args "$c") --script "$work/grid.txt" >/dev/null 2>&1
done
for i in $(seq "$RUNS"); do
  for c in $cases; do
    # shellcheck disable=SC2046
    run "warm-$c" "Window open" "$GAME" --data-dir "$work/data-warm-$c" $(pack_args "$c") --frames 1
    # shellcheck disable=SC2046
    run "cold-$c" "Window open" "$GAME" --data-dir "$work/data-cold-$c-$i" $(pack_args "$c") --frames 1
    rm -rf "$work/data-cold-$c-$i"
    # shellcheck disable=SC2046
    run "grid-$c" "Window open" "$GAME" --data-dir "$work/data-warm-$c" $(pack_args "$c") --script "$work/grid.txt"
  done
done

check_ms() { local t0; t0=$(now_ms); "$GAME" pack check "$1" >/dev/null; echo $(( $(now_ms) - t0 )); }
parse_ms() { local t0; t0=$(now_ms); "$PARSE" "$1" >/dev/null; echo $(( $(now_ms) - t0 )); }
for i in $(seq "${CHECKS:-3}"); do
  check_ms "$packs/svg9" >>"$work/check"
  parse_ms "$packs/svg9" >>"$work/parse"
done

field() { cut -d' ' -f"$2" "$work/$1" | median; }
base_warm=$(field warm-builtin 1)
base_cold=$(field cold-builtin 1)
base_kb=$(field grid-builtin 2)
echo "median of $RUNS runs, 540x960 window under Xvfb; budgets against the built-in teams"
printf "%-10s %-34s %-34s %s\n" "" "first frame, warm (budget 1.2x)" "first frame, cold (budget 1.5x)" "peak memory to the grid, warm (budget 1.3x)"
for c in $cases; do
  w=$(field "warm-$c" 1); k=$(field "cold-$c" 1); m=$(field "grid-$c" 2)
  rw=$(ratio "$w" "$base_warm"); rk=$(ratio "$k" "$base_cold"); rm_=$(ratio "$m" "$base_kb")
  printf "%-10s %-34s %-34s %s\n" "$c" \
    "$w ms: ${rw}x ($(verdict "$rw" 1.2))" \
    "$k ms: ${rk}x ($(verdict "$rk" 1.5))" \
    "$((m / 1024)) MiB: ${rm_}x ($(verdict "$rm_" 1.3))"
done
c=$(median <"$work/check"); p=$(median <"$work/parse"); r=$(ratio "$c" "$p")
printf "pack check of the 9-level SVG pack: %d ms, parsing its pictures once %d ms: %sx (budget 1.5x, %s)\n" "$c" "$p" "$r" "$(verdict "$r" 1.5)"
