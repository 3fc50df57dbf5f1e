#!/usr/bin/env bash
# Builds the player's packages under dist/:
#   crestword-VERSION-linux-x64.tar.gz     the game with its own .NET runtime, a launcher, the
#                                          desktop entry, the icons and INSTALL
#   crestword_VERSION_amd64.deb            the same installed under /usr, built with dpkg-deb
#   crestword-VERSION-win-x64.zip          the Windows build: Crestword.exe, the content, and the
#                                          runtime in a folder of its own
#   crestword-VERSION-win-x64-setup.exe    the same as an installer (NSIS)
#   crestword-VERSION-osx-arm64/           a macOS folder build, when it restores (not notarised or run here)
# Usage: packaging/build.sh [VERSION]   (default: the newest release in CHANGELOG.md)
#   PACKAGES="linux windows" (what CI checks) leaves some out; the default is "linux windows macos".
# Who publishes the packages (the AppStream id, the homepage, the maintainer) is set in
# packaging/publisher.conf.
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
log() { echo "build.sh: $*" >&2; }

# The publisher's settings: the environment's, else publisher.conf's, else placeholders that say
# what they are. Read as text, never run: a value is whatever follows the first "=".
unset_settings=()
while IFS= read -r line; do
  [[ $line =~ ^(CRESTWORD_[A-Z_]+)=(.*)$ ]] || continue
  name=${BASH_REMATCH[1]}
  [ -n "${!name:-}" ] || printf -v "$name" '%s' "${BASH_REMATCH[2]}"
  [ -n "${!name}" ] || unset_settings+=("$name")
done <packaging/publisher.conf
APP_ID=${CRESTWORD_APP_ID:-org.example.crestword}
HOMEPAGE=${CRESTWORD_HOMEPAGE:-https://example.org/crestword/}
[[ $HOMEPAGE == */ ]] || HOMEPAGE+=/
BUGTRACKER=${CRESTWORD_BUGTRACKER:-${HOMEPAGE}issues}
DEVELOPER=${CRESTWORD_DEVELOPER:-The Crestword developers}
MAINTAINER=${CRESTWORD_MAINTAINER:-$DEVELOPER <crestword@example.org>}
# AppStream's developer id is the reverse-DNS domain the component id starts with.
DEVELOPER_ID=${APP_ID%.*}
if [ ${#unset_settings[@]} -gt 0 ]; then
  {
    echo "build.sh: ################################################################"
    echo "build.sh: WARNING: these packages are NOT fit to publish: no publisher is set."
    echo "build.sh: ${unset_settings[*]} are empty in packaging/publisher.conf,"
    echo "build.sh: so the id, homepage, bug tracker and maintainer are example.org placeholders."
    echo "build.sh: ################################################################"
  } >&2
fi

# gcc links the natively compiled Linux program (clang would do as well).
need dpkg-deb dpkg dpkg-shlibdeps dpkg-dev zip zip gzip gzip strip binutils objdump binutils makensis nsis gcc gcc

# Dates inside the packages follow the last commit, so that a rebuild of it gives the same files.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist

# The release history, newest first. A build of a version CHANGELOG.md does not have yet (a test
# of an upgrade, say) gets an entry of its own on top, dated by the commit.
releases >"$work/releases"
if ! grep -q "^release $version " "$work/releases"; then
  log "CHANGELOG.md has no $version: its release history gets a placeholder entry"
  { echo "release $version $release_date"; echo "item A build of $version, not released."; cat "$work/releases"; } >"$work/releases.new"
  mv "$work/releases.new" "$work/releases"
fi

xml() { sed -e 's/&/\&amp;/g' -e 's/</\&lt;/g' -e 's/>/\&gt;/g' <<<"$1"; }

# The metainfo's <releases>, from CHANGELOG.md; code marks (`...`) are dropped.
metainfo_releases() {
  local open=""
  echo "  <releases>"
  while read -r kind a b; do
    case $kind in
      release)
        [ -n "${open:-}" ] && printf '        </ul>\n      </description>\n    </release>\n'
        printf '    <release version="%s" date="%s">\n      <description>\n        <ul>\n' "$a" "$b"; open=1 ;;
      item) printf '          <li>%s</li>\n' "$(xml "$(tr -d '`' <<<"$a $b")")" ;;
    esac
  done <"$work/releases"
  [ -n "${open:-}" ] && printf '        </ul>\n      </description>\n    </release>\n'
  echo "  </releases>"
}

# The .deb's changelog, the same history in Debian's format.
deb_changelog() {
  local open=""
  local when
  when=$(date -u -R -d "@$SOURCE_DATE_EPOCH")
  while read -r kind a b; do
    case $kind in
      release)
        [ -n "${open:-}" ] && printf '\n -- %s  %s\n\n' "$MAINTAINER" "$when"
        printf 'crestword (%s) unstable; urgency=medium\n\n' "$a"; open=1
        when=$(date -u -R -d "$b 12:00") ;;
      item) fold -s -w 74 <<<"$a $b" | sed -e '1s/^/  * /' -e '2,$s/^/    /' -e 's/ *$//' ;;
    esac
  done <"$work/releases"
  printf '\n -- %s  %s\n' "$MAINTAINER" "$when"
}

# fill TEMPLATE: the template with its @NAMES@ filled in, as plain text (no value is read as a
# pattern); XML=1 escapes the values for an XML file. @RELEASES@ alone on a line becomes the
# release history.
fill() {
  local escape=cat
  [ "${XML:-}" = 1 ] && escape=xml
  metainfo_releases >"$work/releases.xml"
  V_VERSION=$version V_DATE=$release_date V_APP_ID=$(xml "$APP_ID") V_HOMEPAGE=$(xml "$HOMEPAGE") \
  V_BUGTRACKER=$(xml "$BUGTRACKER") V_DEVELOPER=$(xml "$DEVELOPER") V_DEVELOPER_ID=$(xml "$DEVELOPER_ID") \
  RELEASES="$work/releases.xml" RAW="${XML:-}" A_APP_ID=$APP_ID A_HOMEPAGE=$HOMEPAGE A_BUGTRACKER=$BUGTRACKER \
  A_DEVELOPER=$DEVELOPER A_DEVELOPER_ID=$DEVELOPER_ID awk '
    $0 == "@RELEASES@" { while ((getline l < ENVIRON["RELEASES"]) > 0) print l; next }
    {
      n = split("VERSION DATE APP_ID HOMEPAGE BUGTRACKER DEVELOPER DEVELOPER_ID", names, " ")
      for (i = 1; i <= n; i++) {
        key = "@" names[i] "@"
        value = (ENVIRON["RAW"] == "1" || names[i] ~ /^(VERSION|DATE)$/) ? ENVIRON["V_" names[i]] : ENVIRON["A_" names[i]]
        out = ""
        while ((at = index($0, key)) > 0) { out = out substr($0, 1, at - 1) value; $0 = substr($0, at + length(key)) }
        $0 = out $0
      }
      print
    }' "$1"
}

# The Linux build is compiled to native code (linux_form in packaging/common.sh). The Windows and
# macOS builds are compiled ahead of time with ReadyToRun (native code for the game and the .NET
# libraries beside their IL, the rest compiled as it runs), which a build on Linux can make for
# them: the first frame comes about 10 % sooner than without it, for about 4 MB more in each
# package (bench/installed.sh). Trimmed: the .NET libraries lose what nothing reaches
# (TrimMode=partial), while the game's own code and its libraries' stay whole, so that what they
# find by reflection (the start-up warm-up's methods, the SVG library's elements) is all there. The
# trimmer's warnings are about that reflection in code it keeps whole, hence silenced; the JSON
# reader's reflection, which trimming switches off by default, stays on.
readytorun=(-p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true
  -p:JsonSerializerIsReflectionEnabledByDefault=true)
publish() { # RID OUTDIR [MSBUILD ARGS...]: a self-contained Release build without debug files
  local rid=$1 out=$2; shift 2
  log "publishing $rid"
  dotnet publish src/Crestword -c Release -r "$rid" --self-contained -nologo -v q \
    -p:Version="$version" -p:DebugType=none -p:CrestwordWindowAppId="$APP_ID" \
    -o "$out" "$@" >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; return 1; }
  find "$out" -name '*.pdb' -delete
}

# What the libraries' licences ask to travel with them: every package in the build, its licence,
# and the licence texts it ships (the .NET runtime's name its own third parties).
notices() { # DEPS.JSON [PACKAGE/VERSION...]: THIRD-PARTY-NOTICES text on standard output
  local nuget runtime path lic f sum seen=" "
  nuget=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')
  runtime=$(grep -o '"runtimepack\.[^"]*/[^"]*"' "$1" | tr -d '"' | sed 's/^runtimepack\.//' | sort -u)
  echo "Crestword $version is free software under the MIT licence (LICENSE). It is built on these"
  echo "libraries, each under its own licence."
  for path in ${runtime,,} "${@:2}" $(grep -o '"path": "[^"]*"' "$1" | cut -d'"' -f4); do
    lic=$(sed -n 's:.*<license type="expression">\(.*\)</license>.*:\1:p' "$nuget/$path"/*.nuspec 2>/dev/null | head -1 || true)
    printf '\n==== %s %s%s\n' "${path%/*}" "${path#*/}" "${lic:+ (licence: $lic)}"
    for f in "$nuget/$path"/LICENSE* "$nuget/$path"/THIRD-PARTY-NOTICES*; do
      [ -f "$f" ] || continue
      # Notices that an earlier package gave already (the runtime's, in the native compiler's
      # package; SkiaSharp's, in its native library's) are given once.
      sum=$(md5sum <"$f" | cut -d' ' -f1)
      if [[ ${f##*/} == THIRD-PARTY-NOTICES* && $seen == *" $sum "* ]]; then
        printf '\n(%s: as given above)\n' "${f##*/}"
      else
        echo; cat "$f"; seen+="$sum "
      fi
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
  publish linux-x64 "$game" "${linux_form[@]}"
  expect_files "$game" Crestword libSkiaSharp.so libSDL3.so content/catalogue.tsv content/ui/crest.svg
  # The native libraries of the 2D, text and window libraries come with their symbols; a player
  # has no use for them (the runtime's own libraries are stripped already).
  for lib in "$game"/*.so; do strip --strip-unneeded "$lib"; done
  # Files as a package installs them: nothing writable but by root, only programs executable.
  find "$game" -type d -exec chmod 755 {} + && find "$game" -type f -exec chmod 644 {} +
  chmod 755 "$game/Crestword"

  # --- tar.gz: unpack anywhere, run ./crestword
  top=$work/tar/crestword-$version
  mkdir -p "$top/icons"
  cp -a "$game" "$top/lib"
  install -m 755 packaging/crestword.sh "$top/crestword"
  fill packaging/crestword.desktop >"$top/crestword.desktop"
  cp -a "$work/icons/hicolor" "$top/icons/"
  fill packaging/INSTALL >"$top/INSTALL"
  install -m 644 LICENSE "$top/LICENSE"
  # A native build has no dependency file beside it; its build's lists the same packages, and the
  # native compiler's runtime, linked into the program, is of the same version as .NET's libraries.
  deps=src/Crestword/bin/Release/net10.0/linux-x64/Crestword.deps.json
  fx=$(grep -o '"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.linux-x64/[^"]*"' "$deps" | head -1 | tr -d '"' | cut -d/ -f2)
  notices "$deps" "runtime.linux-x64.microsoft.dotnet.ilcompiler/$fx" >"$top/THIRD-PARTY-NOTICES.txt"
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
    -C "$work/tar" -cf - "crestword-$version" | gzip -9n >"dist/crestword-$version-linux-x64.tar.gz"
  log "made dist/crestword-$version-linux-x64.tar.gz"

  # --- .deb
  root=$work/deb
  install -d "$root/DEBIAN" "$root/usr/lib" "$root/usr/games" "$root/usr/share/applications" \
    "$root/usr/share/icons" "$root/usr/share/metainfo" "$root/usr/share/man/man6" \
    "$root/usr/share/doc/crestword" "$root/usr/share/lintian/overrides" "$root/usr/share/mime/packages"
  cp -a "$game" "$root/usr/lib/crestword"
  # The program finds its content folder beside its real path, so a link is enough. Only
  # /usr/games, as Debian's games do (it is on the PATH of every user).
  ln -s ../lib/crestword/Crestword "$root/usr/games/crestword"
  # The desktop entry's id is the AppStream id, which names it.
  fill packaging/crestword.desktop >"$root/usr/share/applications/$APP_ID.desktop"
  cp -a "$work/icons/hicolor" "$root/usr/share/icons/"
  XML=1 fill packaging/crestword.metainfo.xml >"$root/usr/share/metainfo/$APP_ID.metainfo.xml"
  fill packaging/crestword.6 | gzip -9n >"$root/usr/share/man/man6/crestword.6.gz"
  install -m 644 packaging/copyright "$root/usr/share/doc/crestword/copyright"
  gzip -9n <"$top/THIRD-PARTY-NOTICES.txt" >"$root/usr/share/doc/crestword/THIRD-PARTY-NOTICES.gz"
  deb_changelog | gzip -9n >"$root/usr/share/doc/crestword/changelog.gz"
  install -m 644 packaging/lintian-overrides "$root/usr/share/lintian/overrides/crestword"
  # The .crestpack file type, so that a file manager opens one in the game.
  install -m 644 packaging/crestword-mime.xml "$root/usr/share/mime/packages/$APP_ID.xml"
  find "$root/usr/share" -type d -exec chmod 755 {} + && find "$root/usr/share" -type f -exec chmod 644 {} +

  depends=$(depends_of "$root")
  # Without a sound device the game plays silently, so sound is a recommendation; so is Mesa's
  # OpenGL driver, which a system with its own (a graphics card maker's) does without.
  recommends="libgl1-mesa-dri, libasound2 | libpulse0, libdecor-0-0"
  cat >"$root/DEBIAN/control" <<CONTROL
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
CONTROL
  (cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Zxz --build "$root" "dist/crestword_${version}_amd64.deb" >/dev/null
  log "made dist/crestword_${version}_amd64.deb"
fi

if [[ " $PACKAGES " == *" windows "* ]]; then
  # A player sees the program, the content and the texts; the runtime and the libraries are in
  # a folder of their own, laid out as a .NET install is, which the program finds beside itself
  # (AppHostRelativeDotNet). One file holding it all (a single-file build) would start as fast on
  # Windows, but its ahead-of-time code cannot be loaded under Wine, where the installer is tried.
  sc=$work/win-sc
  publish win-x64 "$sc" "${readytorun[@]}" -p:OutputType=WinExe
  # Parts only a debugger, a crash dump or a setting the game never makes would load (as on Linux).
  rm -f "$sc"/{mscordbi.dll,mscordaccore*.dll,createdump.exe,clrgc.dll,clrgcexp.dll,Microsoft.DiaSymReader.Native.amd64.dll}
  # Only its program host is taken from this build: the one that looks for the runtime in runtime/.
  log "publishing the win-x64 program host"
  dotnet publish src/Crestword -c Release -r win-x64 --self-contained false -nologo -v q \
    -p:Version="$version" -p:DebugType=none -p:OutputType=WinExe -p:ApplicationIcon="$work/icons/crestword.ico" \
    -p:AppHostRelativeDotNet=runtime -o "$work/win-host" >"$work/publish-win-host.log" 2>&1 \
    || { cat "$work/publish-win-host.log" >&2; exit 1; }
  fx=$(sed -n 's/.*"version": "\(.*\)".*/\1/p' "$sc/Crestword.runtimeconfig.json" | head -1)
  top=$work/win/crestword-$version-win-x64
  shared=$top/runtime/shared/Microsoft.NETCore.App/$fx
  mkdir -p "$top/runtime/host/fxr/$fx" "$shared"
  cp "$work/win-host/Crestword.exe" "$top/"
  mv "$sc/Crestword.dll" "$sc/content" "$top/"
  mv "$sc/hostfxr.dll" "$top/runtime/host/fxr/$fx/"
  # The self-contained build's settings (the trimmed libraries' switches among them), as those of
  # an application that runs on the framework in runtime/.
  awk '/"includedFrameworks": \[/ { skip = 1; next }
    skip && /"name":/ { name = $0 } skip && /"version":/ { version = $0; sub(/,$/, "", version) }
    skip && /^    \],?$/ { skip = 0; print "    \"framework\": {"; print name; print version; print "    },"; next }
    !skip { print }' "$sc/Crestword.runtimeconfig.json" >"$top/Crestword.runtimeconfig.json"
  mv "$sc/Crestword.deps.json" "$work/win-deps.json"
  rm -f "$sc/Crestword.exe" "$sc/Crestword.runtimeconfig.json"
  mv "$sc"/* "$shared/"
  # The framework's file list: its assemblies (a CLR header) and its native libraries, the game's
  # own libraries among them, so that the runtime finds them all in its folder.
  managed=() natives=()
  for f in "$shared"/*.dll; do
    if objdump -p "$f" | grep 'CLR Runtime Header' | grep -qv ' 0\+ 0\+ CLR'; then managed+=("${f##*/}"); else natives+=("${f##*/}"); fi
  done
  entries() { local first=1 f; for f in "$@"; do [ $first = 1 ] || printf ',\n'; first=0; printf '          "%s": {}' "$f"; done; echo; }
  {
    printf '{\n  "runtimeTarget": { "name": ".NETCoreApp,Version=v10.0/win-x64", "signature": "" },\n'
    printf '  "compilationOptions": {},\n  "targets": {\n    ".NETCoreApp,Version=v10.0": {},\n'
    printf '    ".NETCoreApp,Version=v10.0/win-x64": {\n      "Microsoft.NETCore.App.Runtime.win-x64/%s": {\n' "$fx"
    printf '        "runtime": {\n'; entries "${managed[@]}"; printf '        },\n'
    printf '        "native": {\n'; entries "${natives[@]}"; printf '        }\n      }\n    }\n  },\n'
    printf '  "libraries": {\n    "Microsoft.NETCore.App.Runtime.win-x64/%s": { "type": "package", "serviceable": false, "sha512": "" }\n  }\n}\n' "$fx"
  } >"$shared/Microsoft.NETCore.App.deps.json"
  expect_files "$top" Crestword.exe Crestword.dll Crestword.runtimeconfig.json "runtime/host/fxr/$fx/hostfxr.dll" \
    "${shared#"$top/"}/coreclr.dll" "${shared#"$top/"}/libSkiaSharp.dll" "${shared#"$top/"}/SDL3.dll" content/catalogue.tsv content/ui/crest.svg
  # Built by the icon rendering above.
  dotnet run --project packaging/IconMaker -c Release --no-build -- --check-exe "$top/Crestword.exe" "$work/icons/crestword.ico" >&2
  fill packaging/README-windows.txt | sed 's/$/\r/' >"$top/README.txt"
  sed 's/$/\r/' LICENSE >"$top/LICENSE.txt"
  notices "$work/win-deps.json" | sed 's/\r*$/\r/' >"$top/THIRD-PARTY-NOTICES.txt"
  rm -f "dist/crestword-$version-win-x64.zip"
  (cd "$top" && find . -exec touch -d "@$SOURCE_DATE_EPOCH" {} + \
    && zip -qrX9 "$OLDPWD/dist/crestword-$version-win-x64.zip" .)
  log "made dist/crestword-$version-win-x64.zip"

  # --- the installer: the same files, listed one by one so that the uninstaller removes exactly
  # those and nothing else a player put in the folder.
  nsis=$work/nsis
  mkdir -p "$nsis"
  (cd "$top" && find . -type d | sort | sed 's|^\./\?||') | while IFS= read -r dir; do
    win=${dir//\//\\}
    printf '  SetOutPath "$INSTDIR%s"\n' "${win:+\\$win}"
    (cd "$top/${dir:-.}" && find . -maxdepth 1 -type f | sort) | while IFS= read -r f; do
      printf '  File "%s"\n' "$top/${dir:+$dir/}${f#./}"
    done
  done >"$nsis/install.nsh"
  {
    (cd "$top" && find . -type f | sort) | while IFS= read -r f; do f=${f#./}; printf '  Delete "$INSTDIR\\%s"\n' "${f//\//\\}"; done
    (cd "$top" && find . -mindepth 1 -type d | sort -r) | while IFS= read -r d; do d=${d#./}; printf '  RMDir "$INSTDIR\\%s"\n' "${d//\//\\}"; done
  } >"$nsis/uninstall.nsh"
  size_kb=$(du -sk "$top" | cut -f1)
  setup=dist/crestword-$version-win-x64-setup.exe
  makensis -V2 -INPUTCHARSET UTF8 -DVERSION="$version" -DSIZE_KB="$size_kb" -DICON="$work/icons/crestword.ico" \
    -DLISTS="$nsis" -DOUTFILE="$PWD/$setup" -DPUBLISHER="$DEVELOPER" -DHOMEPAGE="$HOMEPAGE" \
    -DBUGTRACKER="$BUGTRACKER" -DLICENSE_FILE="$PWD/LICENSE" packaging/crestword.nsi >"$work/nsis.log" 2>&1 \
    || { cat "$work/nsis.log" >&2; exit 1; }
  log "made $setup"
fi

if [[ " $PACKAGES " == *" macos "* ]]; then
  top=dist/crestword-$version-osx-arm64
  rm -rf "$top"
  if publish osx-arm64 "$work/mac" "${readytorun[@]}" \
    && expect_files "$work/mac" Crestword libSkiaSharp.dylib libSDL3.dylib content/catalogue.tsv; then
    notices "$work/mac/Crestword.deps.json" >"$work/mac/THIRD-PARTY-NOTICES.txt"
    cp LICENSE "$work/mac/LICENSE"
    mv "$work/mac" "$top"
    log "made $top/ (ad-hoc signed by the SDK only, and not run: that needs a Mac)"
  else
    log "no macOS build: it did not publish (see above)"
  fi
fi
