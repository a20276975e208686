# Sourced by every CI script that needs a Debian package.
#
# ci_install PACKAGE...: installs the packages of the list that are not installed yet, with one apt-get
# update per process at most; installed ones cost nothing, so each script names all it needs.
# ci_window_packages lists what a window run under Xvfb needs (the display, Mesa, the game's font).
ci_window_packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri fonts-dejavu-core)

ci_install() {
  local missing=() package
  for package in "$@"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
  done
  [ ${#missing[@]} -gt 0 ] || return 0
  export DEBIAN_FRONTEND=noninteractive
  if [ -z "${ci_apt_updated:-}" ]; then
    apt-get update -qq
    ci_apt_updated=1
  fi
  apt-get install -y -qq "${missing[@]}" >/dev/null
}
