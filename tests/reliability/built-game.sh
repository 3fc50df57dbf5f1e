# Sourced by kill-during-save.sh and solve-under-kill.sh:
#   take_game NAME WORK
# sets game_dll to the game they drive and game to the command that runs it: the one at
# CRESTWORD_DLL=PATH when that is set (.ci/run passes the one its tests ran on), otherwise one
# built in Release into WORK/bin. NAME starts the message when CRESTWORD_DLL names no file.
take_game() {
  local name=$1 work=$2
  local root
  root=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
  if [ -n "${CRESTWORD_DLL:-}" ]; then
    [ -f "$CRESTWORD_DLL" ] || { echo "$name: no game at CRESTWORD_DLL=$CRESTWORD_DLL" >&2; exit 2; }
    game_dll="$(cd "$(dirname "$CRESTWORD_DLL")" && pwd)/$(basename "$CRESTWORD_DLL")"
  else
    dotnet build "$root/src/Crestword/Crestword.csproj" -c Release -o "$work/bin" -v q -nologo >/dev/null
    game_dll=$work/bin/Crestword.dll
  fi
  game=(dotnet "$game_dll")
}
