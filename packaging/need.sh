# Sourced by .ci/run, build.sh and check.sh: need THING PACKAGE ... installs, with apt-get, the
# Debian package of each THING that is not on this machine, all in one go. A THING is a command
# (xdotool), a shared library by the name ldconfig knows (libasound.so.2) or a file (/usr/...).
need() {
  local missing=()
  while [ $# -ge 2 ]; do
    case $1 in
      /*) [ -e "$1" ] || missing+=("$2") ;;
      # grep reads all of ldconfig's list: a grep -q that stopped early would break the pipe
      *.so.*) ldconfig -p | awk '{print $1}' | grep -Fx "$1" >/dev/null || missing+=("$2") ;;
      *) command -v "$1" >/dev/null 2>&1 || missing+=("$2") ;;
    esac
    shift 2
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  echo "installing ${missing[*]}" >&2
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}
