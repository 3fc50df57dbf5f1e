#!/usr/bin/env bash
# Builds the Linux packages and checks them as a player gets them: the .deb unpacked into a
# temporary root (dpkg-deb -x) answers --version, plays a headless script to the quiz and back
# keeping its progress in the player's data folder, draws its menu in a window under Xvfb; the
# tar.gz's launcher starts the game; lintian, desktop-file-validate and appstreamcli accept them.
# The Windows zip is built too: build.sh checks its files and the executable's icon (it cannot
# run here).
# Usage: packaging/check.sh   (run by .ci/run after the tests)
set -euo pipefail
cd "$(dirname "$0")/.."
. packaging/need.sh
. packaging/common.sh
need lintian lintian desktop-file-validate desktop-file-utils appstreamcli appstream \
  Xvfb xvfb identify imagemagick

started=$(date +%s)
PACKAGES="linux windows" packaging/build.sh
version=$(crestword_version)
deb=dist/crestword_${version}_amd64.deb
tarball=dist/crestword-$version-linux-x64.tar.gz
zip=dist/crestword-$version-win-x64.zip
built=$(date +%s)

work=$(mktemp -d)
at_exit 'rm -rf "$work"'
fail() { echo "check.sh: $*" >&2; exit 1; }

root=$work/root
dpkg-deb -x "$deb" "$root"
crestword=$root/usr/bin/crestword
[ -x "$root/usr/games/crestword" ] || fail "the .deb has no /usr/games/crestword"

for size in 16 22 24 32 48 64 128 256 512; do
  icon=$root/usr/share/icons/hicolor/${size}x${size}/apps/crestword.png
  [ "$(identify -format '%wx%h' "$icon" 2>/dev/null)" = "${size}x${size}" ] || fail "no ${size} px icon in the .deb"
done

got=$("$crestword" --version)
[ "$got" = "Crestword $version" ] || fail "--version printed '$got', not 'Crestword $version'"

# A player's home with nothing in it: progress must land in its data folder and nowhere in the
# installed files.
home=$work/home
mkdir -p "$home"
find "$root" | sort >"$work/files-before"
cat >"$work/quiz.txt" <<'EOF'
wait-scene MainMenu
tap StartGame
wait-scene SelectGame
tap GuessLogo
wait-scene LevelScene
tap lvl_Button0
wait-scene GuessLogoScene
tap Button0
wait-scene QandAScene
type brazil
# the crest's short celebration comes before the well-done panel
frames 40
tap WinnerOK
wait-scene QandAScene
key escape
wait-scene GuessLogoScene
key escape
wait-scene LevelScene
key escape
wait-scene SelectGame
key escape
wait-scene MainMenu
state
EOF
env -u XDG_DATA_HOME -u CRESTWORD_DATA_DIR HOME="$home" \
  "$crestword" --headless --seed 1 --script "$work/quiz.txt" >"$work/quiz.out" 2>"$work/quiz.err" \
  || { cat "$work/quiz.out" "$work/quiz.err" >&2; fail "the headless script failed"; }
grep -q '"scene":"MainMenu"' "$work/quiz.out" || fail "the script did not end on the main menu"
grep -q '"arrayOfCorrectAns1":\[true,' "$work/quiz.out" || fail "the first crest was not solved"
[ -s "$home/.local/share/Crestword/playerInfo.dat" ] || fail "no progress in the player's data folder"

# One frame in a real window, and a screenshot of it.
shot=$work/menu.png
printf 'wait-scene MainMenu\nscreenshot %s\n' "$shot" >"$work/window.txt"
start_xvfb
env -u XDG_DATA_HOME HOME="$home" "$crestword" --script "$work/window.txt" >"$work/window.out" 2>&1 \
  || { cat "$work/window.out" >&2; fail "the window run failed"; }
size=$(identify -format '%wx%h' "$shot" 2>/dev/null) || fail "no screenshot from the window"
colours=$(identify -format '%k' "$shot")
[ "$colours" -gt 100 ] || fail "the window's screenshot ($size) is nearly blank: $colours colours"
find "$root" | sort | cmp -s - "$work/files-before" || fail "the game wrote beside the program"

# The tar.gz: unpacked anywhere, its launcher starts the game.
mkdir "$work/tar"
tar -xzf "$tarball" -C "$work/tar"
top=$work/tar/crestword-$version
for f in crestword INSTALL THIRD-PARTY-NOTICES.txt crestword.desktop icons/hicolor/512x512/apps/crestword.png lib/content/catalogue.tsv; do
  [ -e "$top/$f" ] || fail "the tar.gz lacks $f"
done
ln -s "$top/crestword" "$work/linked"
got=$("$work/linked" --version)
[ "$got" = "Crestword $version" ] || fail "the tar.gz's launcher printed '$got'"

# Each tool's own report goes into the CI log; only errors fail the check.
report() { # TITLE COMMAND...: runs the command, shows its output indented, fails if it does
  local out status=0
  out=$("${@:2}" 2>&1) || status=$?
  echo "$1:"
  out=$(grep -v 'running with root privileges' <<<"$out" || true)
  echo "${out:-(nothing to report)}" | sed 's/^/  /'
  [ "$status" -eq 0 ] || fail "$1 failed"
}
report lintian lintian --fail-on error "$deb"
report desktop-file-validate desktop-file-validate "$root/usr/share/applications/crestword.desktop"
report "appstreamcli validate" appstreamcli validate --no-net "$root"/usr/share/metainfo/*.metainfo.xml

finished=$(date +%s)
echo "packages checked: $(du -h "$deb" | cut -f1) .deb, $(du -h "$tarball" | cut -f1) tar.gz," \
  "$(du -h "$zip" | cut -f1) zip, window $size;" \
  "build $((built - started)) s, checks $((finished - built)) s"
