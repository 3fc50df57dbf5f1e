# Sourced by tests/run.sh, build.sh and check.sh: need THING PACKAGE ... installs, with apt-get,
# the Debian package of each THING that is not on this machine, all in one go. A THING is a
# command (xdotool), a shared library by the name ldconfig knows (libasound.so.2) or a file
# (/usr/...). It installs as root, or through sudo where that asks no password; otherwise it
# stops the script at once with one line naming the packages, rather than failing later in a way
# that hides why.
need() {
  local missing=() sudo=()
  while [ $# -ge 2 ]; do
    case $1 in
      /*) [ -e "$1" ] || missing+=("$2") ;;
      # grep reads all of ldconfig's list: a grep -q that stopped early would break the pipe
      *.so.*) /sbin/ldconfig -p | awk '{print $1}' | grep -Fx "$1" >/dev/null || missing+=("$2") ;;
      *) command -v "$1" >/dev/null 2>&1 || missing+=("$2") ;;
    esac
    shift 2
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  # One package can stand for several things.
  mapfile -t missing < <(printf '%s\n' "${missing[@]}" | awk '!seen[$0]++')
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
      sudo=(sudo -n)
    else
      echo "$(basename "$0"): first install these Debian packages (as root): apt-get install ${missing[*]}" >&2
      exit 1
    fi
  fi
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "$(basename "$0"): first install the packages that give: ${missing[*]} (their Debian names)" >&2
    exit 1
  fi
  echo "installing ${missing[*]}" >&2
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}
