#!/bin/sh
# Starts the game from wherever its folder was unpacked, through a symbolic link as well.
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/Crestword" "$@"
