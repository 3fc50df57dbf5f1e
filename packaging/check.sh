#!/usr/bin/env bash
# Builds the Linux and Windows packages and checks them as a player and a distribution get them:
# the .deb unpacked into a temporary root (dpkg-deb -x) answers --version, plays a headless script
# to the quiz and back keeping its progress in the player's data folder, draws its menu in a
# window under Xvfb; its licence, dependencies and layout are what Debian asks; lintian
# (pedantic), desktop-file-validate and appstreamcli (pedantic) accept it. The tar.gz's launcher
# and its INSTALL recipe work from a folder with a space in its name. The Windows zip has a short
# top level with Crestword.exe in it (build.sh checks its files and icon); the installer is a
# 64-bit program holding the game's files, and where Wine is present it installs silently and the
# installed game answers --version.
# Usage: packaging/check.sh   (run by .ci/run after the tests)
set -euo pipefail
cd "$(dirname "$0")/.."
. packaging/need.sh
. packaging/common.sh
need lintian lintian desktop-file-validate desktop-file-utils appstreamcli appstream \
  Xvfb xvfb identify imagemagick 7z p7zip-full dpkg-shlibdeps dpkg-dev

started=$(date +%s)
PACKAGES="linux windows" packaging/build.sh
version=$(crestword_version)
deb=dist/crestword_${version}_amd64.deb
tarball=dist/crestword-$version-linux-x64.tar.gz
zip=dist/crestword-$version-win-x64.zip
setup=dist/crestword-$version-win-x64-setup.exe
built=$(date +%s)

work=$(mktemp -d)
at_exit 'rm -rf "$work"'
fail() { echo "check.sh: $*" >&2; exit 1; }
# Each tool's own report goes into the CI log; only errors fail the check.
report() { # TITLE COMMAND...: runs the command, shows its output indented, fails if it does
  local out status=0
  out=$("${@:2}" 2>&1) || status=$?
  echo "$1:"
  out=$(grep -v 'running with root privileges' <<<"$out" || true)
  echo "${out:-(nothing to report)}" | sed 's/^/  /'
  [ "$status" -eq 0 ] || fail "$1 failed"
}

root=$work/root
dpkg-deb -x "$deb" "$root"
crestword=$root/usr/games/crestword
[ -x "$crestword" ] || fail "the .deb has no /usr/games/crestword"
# A game's programs are in /usr/games only.
[ ! -e "$root/usr/bin" ] || fail "the .deb has /usr/bin: $(ls "$root/usr/bin")"

# The licence: at the root, and named by the copyright file and the metainfo.
grep -q '^MIT License' LICENSE || fail "LICENSE is missing or not the MIT licence"
copyright=$root/usr/share/doc/crestword/copyright
grep -q '^License: Expat' "$copyright" && grep -q 'LICENSE' "$copyright" || fail "the copyright file does not name the MIT licence (Expat) and LICENSE"
! grep -qi 'proprietary\|all rights reserved' "$copyright" || fail "the copyright file still reserves all rights"
metainfo=$(ls "$root"/usr/share/metainfo/*.metainfo.xml)
grep -q '<project_license>MIT</project_license>' "$metainfo" || fail "the metainfo's project_license is not MIT"
grep -q '<metadata_license>CC0-1.0</metadata_license>' "$metainfo" || fail "the metainfo's metadata_license is not CC0-1.0"

# Depends: exactly what dpkg-shlibdeps computes for the shipped libraries, then the documented extras.
expected=$(depends_of "$root")
got=$(dpkg-deb -f "$deb" Depends)
[ "$got" = "$expected" ] || fail "Depends is '$got', not what dpkg-shlibdeps and depends-extra give: '$expected'"

# The identity: the desktop entry's id is the AppStream id; the screenshots are files of docs/screenshots.
app_id=$(sed -n 's:.*<id>\(.*\)</id>.*:\1:p' "$metainfo")
[ "$(basename "$metainfo")" = "$app_id.metainfo.xml" ] || fail "the metainfo's file name does not follow its id $app_id"
[ -f "$root/usr/share/applications/$app_id.desktop" ] || fail "no desktop entry $app_id.desktop"
grep -q "<launchable type=\"desktop-id\">$app_id.desktop</launchable>" "$metainfo" || fail "the metainfo launches another desktop id"
homepage=$(dpkg-deb -f "$deb" Homepage)
shots=0
for url in $(sed -n 's:.*<image>\(.*\)</image>.*:\1:p' "$metainfo"); do
  [[ $url == "${homepage}screenshots/"* ]] || fail "the screenshot $url is not under the homepage $homepage"
  [ -f "docs/${url#"$homepage"}" ] || fail "the screenshot $url is no file of docs/screenshots"
  shots=$((shots + 1))
done
[ "$shots" -gt 0 ] || fail "the metainfo has no screenshots"
for tag in '<releases>' "<release version=\"$version\"" '<developer' '<url type="bugtracker">' \
  '<control>keyboard</control>' '<control>pointing</control>' '<control>gamepad</control>'; do
  grep -q "$tag" "$metainfo" || fail "the metainfo lacks $tag"
done
zcat "$root/usr/share/doc/crestword/changelog.gz" | head -1 | grep -q "^crestword ($version) " || fail "the .deb's changelog does not start with $version"
grep -q '^StartupNotify=true$' "$root/usr/share/applications/$app_id.desktop" || fail "the desktop entry lacks StartupNotify=true"
grep -q '^MimeType=application/x-crestword-pack;$' "$root/usr/share/applications/$app_id.desktop" || fail "the desktop entry does not open .crestpack files"
grep -q '<glob pattern="\*\.crestpack"/>' "$root/usr/share/mime/packages/$app_id.xml" || fail "the .deb does not declare the .crestpack file type"
grep -q '<mediatype>application/x-crestword-pack</mediatype>' "$metainfo" || fail "the metainfo does not name the .crestpack file type"

# The man page: dated, with the sections a user looks for.
page=$(zcat "$root/usr/share/man/man6/crestword.6.gz")
grep -q '^\.TH CRESTWORD 6 "[0-9]\{4\}-[0-9][0-9]-[0-9][0-9]"' <<<"$page" || fail "the man page has no date"
for section in NAME SYNOPSIS DESCRIPTION OPTIONS "EXIT STATUS" ENVIRONMENT FILES; do
  grep -q "^\.SH \"\?$section\"\?\$" <<<"$page" || fail "the man page has no $section section"
done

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

# The tar.gz: unpacked into a folder with a space in its name (as ~/my games), its launcher
# starts the game, through a link as well, and INSTALL's recipe makes a menu entry that validates
# and starts it.
games="$work/my games"
mkdir "$games"
tar -xzf "$tarball" -C "$games"
top=$games/crestword-$version
for f in crestword INSTALL LICENSE THIRD-PARTY-NOTICES.txt crestword.desktop icons/hicolor/512x512/apps/crestword.png lib/content/catalogue.tsv; do
  [ -e "$top/$f" ] || fail "the tar.gz lacks $f"
done
ln -s "$top/crestword" "$work/linked"
got=$("$work/linked" --version)
[ "$got" = "Crestword $version" ] || fail "the tar.gz's launcher printed '$got'"
recipe=$(awk '/^Add it to the desktop/ { on = 1; next } on && /^[^ ]/ { exit } on && /^        / { print substr($0, 9) }' "$top/INSTALL")
[ -n "$recipe" ] || fail "INSTALL has no recipe for the menu"
menu_home=$work/menu-home
mkdir -p "$menu_home"
(cd "$top" && HOME="$menu_home" bash -euo pipefail -c "$recipe") || fail "INSTALL's recipe failed"
entry=$(ls "$menu_home"/.local/share/applications/*.desktop)
[ "$(basename "$entry")" = "$app_id.unpacked.desktop" ] || fail "INSTALL's menu entry is $(basename "$entry"), the same id as the .deb's or none"
report "desktop-file-validate (INSTALL's entry)" desktop-file-validate "$entry"
# The Exec line read as the Desktop Entry format says: the string's escapes, then the
# quoting, which follows the shell's double quotes; a launcher started without a file drops
# the field code (%f) where the file would go.
exec_line=$(sed -n 's/^Exec=//p' "$entry" | sed -e 's/\\\\/\\/g' -e 's/ %f$//')
eval "set -- $exec_line"
[ "$1" = "$top/crestword" ] || fail "INSTALL's entry runs '$1', not the unpacked launcher"
got=$("$@" --version) || fail "INSTALL's entry does not start"
[ "$got" = "Crestword $version" ] || fail "INSTALL's entry printed '$got'"

# The Windows zip: a top level a player takes in at a glance, Crestword.exe in it.
mapfile -t entries < <(unzip -Z1 "$zip" | cut -d/ -f1 | sort -u)
[ ${#entries[@]} -le 10 ] || fail "the zip's top level has ${#entries[@]} entries: ${entries[*]}"
printf '%s\n' "${entries[@]}" | grep -qx Crestword.exe || fail "the zip's top level lacks Crestword.exe: ${entries[*]}"

# The installer: a 64-bit Windows program that holds the game's files.
[ -f "$setup" ] || fail "no installer $setup"
pe=$(od -An -tu4 -j60 -N4 "$setup" | tr -d ' ')
[ "$(od -An -c -j"$pe" -N4 "$setup" | tr -d ' ')" = 'PE\0\0' ] || fail "the installer is no Windows program"
[ "$(od -An -tx2 -j$((pe + 4)) -N2 "$setup" | tr -d ' ')" = 8664 ] || fail "the installer is not a 64-bit (x86-64) program"
7z l "$setup" >"$work/setup.list" || fail "7z cannot read the installer"
fx=runtime/shared/Microsoft.NETCore.App/[^/]*
for f in Crestword.exe Crestword.dll Crestword.runtimeconfig.json content/catalogue.tsv content/ui/crest.svg Uninstall.exe \
  "runtime/host/fxr/[^/]*/hostfxr.dll" "$fx/coreclr.dll" "$fx/Microsoft.NETCore.App.deps.json" "$fx/SDL3.dll" "$fx/libSkiaSharp.dll" "$fx/libHarfBuzzSharp.dll"; do
  grep -q " $f\$" "$work/setup.list" || fail "the installer lacks $f"
done
[ "$(grep -c ' content/crests/' "$work/setup.list")" = "$(unzip -Z1 "$zip" | grep -c '^content/crests/.')" ] \
  || fail "the installer and the zip hold different crests"
# Debian's wine64 alone has no wine command.
wine=$(command -v wine || command -v wine64 || ls /usr/lib/wine/wine64 2>/dev/null || true)
if [ -n "$wine" ]; then
  export WINEPREFIX=$work/wine WINEDEBUG=-all
  "$wine" "$setup" /S || fail "the installer's silent install failed"
  installed="$WINEPREFIX/drive_c/Program Files/Crestword/Crestword.exe"
  [ -f "$installed" ] || fail "the silent install put no Crestword.exe in Program Files"
  got=$("$wine" "$installed" --version | tr -d '\r') || fail "the installed game does not start"
  [ "$got" = "Crestword $version" ] || fail "the installed game printed '$got'"
  echo "installer: silent install under Wine, the installed game answers $got"
else
  echo "installer: not run (no Wine here); its files and format are checked"
fi

report "lintian --pedantic" lintian --pedantic --fail-on error,warning "$deb"
report desktop-file-validate desktop-file-validate "$root/usr/share/applications/$app_id.desktop"
report "appstreamcli validate --pedantic" appstreamcli validate --pedantic --no-net "$metainfo"

finished=$(date +%s)
echo "packages checked: $(du -h "$deb" | cut -f1) .deb, $(du -h "$tarball" | cut -f1) tar.gz," \
  "$(du -h "$zip" | cut -f1) zip, $(du -h "$setup" | cut -f1) installer," \
  "installs $(dpkg-deb -f "$deb" Installed-Size) KiB, window $size;" \
  "build $((built - started)) s, checks $((finished - built)) s"
