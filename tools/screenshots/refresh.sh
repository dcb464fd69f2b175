#!/usr/bin/env bash
# Takes one 1280x720 screenshot of every scene of the build list into docs/screenshots/NAME.png.
# Usage: tools/screenshots/refresh.sh [SCENE...]   (all scenes of assets/scenes/build.yaml when none are given)
set -euo pipefail
cd "$(dirname "$0")/../.."
. tools/setup/common.sh
need_dotnet
need_video_libraries
need_window_libraries
need_packages xvfb-run xvfb xauth xauth
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=docs/screenshots
mkdir -p "$out"
dotnet build src/App/App.csproj -c Release -v quiet -nologo >/dev/null

if [ "$#" -gt 0 ]; then scenes=("$@"); else mapfile -t scenes < <(sed -n 's/^  - \(.*\)$/\1/p' assets/scenes/build.yaml); fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

shoot() {
  local scene=$1 dir="$work/$1"
  mkdir -p "$dir"
  printf "at 2.5 screenshot %s.png\nat 2.7 quit\n" "$scene" > "$dir/shot.replay"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/App/bin/Release/net10.0/Zendro.App.dll \
    --scene "$scene" --width 1280 --height 720 --replay "$dir/shot.replay" --data-dir "$dir" --log "$dir/run.log" >/dev/null 2>&1 || true
  if [ -f "$dir/$scene.png" ]; then cp "$dir/$scene.png" "$out/$scene.png"; else echo "no screenshot of $scene (see the log below)" >&2; tail -5 "$dir/run.log" >&2 || true; fi
}

for scene in "${scenes[@]}"; do shoot "$scene"; done

# The index names each scene by the first sentence of its scene file's opening comment.
{
  echo "# Screenshots"
  echo
  echo "One 1280x720 frame of each scene of the build list, 2.5 s after it opens. Refresh with \`tools/screenshots/refresh.sh [SCENE...]\`."
  echo
  while read -r scene; do
    [ -f "$out/$scene.png" ] || continue
    echo "- [$scene]($scene.png): $(head -1 "assets/scenes/$scene.yaml" | sed 's/^# *//; s/[.:] .*$//; s/[.:]$//')"
  done < <(sed -n 's/^  - \(.*\)$/\1/p' assets/scenes/build.yaml)
} > "$out/README.md"
echo "screenshots in $out"
