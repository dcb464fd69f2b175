# Shared by run.sh and test.sh: makes sure the machine has what the project needs.
# Installs missing Debian packages when run as root; otherwise names them and stops.

need_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET 10 SDK is missing: install it (https://learn.microsoft.com/dotnet/core/install/linux-debian) and run again." >&2
    exit 1
  fi
}

# need_packages CMD PKG [CMD PKG ...]: installs PKG when CMD is not found.
need_packages() {
  local missing=()
  while [ $# -ge 2 ]; do
    command -v "$1" >/dev/null 2>&1 || missing+=("$2")
    shift 2
  done
  install_packages "${missing[@]}"
}

# need_libraries LIB PKG [LIB PKG ...]: installs PKG when the loader does not know LIB (a library name
# such as libGL.so.1, or an absolute path pattern such as /usr/lib/*/dri/swrast_dri.so).
need_libraries() {
  local missing=() ldconfig
  ldconfig=$(command -v ldconfig || echo /sbin/ldconfig)
  while [ $# -ge 2 ]; do
    if [ "${1#/}" != "$1" ]; then
      compgen -G "$1" >/dev/null || missing+=("$2")
    else
      "$ldconfig" -p 2>/dev/null | grep -qF "$1 " || missing+=("$2")
    fi
    shift 2
  done
  install_packages "${missing[@]}"
}

# What the window needs: OpenGL (Mesa's software renderer does without a GPU) and the X11 libraries GLFW loads.
need_window_libraries() {
  need_libraries libGL.so.1 libgl1 libGLX_mesa.so.0 libglx-mesa0 '/usr/lib/*/dri/swrast_dri.so' libgl1-mesa-dri \
    libX11.so.6 libx11-6 libXrandr.so.2 libxrandr2 libXi.so.6 libxi6 libXcursor.so.1 libxcursor1 \
    libXinerama.so.1 libxinerama1 libXext.so.6 libxext6 libXrender.so.1 libxrender1
}

# What video playback needs: libvlc and the plugins that demux and decode the clips (video reaches the app
# through callbacks, so no video output plugin is needed).
need_video_libraries() {
  need_libraries libvlc.so.5 libvlc5 libvlccore.so.9 libvlccore9 \
    '/usr/lib/*/vlc/plugins/codec/libavcodec_plugin.so' vlc-plugin-base
}

install_packages() {
  [ $# -eq 0 ] && return 0
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing: $*"
    DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$@" >/dev/null
  else
    echo "Missing Debian packages: $*. Install them (sudo apt-get install $*) and run again." >&2
    exit 1
  fi
}
