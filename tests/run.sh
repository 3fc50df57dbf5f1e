#!/usr/bin/env bash
# The whole test suite on a machine that may have none of its tools yet: installs what is missing
# (as root, or through sudo without a password; otherwise stops at once naming the packages), then
# runs dotnet test. Arguments go to dotnet test (--filter NAME, say).
# Usage: tests/run.sh [dotnet test options]
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null 2>&1; then
  echo "tests/run.sh: first install the .NET 10 SDK (https://dot.net)" >&2
  exit 1
fi
. packaging/need.sh
# The window tests open the built game on virtual X servers of their own (Xvfb), also with a
# window manager on them (openbox). The real-input tests drive the pointer and keyboard (xdotool)
# and read the clipboard (xclip); the sound test opens ALSA's null device. Then the window
# library's X11 helpers (cursors, touch and pointer input, displays, keyboard layouts), OpenGL,
# and a font with Polish letters.
need Xvfb xvfb openbox openbox xdotool xdotool xclip xclip \
  libasound.so.2 libasound2 \
  libXcursor.so.1 libxcursor1 libXi.so.6 libxi6 libXrandr.so.2 libxrandr2 libxkbcommon.so.0 libxkbcommon0 \
  libGL.so.1 libgl1 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so libgl1-mesa-dri \
  fc-list fontconfig /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf fonts-dejavu-core

exec dotnet test Crestword.slnx "$@"
