# Shared by ./vozere and ./run-tests: finds which Debian packages a purpose needs and are missing,
# installs them when it can (root, or sudo without a password), and otherwise says exactly what to install.

# Each entry: package name, then a test that succeeds when what the package brings is present.
# ldconfig lives in sbin, which a user's PATH on Debian leaves out. grep reads its whole list: a reader that stops at
# its first match (grep -q) leaves ldconfig writing into a closed pipe, and under pipefail its SIGPIPE would make a
# present library look missing.
_vozere_has_lib() { PATH="$PATH:/usr/sbin:/sbin" ldconfig -p 2>/dev/null | grep -F "$1" >/dev/null; }
_vozere_present() {
  case "$1" in
    fonts-myanmar) [ -n "$(find /usr/share/fonts /usr/local/share/fonts "$HOME/.local/share/fonts" "$HOME/.fonts" -iname 'zawgyi*.ttf' -print -quit 2>/dev/null)" ] ;;
    fonts-sil-padauk) [ -n "$(find /usr/share/fonts /usr/local/share/fonts "$HOME/.local/share/fonts" "$HOME/.fonts" -iname 'padauk*.ttf' -print -quit 2>/dev/null)" ] ;;
    fonts-dejavu-core) [ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] ;;
    libfontconfig1) _vozere_has_lib libfontconfig.so.1 ;;
    libgl1) _vozere_has_lib libGL.so.1 ;;
    libx11-6) _vozere_has_lib libX11.so.6 ;;
    libxrandr2) _vozere_has_lib libXrandr.so.2 ;;
    libxi6) _vozere_has_lib libXi.so.6 ;;
    libxcursor1) _vozere_has_lib libXcursor.so.1 ;;
    libxinerama1) _vozere_has_lib libXinerama.so.1 ;;
    xvfb) command -v xvfb-run >/dev/null 2>&1 ;;
    xdotool) command -v xdotool >/dev/null 2>&1 ;;
    clang) command -v clang >/dev/null 2>&1 ;;
    gpsd) [ -x /usr/sbin/gpsd ] ;;
    gpsd-clients) [ -x /usr/bin/gpsfake ] ;;
    geoclue-2.0) [ -x /usr/libexec/geoclue ] ;;
    dbus-daemon) [ -x /usr/bin/dbus-daemon ] ;;
    dconf-cli) [ -x /usr/bin/dconf ] ;;
    *) dpkg -s "$1" >/dev/null 2>&1 ;;
  esac
}

# What the tests against the desktop's real services run: gpsd with gpsfake, GeoClue2 with its demo agent, the
# settings portal with its GTK backend and dconf on a virtual display, at-spi2-core's accessibility bus and registry
# with pyatspi as the reader, and the private buses they run on.
VOZERE_DESKTOP_TEST_PACKAGES="gpsd gpsd-clients geoclue-2.0 dbus-daemon xdg-desktop-portal xdg-desktop-portal-gtk dconf-cli xvfb dbus at-spi2-core python3-pyatspi"

# vozere_missing PKG... : prints the packages that are not present.
vozere_missing() {
  local p out=""
  for p in "$@"; do _vozere_present "$p" || out="$out $p"; done
  echo "${out# }"
}

# vozere_ensure WHAT PKG... : installs what is missing, or explains; returns 1 when something is still missing.
vozere_ensure() {
  local what="$1"; shift
  local missing; missing="$(vozere_missing "$@")"
  [ -z "$missing" ] && return 0
  local apt=""
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then apt="apt-get"
  elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then apt="sudo apt-get"; fi
  if [ -n "$apt" ]; then
    echo "vozere: installing for $what: $missing" >&2
    # shellcheck disable=SC2086
    if DEBIAN_FRONTEND=noninteractive $apt install -y -qq $missing >/dev/null 2>&1 ||
       { $apt update -qq >/dev/null 2>&1 && DEBIAN_FRONTEND=noninteractive $apt install -y -qq $missing >/dev/null 2>&1; }; then
      return 0
    fi
    echo "vozere: could not install: $missing" >&2
  fi
  echo "vozere: $what needs these Debian packages: $missing" >&2
  echo "        install them with: sudo apt-get install $missing" >&2
  return 1
}
