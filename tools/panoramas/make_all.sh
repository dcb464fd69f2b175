#!/usr/bin/env bash
# Re-makes the panoramas, the cube map, the video panorama, the stereo photo pair and the spoken introductions (see
# assets/README.md). Arguments pick steps: panoramas [NAME...] | cubemap | video | stereo | sounds | cards | preview [DIR];
# none makes everything.
set -euo pipefail
cd "$(dirname "$0")/../.."
. tools/setup/common.sh
need_dotnet
need_window_libraries
need_packages cjpeg libjpeg-turbo-progs ffmpeg ffmpeg espeak-ng espeak-ng xvfb-run xvfb xauth xauth
need_libraries /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf fonts-dejavu-core
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build tools/PanoramaMaker/PanoramaMaker.csproj -c Release -v quiet -nologo >/dev/null
maker() {
  local run=(dotnet tools/PanoramaMaker/bin/Release/net10.0/Zendro.PanoramaMaker.dll "$@")
  if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 640x480x24" "${run[@]}"; else "${run[@]}"; fi
}

sounds() { tools/panoramas/make_sounds.sh; }

if [ $# -eq 0 ]; then
  maker panoramas
  maker cubemap
  maker video
  maker stereo
  sounds
  tools/panoramas/make_cards.sh
else
  case "$1" in
    sounds) sounds ;;
    cards) tools/panoramas/make_cards.sh ;;
    *) maker "$@" ;;
  esac
fi
