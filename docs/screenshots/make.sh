#!/usr/bin/env bash
# Makes a PNG of every screen and dialog of the game, in English and in Polish, from the real
# window under a virtual X server, wide (1280 by 720: docs/screenshots/landscape/en/*.png and
# landscape/pl/*.png) and upright (540 by 960: docs/screenshots/en/*.png and pl/*.png); and
# the quiz in each of the four languages, docs/screenshots/languages/*.png.
#
#   docs/screenshots/make.sh
#
# Needs Xvfb (Debian package xvfb): it starts an X server of its own, on a display number that is
# free. The player is one who has played a while: eight crests of the first level solved, some
# with hints, and stars to spend.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
. "$root/packaging/common.sh"
. "$root/tests/reliability/progress.sh"
work=$(mktemp -d)
at_exit 'rm -rf "$work"'

dotnet build "$root/src/Crestword/Crestword.csproj" -c Release -o "$work/bin" -v q -nologo >/dev/null
game=(dotnet "$work/bin/Crestword.dll")

# Eight crests of the first level solved, letters removed on two of them, half of one shown.
progress() { progress_json 14 27 40 true "0 1 2 3 4 5 6 7" "2 5" "5"; }

# Their statistics, on the day the screenshots are taken: some crests missed on the way, two weeks
# of play, a daily streak of two days, and today's five begun (two of the five answered).
today=2027-01-02
stats() {
  cat <<'JSON'
{"version":1,"firstTry":4,"wrongAnswers":7,"hintsBought":{"removeLetters":2,"halfAnswer":1,"solve":0},
 "starsEarned":16,"starsSpent":7,"pointsEarned":8,"pointsSpent":0,"playSeconds":2710,"firstTryRun":2,"bestFirstTryRun":3,
 "days":{"2026-12-20":1,"2026-12-21":2,"2026-12-24":1,"2026-12-28":2,"2026-12-31":1,"2027-01-02":1},
 "crests":{"1-0":{"solved":true},"1-1":{"solved":true},"1-2":{"wrong":3,"hinted":true,"solved":true},"1-3":{"wrong":1,"solved":true},
  "1-4":{"solved":true},"1-5":{"wrong":2,"hinted":true,"solved":true},"1-6":{"solved":true},"1-7":{"wrong":1,"solved":true}},
 "daily":{"2027-01-02":{"crests":[{"level":1,"index":0,"right":true},{"level":1,"index":3,"wrong":1,"right":true},
  {"level":1,"index":12},{"level":1,"index":14},{"level":1,"index":17}]}},
 "dailyStreak":2,"bestDailyStreak":2,"lastDailyDay":"2027-01-01",
 "achievements":{"first-crest":"2026-12-20"}}
JSON
}

# A folder of pictures as a teacher might drop it on the window to make a pack, with a problem
# the maker names beside each of several crests: a name too long, one given twice, a file that is
# no picture, an SVG that is not well formed; and no author yet.
pictures="$work/Garden birds"
mkdir -p "$pictures"
bird() { convert -size 160x160 "xc:$2" -fill white -draw "circle 80 80 80 36" "$pictures/$1"; }
bird a-very-long-name-for-a-gull.png '#6a8caf'
bird blue-tit.png '#2f6fb3'
bird owl.png '#8a6d3b'
bird robin.png '#c8502a'
bird Robin.jpg '#a33b20'
printf 'not a picture' >"$pictures/kite.png"
printf '<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10">\n<g>\n</svg>\n' >"$pictures/swift.svg"
printf '<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><circle cx="50" cy="50" r="45" fill="#6b8e23"/></svg>\n' >"$pictures/wren.svg"

# script OUT: the walk through every screen and dialog, a PNG of each into OUT.
script() {
  local out=$1 language=${2:-English}
  # The daily five's names as the game asks them in the language: Mexico, Japan (spelt backwards: a
  # wrong answer) and Denmark.
  local mexico japan denmark
  { read -r mexico; read -r japan; read -r denmark; } < <(awk -F'\t' -v col="$language" 'NR==1{for(i=1;i<=NF;i++) if($i==col) c=i; next} $1==1&&($2==12||$2==14||$2==17){print $c}' "$root/src/Crestword/content/names.tsv")
  local napaj; napaj=$(echo "$japan" | rev)
  cat <<SCRIPT
wait-scene MainMenu
frames 20
screenshot $out/01-menu.png
tap ShareSMT
frames 20
screenshot $out/02-share-sheet.png
tap ShareClose
frames 5
tap StartGame
wait-scene SelectGame
frames 20
screenshot $out/03-select.png
tap GuessLogo
frames 1
screenshot $out/04-loading.png
wait-scene LevelScene 2000
frames 20
tap LockBTN1
frames 20
screenshot $out/05-levels-locked.png
tap LvlMsgOkBTN
frames 5
tap lvl_Button0
wait-scene GuessLogoScene 2000
frames 20
screenshot $out/06-grid.png
tap LogoCard9
wait-scene QandAScene 2000
frames 20
screenshot $out/07-quiz.png
tap RemoveLetterButton
frames 20
screenshot $out/08-hint-remove-letters.png
tap RemoveNo
frames 5
tap HalfAnswerButton
frames 20
screenshot $out/09-hint-half-answer.png
tap HalfAnswerNo
frames 5
tap SolveButton
frames 20
screenshot $out/10-hint-solve.png
tap SolveYes
frames 40
screenshot $out/11-solved.png
load ShopScene
wait-scene ShopScene
frames 90
screenshot $out/12-shop.png
tap WatchBTN
frames 40
screenshot $out/13-shop-advert.png
ads close
load OptionsScene
wait-scene OptionsScene
frames 20
screenshot $out/14-options.png
tap Reset
frames 20
screenshot $out/15-options-reset.png
tap ResetAskNo
load SelectGame
wait-scene SelectGame
frames 10
tap StatsBTN
wait-scene StatsScene
frames 20
screenshot $out/16-stats.png
tap TabAchievements
frames 20
screenshot $out/17-stats-achievements.png
tap TabHardest
frames 20
screenshot $out/18-stats-hardest.png
load MainMenu
wait-scene MainMenu
tap DailyBTN
wait-scene DailyScene
frames 20
type ${mexico:0:3}
frames 20
screenshot $out/19-daily.png
type ${mexico:3}
frames 5
tap DailyNext
type $napaj
type $napaj
type $napaj
frames 5
tap DailyNext
type $denmark
frames 30
screenshot $out/20-achievement-toast.png
tap DailyNext
frames 200
screenshot $out/21-daily-result.png
load GuessLogoScene
wait-scene GuessLogoScene
frames 10
tap SolvedNamesBTN
frames 10
screenshot $out/22-grid-names.png
load MainMenu
wait-scene MainMenu
frames 5
drop "$pictures"
wait-scene PackMakerScene 2000
frames 30
screenshot $out/23-pack-maker.png
tap MakerNext
frames 20
screenshot $out/24-pack-maker-page-2.png
SCRIPT
}

shoot() {
  local language=$1 out=$2 size=$3
  local data="$work/data-$language"
  rm -rf "$data"; mkdir -p "$data" "$out"
  echo "{\"jezyk\":\"$language\"}" | "${game[@]}" save write "$data/LangStatus.dat"
  # Twice, from the same progress: the first run fills the picture cache, so that the second
  # shows the loading screen as a returning player sees it.
  for target in "$work/warm-up" "$out"; do
    mkdir -p "$target"
    progress | "${game[@]}" save write "$data/playerInfo.dat"
    stats >"$data/stats.json"
    rm -f "$data/settings.json"
    # The pack being made is kept between runs; each starts from the folder afresh.
    rm -rf "$data/pack-draft"
    script "$target" "$language" >"$work/script.txt"
    "${game[@]}" --data-dir "$data" --seed 7 --today "$today" --window-size "$size" --script "$work/script.txt" \
      >"$work/run.log" 2>&1 || { cat "$work/run.log"; exit 1; }
    if grep -q '"log":"error"' "$work/run.log"; then grep '"log":"error"' "$work/run.log"; exit 1; fi
  done
}

# quiz LANGUAGE CREST TYPED: a new player's quiz on crest CREST of level 1 in LANGUAGE, the
# first letters TYPED, into languages/quiz-LANGUAGE.png.
quiz() {
  local language=$1 crest=$2 typed=$3
  local data="$work/data-quiz-$language"
  rm -rf "$data"; mkdir -p "$data" "$here/languages"
  echo "{\"jezyk\":\"$language\"}" | "${game[@]}" save write "$data/LangStatus.dat"
  cat >"$work/script.txt" <<SCRIPT
wait-scene MainMenu
load LevelScene
wait-scene LevelScene 2000
tap lvl_Button0
wait-scene GuessLogoScene 2000
tap LogoCard$crest
wait-scene QandAScene 2000
type $typed
frames 30
screenshot $here/languages/quiz-$language.png
SCRIPT
  "${game[@]}" --data-dir "$data" --seed 7 --window-size 1280x720 --script "$work/script.txt" >"$work/run.log" 2>&1 || { cat "$work/run.log"; exit 1; }
}

# One X server for every run: each script starts the game anew, from its own data folder.
start_xvfb
shoot English "$here/landscape/en" 1280x720
shoot Polish "$here/landscape/pl" 1280x720
shoot English "$here/en" 540x960
shoot Polish "$here/pl" 540x960
# Each language's own letters on the tiles: WŁOCHY, ESPAÑA, and MESSICO and MEXICO beside them.
quiz Polish 4 wł
quiz Espanol 5 espa
quiz Italian 12 mes
quiz English 12 mex
# The page that shows them side by side.
declare -A caption=(
  [01-menu]="The main menu" [02-share-sheet]="The share sheet" [03-select]="Your progress, before the levels"
  [04-loading]="Loading the levels" [05-levels-locked]="The levels, with a locked one's message"
  [06-grid]="A level's crests, the solved ones marked" [07-quiz]="A crest to name"
  [08-hint-remove-letters]="Hint: remove the letters not in the name" [09-hint-half-answer]="Hint: the first half of the name"
  [10-hint-solve]="Hint: the whole name" [11-solved]="A crest solved" [12-shop]="The shop, with its banner"
  [13-shop-advert]="The shop's video advert playing" [14-options]="The options" [15-options-reset]="The options, asking before a reset"
  [16-stats]="Statistics: the figures and two charts" [17-stats-achievements]="Statistics: the achievements, locked ones greyed"
  [18-stats-hardest]="Statistics: the crests hardest for the player" [19-daily]="The daily five, a crest being named"
  [20-achievement-toast]="An achievement earned, over play" [21-daily-result]="The daily five's result" [22-grid-names]="A level's crests with the names of the solved ones"
  [23-pack-maker]="Making a pack from a dropped folder of pictures, each problem beside its crest" [24-pack-maker-page-2]="The pack maker's second page: a name given twice, an SVG not well formed"
)
# table DIR WIDTH: a row for each screen, English and Polish side by side.
table() {
  local dir=$1 width=$2
  echo "| Screen | English | Polish |"
  echo "| --- | --- | --- |"
  for f in "$here/$dir"en/*.png; do
    b=$(basename "$f" .png)
    echo "| ${caption[$b]:-$b} | <img src=\"${dir}en/$b.png\" width=\"$width\"> | <img src=\"${dir}pl/$b.png\" width=\"$width\"> |"
  done
}
{
  echo "# Screenshots"
  echo
  echo "Made by \`docs/screenshots/make.sh\` from the real window under a virtual X server, for a player"
  echo "with eight crests of the first level solved. English on the left, Polish on the right."
  echo
  echo "## In a wide window (1280 by 720), as the game first opens"
  echo
  table landscape/ 400
  echo
  echo "## In an upright window (540 by 960)"
  echo
  table "" 200
  echo
  echo "A crest to name in each language, its name spelt in that language's letters, for a new player:"
  echo
  echo "| Polish | Spanish | Italian | English |"
  echo "| --- | --- | --- | --- |"
  echo "| <img src=\"languages/quiz-Polish.png\" width=\"300\"> | <img src=\"languages/quiz-Espanol.png\" width=\"300\"> | <img src=\"languages/quiz-Italian.png\" width=\"300\"> | <img src=\"languages/quiz-English.png\" width=\"300\"> |"
} >"$here/README.md"
echo "screenshots: $(ls "$here/landscape/en" "$here/en" | grep -c png) in English, $(ls "$here/landscape/pl" "$here/pl" | grep -c png) in Polish, $(ls "$here/languages" | wc -l) quizzes in four languages"
