#!/usr/bin/env bash
# Builds the player's packages under dist/:
#   crestword-VERSION-linux-x64.tar.gz  the game with its own .NET runtime, a launcher, the desktop
#                                       entry, the icons and INSTALL
#   crestword_VERSION_amd64.deb         the same installed under /usr, built with dpkg-deb
#   crestword-VERSION-win-x64.zip       the Windows build; Crestword.exe carries the emblem as its icon
#   crestword-VERSION-osx-arm64/        a macOS folder build, when it restores (not notarised or run here)
# Usage: packaging/build.sh [VERSION]   (default: the version in Directory.Build.props)
#   PACKAGES="linux windows" (what CI checks) leaves some out; the default is "linux windows macos".
set -euo pipefail
cd "$(dirname "$0")/.."
. packaging/need.sh
. packaging/common.sh

version=${1:-$(crestword_version)}
# Debian and .NET must read the same number: plain dotted digits.
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]]; then
  echo "build.sh: the version must look like 1.2.3, not '$version'" >&2
  exit 2
fi
PACKAGES=${PACKAGES:-linux windows macos}
# The AppStream identity and web home; both are placeholders until the game has a site of its own.
APP_ID=${CRESTWORD_APP_ID:-org.example.crestword}
HOMEPAGE=${CRESTWORD_HOMEPAGE:-https://example.org/crestword/}
MAINTAINER=${CRESTWORD_MAINTAINER:-The Crestword developers <crestword@example.org>}

need dpkg-deb dpkg zip zip gzip gzip strip binutils

# Dates inside the packages follow the last commit, so that a rebuild of it gives the same files.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist
log() { echo "build.sh: $*" >&2; }

fill() { # TEMPLATE: the template with its @NAMES@ filled in
  sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$release_date|g" -e "s|@APP_ID@|$APP_ID|g" \
      -e "s|@HOMEPAGE@|$HOMEPAGE|g" "$1"
}

# Compiled ahead of time (ReadyToRun): the first frame comes about 10 % sooner for about 4 MB more
# in each package (bench/installed.sh). Not trimmed: the start-up warm-up finds its methods by
# reflection.
publish() { # RID OUTDIR [MSBUILD ARGS...]: a self-contained Release build without debug files
  local rid=$1 out=$2; shift 2
  log "publishing $rid"
  dotnet publish src/Crestword -c Release -r "$rid" --self-contained -nologo -v q \
    -p:Version="$version" -p:DebugType=none -p:PublishReadyToRun=true -o "$out" "$@" >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; return 1; }
  find "$out" -name '*.pdb' -delete
}

# What the libraries' licences ask to travel with them: every package in the build, its licence,
# and the licence texts it ships (the .NET runtime's name its own third parties).
notices() { # DEPS.JSON: THIRD-PARTY-NOTICES text on standard output
  local nuget runtime path lic f
  nuget=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')
  runtime=$(grep -o '"runtimepack\.[^"]*/[^"]*"' "$1" | tr -d '"' | sed 's/^runtimepack\.//' | sort -u)
  echo "Crestword $version is built on these libraries, each under its own licence."
  for path in ${runtime,,} $(grep -o '"path": "[^"]*"' "$1" | cut -d'"' -f4); do
    lic=$(sed -n 's:.*<license type="expression">\(.*\)</license>.*:\1:p' "$nuget/$path"/*.nuspec 2>/dev/null | head -1 || true)
    printf '\n==== %s %s%s\n' "${path%/*}" "${path#*/}" "${lic:+ (licence: $lic)}"
    for f in "$nuget/$path"/LICENSE* "$nuget/$path"/THIRD-PARTY-NOTICES*; do
      if [ -f "$f" ]; then echo; cat "$f"; fi
    done
  done
}

expect_files() { # DIR FILE...: fails naming every file the build lacks
  local dir=$1 missing=(); shift
  for f in "$@"; do [ -e "$dir/$f" ] || missing+=("$f"); done
  [ ${#missing[@]} -eq 0 ] || { echo "build.sh: $dir lacks ${missing[*]}" >&2; return 1; }
}

log "rendering the icons from the emblem"
dotnet run --project packaging/IconMaker -c Release -- src/Crestword/content/ui/crest.svg "$work/icons" >/dev/null

if [[ " $PACKAGES " == *" linux "* ]]; then
  game=$work/linux
  publish linux-x64 "$game"
  # The runtime loads its LTTng trace provider only when tracing is switched on; it would pull in
  # liblttng-ust, which a game never needs.
  rm -f "$game/libcoreclrtraceptprovider.so"
  expect_files "$game" Crestword libSkiaSharp.so libSDL3.so content/catalogue.tsv content/ui/crest.svg
  # The native libraries of the 2D, text and window libraries come with their symbols; a player
  # has no use for them (the runtime's own libraries are stripped already).
  for lib in "$game"/*.so; do strip --strip-unneeded "$lib"; done
  # Files as a package installs them: nothing writable but by root, only programs executable.
  find "$game" -type d -exec chmod 755 {} + && find "$game" -type f -exec chmod 644 {} +
  chmod 755 "$game/Crestword" "$game/createdump"

  # --- tar.gz: unpack anywhere, run ./crestword
  top=$work/tar/crestword-$version
  mkdir -p "$top/icons"
  cp -a "$game" "$top/lib"
  install -m 755 packaging/crestword.sh "$top/crestword"
  install -m 644 packaging/crestword.desktop "$top/crestword.desktop"
  cp -a "$work/icons/hicolor" "$top/icons/"
  fill packaging/INSTALL >"$top/INSTALL"
  notices "$game/Crestword.deps.json" >"$top/THIRD-PARTY-NOTICES.txt"
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
    -C "$work/tar" -cf - "crestword-$version" | gzip -9n >"dist/crestword-$version-linux-x64.tar.gz"
  log "made dist/crestword-$version-linux-x64.tar.gz"

  # --- .deb
  root=$work/deb
  install -d "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/applications" \
    "$root/usr/share/icons" "$root/usr/share/metainfo" "$root/usr/share/man/man6" \
    "$root/usr/share/doc/crestword" "$root/usr/share/lintian/overrides"
  cp -a "$game" "$root/usr/lib/crestword"
  # The program finds its content folder beside its real path, so links are enough: /usr/games
  # is where Debian keeps games, /usr/bin is on every PATH (root's too).
  install -d "$root/usr/games"
  ln -s ../lib/crestword/Crestword "$root/usr/games/crestword"
  ln -s ../lib/crestword/Crestword "$root/usr/bin/crestword"
  install -m 644 packaging/crestword.desktop "$root/usr/share/applications/crestword.desktop"
  cp -a "$work/icons/hicolor" "$root/usr/share/icons/"
  fill packaging/crestword.metainfo.xml >"$root/usr/share/metainfo/$APP_ID.metainfo.xml"
  fill packaging/crestword.6 | gzip -9n >"$root/usr/share/man/man6/crestword.6.gz"
  install -m 644 packaging/copyright "$root/usr/share/doc/crestword/copyright"
  gzip -9n <"$top/THIRD-PARTY-NOTICES.txt" >"$root/usr/share/doc/crestword/THIRD-PARTY-NOTICES.gz"
  {
    echo "crestword ($version) unstable; urgency=medium"
    echo
    echo "  * Release $version."
    echo
    echo " -- $MAINTAINER  $(date -u -R -d "@$SOURCE_DATE_EPOCH")"
  } | gzip -9n >"$root/usr/share/doc/crestword/changelog.gz"
  install -m 644 packaging/lintian-overrides "$root/usr/share/lintian/overrides/crestword"
  find "$root/usr/share" -type d -exec chmod 755 {} + && find "$root/usr/share" -type f -exec chmod 644 {} +

  # What the game loads at run time: the .NET runtime (C and C++ libraries, ICU for text), the 2D
  # library (fontconfig, which brings FreeType), a font with Polish letters, and what SDL3 opens
  # for X11, Wayland, OpenGL and sound (it links none of them, so dpkg-shlibdeps cannot see them).
  icu="libicu72 | libicu76 | libicu74 | libicu71 | libicu70 | libicu67 | libicu66 | libicu63"
  depends="libc6 (>= 2.27), libgcc-s1, libstdc++6, $icu, libfontconfig1, libfreetype6, fonts-dejavu-core"
  depends+=", libx11-6, libxext6, libxcursor1, libxi6, libxfixes3, libxrandr2, libxss1, libxkbcommon0"
  depends+=", libwayland-client0, libwayland-cursor0, libwayland-egl1, libegl1, libgl1, libgl1-mesa-dri"
  # Without a sound device the game plays silently, so sound is a recommendation.
  recommends="libasound2 | libpulse0, libdecor-0-0"
  cat >"$root/DEBIAN/control" <<EOF
Package: crestword
Version: $version
Architecture: amd64
Maintainer: $MAINTAINER
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: $depends
Recommends: $recommends
Section: games
Priority: optional
Homepage: $HOMEPAGE
Description: logo quiz: name the team behind the crest
 Crestword shows a national football team's crest, and you spell the
 team's name from twenty letter tiles. Nine levels of twenty teams open
 one after the other; stars buy hints when a name will not come.
 .
 The game carries its own .NET runtime.
EOF
  (cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Zxz --build "$root" "dist/crestword_${version}_amd64.deb" >/dev/null
  log "made dist/crestword_${version}_amd64.deb"
fi

if [[ " $PACKAGES " == *" windows "* ]]; then
  top=$work/win/crestword-$version-win-x64
  publish win-x64 "$top" -p:ApplicationIcon="$work/icons/crestword.ico" -p:OutputType=WinExe
  expect_files "$top" Crestword.exe libSkiaSharp.dll SDL3.dll content/catalogue.tsv content/ui/crest.svg
  # Built by the icon rendering above.
  dotnet run --project packaging/IconMaker -c Release --no-build -- --check-exe "$top/Crestword.exe" "$work/icons/crestword.ico" >&2
  fill packaging/README-windows.txt | sed 's/$/\r/' >"$top/README.txt"
  notices "$top/Crestword.deps.json" | sed 's/\r*$/\r/' >"$top/THIRD-PARTY-NOTICES.txt"
  rm -f "dist/crestword-$version-win-x64.zip"
  (cd "$work/win" && find "crestword-$version-win-x64" -exec touch -d "@$SOURCE_DATE_EPOCH" {} + \
    && zip -qrX9 "$OLDPWD/dist/crestword-$version-win-x64.zip" "crestword-$version-win-x64")
  log "made dist/crestword-$version-win-x64.zip"
fi

if [[ " $PACKAGES " == *" macos "* ]]; then
  top=dist/crestword-$version-osx-arm64
  rm -rf "$top"
  if publish osx-arm64 "$work/mac" \
    && expect_files "$work/mac" Crestword libSkiaSharp.dylib libSDL3.dylib content/catalogue.tsv; then
    notices "$work/mac/Crestword.deps.json" >"$work/mac/THIRD-PARTY-NOTICES.txt"
    mv "$work/mac" "$top"
    log "made $top/ (ad-hoc signed by the SDK only, and not run: that needs a Mac)"
  else
    log "no macOS build: it did not publish (see above)"
  fi
fi
