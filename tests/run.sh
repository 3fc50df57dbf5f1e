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
# window manager on them (openbox). The real-input tests drive the pointer and keyboard (xdotool),
# read the clipboard (xclip) and the window's pixels while it animates (ImageMagick's import);
# the sound test opens ALSA's null device. Then the window library's X11 helpers (the client
# library and its extensions, named so as not to rest on the tools above pulling them in; cursors,
# touch and pointer input, displays, keyboard layouts), its Wayland ones (as a desktop has them: it then
# looks for a Wayland display first, which the tests of the terminal's lines must meet), OpenGL,
# and a font with Polish letters. The closed-terminal test runs the game on a terminal of its own
# (python3's pty).
need python3 python3 Xvfb xvfb openbox openbox xprop x11-utils xdotool xdotool xclip xclip import imagemagick \
  libasound.so.2 libasound2 \
  libX11.so.6 libx11-6 libXext.so.6 libxext6 libXcursor.so.1 libxcursor1 libXi.so.6 libxi6 libXrandr.so.2 libxrandr2 libxkbcommon.so.0 libxkbcommon0 \
  libwayland-client.so.0 libwayland-client0 libwayland-egl.so.1 libwayland-egl1 libwayland-cursor.so.0 libwayland-cursor0 \
  libGL.so.1 libgl1 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so libgl1-mesa-dri \
  fc-list fontconfig /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf fonts-dejavu-core

exec dotnet test Crestword.slnx "$@"
