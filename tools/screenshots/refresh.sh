#!/usr/bin/env bash
# Takes one 1280x720 screenshot of every scene of the build list into docs/screenshots/NAME.png, then the extra
# shots of tools/screenshots/shots (a replay each, taken at a moment of a run or of a review of a recorded run).
# Usage: tools/screenshots/refresh.sh [NAME...]   (a scene of assets/scenes/build.yaml or an extra shot; all when none are given)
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

shots=tools/screenshots/shots
app=src/App/bin/Release/net10.0/Zendro.App.dll
if [ "$#" -gt 0 ]; then names=("$@"); else
  mapfile -t names < <(sed -n 's/^  - \(.*\)$/\1/p' assets/scenes/build.yaml)
  for f in "$shots"/*.replay; do names+=("$(basename "$f" .replay)"); done
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Runs the app in a 1280x720 window under Xvfb with DIR as its data folder; keeps DIR/NAME.png as the shot.
window() {
  local name=$1 dir=$2; shift 2
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" \
    --width 1280 --height 720 --data-dir "$dir" --log "$dir/run.log" "$@" >/dev/null 2>&1 || true
  if [ -f "$dir/$name.png" ]; then cp "$dir/$name.png" "$out/$name.png"; else echo "no screenshot $name (see the log below)" >&2; tail -5 "$dir/run.log" >&2 || true; fi
}

shoot() {
  local scene=$1 dir="$work/$1"
  mkdir -p "$dir"
  printf "at 2.5 screenshot %s.png\nat 2.7 quit\n" "$scene" > "$dir/shot.replay"
  window "$scene" "$dir" --scene "$scene" --replay "$dir/shot.replay"
}

# An extra shot's replay says in comments how to run it: "# args: ..." (the app's options), "# shot-at: T" (the
# moment of the shot), and "# review" when the replay is a trainee's input to record headless and then review.
extra() {
  local name=$1 file="$shots/$1.replay" dir="$work/shot-$1" at args
  mkdir -p "$dir"
  read -r -a args <<< "$(sed -n 's/^# args: //p' "$file")"
  at=$(sed -n 's/^# shot-at: //p' "$file")
  local ending
  ending=$(printf "at %s screenshot %s.png\nat %s quit\n" "$at" "$name" "$(awk -v t="$at" 'BEGIN { print t + 0.2 }')")
  if grep -qx '# review' "$file"; then
    dotnet "$app" --headless "${args[@]}" --replay "$file" --record "$dir/recorded.replay" --data-dir "$dir" >/dev/null 2>&1 || true
    { grep -v ' quit$' "$dir/recorded.replay"; echo "$ending"; } > "$dir/session.replay"
    window "$name" "$dir" --review "$dir/session.replay"
  else
    { grep -v ' quit$' "$file"; echo "$ending"; } > "$dir/shot.replay"
    window "$name" "$dir" "${args[@]}" --replay "$dir/shot.replay"
  fi
}

for name in "${names[@]}"; do
  if [ -f "$shots/$name.replay" ]; then extra "$name"; else shoot "$name"; fi
done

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
  echo
  echo "## Extra shots"
  echo
  echo "Moments of a run, each from its replay in \`tools/screenshots/shots\` (the first comment line says what it shows)."
  echo
  for f in "$shots"/*.replay; do
    shot=$(basename "$f" .replay)
    [ -f "$out/$shot.png" ] || continue
    echo "- [$shot]($shot.png): $(head -1 "$f" | sed 's/^# *//')"
  done
} > "$out/README.md"
echo "screenshots in $out"
