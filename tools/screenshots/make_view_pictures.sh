#!/usr/bin/env bash
# Photographs each 3D view's model for the pictures above the "Views" menu's buttons: assets/sprites/views/NAME.png
# (384 x 216). The camera looks down at the turntable so the gaze rests on the disc and no tooltip shows.
# Usage: tools/screenshots/make_view_pictures.sh [SCENE...]   (all five views when none are given)
set -euo pipefail
cd "$(dirname "$0")/../.."
. tools/setup/common.sh
need_dotnet
need_video_libraries
need_window_libraries
need_packages xvfb-run xvfb xauth xauth ffmpeg ffmpeg
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=assets/sprites/views
mkdir -p "$out"
dotnet build src/App/App.csproj -c Release -v quiet -nologo >/dev/null
if [ "$#" -gt 0 ]; then scenes=("$@"); else scenes=(ShowF16 ShowF16_G ShowCH53 Show23m Show_Car); fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for scene in "${scenes[@]}"; do
  dir="$work/$scene"
  mkdir -p "$dir"
  printf "at 0.1 look 0 26\nat 0.6 screenshot shot.png\nat 0.7 quit\n" > "$dir/shot.replay"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/App/bin/Release/net10.0/Zendro.App.dll \
    --scene "$scene" --width 1280 --height 720 --replay "$dir/shot.replay" --data-dir "$dir" --log "$dir/run.log" >/dev/null 2>&1 || true
  if [ ! -f "$dir/shot.png" ]; then echo "no picture of $scene (see the log below)" >&2; tail -5 "$dir/run.log" >&2 || true; continue; fi
  # The model and its turntable, without the buttons at the sides or the procedure panel at the top right.
  ffmpeg -y -loglevel error -i "$dir/shot.png" -vf "crop=590:332:345:20,scale=384:216" -fflags +bitexact "$out/$scene.png"
done
echo "pictures in $out"
