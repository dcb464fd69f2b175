#!/usr/bin/env bash
# Makes assets/videos/placard_briefing.mp4, the clip the video cards (showvideo, CardVideo) play: a title, then each
# placard of the drill (sprites/placards) with its class and what it asks of the trainee, 3 s a slide, 18 s in all,
# 640x400 (the card's shape), 25 fps, no sound. Bit-exact like the test clips, so running it again gives the same file.
set -euo pipefail
cd "$(dirname "$0")/../.."
. tools/setup/common.sh
need_packages ffmpeg ffmpeg

font=assets/fonts/DejaVuSans-Bold.ttf
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Slide N shows from 3N to 3N+3 s. Slide 0 is the title; the others name their placard file.
slides=(
  "title|Hazard placards|Read the class before you go near"
  "class3|Class 3: flammable liquids|No flames or sparks. Stay upwind."
  "class2|Class 2: non-flammable gases|Cylinders can burst when hot. Keep back."
  "class6|Class 6: toxic substances|Do not touch it or breathe it in."
  "class8|Class 8: corrosives|It burns skin and metal. Gloves and goggles."
  "class5_1|Class 5.1: oxidisers|It feeds a fire. Keep it apart from fuel."
)

inputs=(-f lavfi -i "color=c=0x0d1422:s=640x400:r=25:d=18")
graph="[0]drawbox=x=8:y=8:w=624:h=384:color=0x28c8e6:t=4[v0]"
last=v0
picture_input=1
for i in "${!slides[@]}"; do
  IFS='|' read -r picture title line <<<"${slides[$i]}"
  from=$((i * 3)); to=$((i * 3 + 3)); out="v$((i + 1))"
  printf '%s' "$title" >"$work/title$i"
  printf '%s' "$line" >"$work/line$i"
  on="enable='between(t,$from,$to)'"
  if [ "$picture" = title ]; then
    graph+=";[$last]drawtext=fontfile=$font:textfile=$work/title$i:fontcolor=white:fontsize=44:x=(w-tw)/2:y=150:$on"
    graph+=",drawtext=fontfile=$font:textfile=$work/line$i:fontcolor=0xdde4ee:fontsize=24:x=(w-tw)/2:y=220:$on[$out]"
  else
    inputs+=(-loop 1 -framerate 25 -t 18 -i "assets/sprites/placards/$picture.png")
    graph+=";[$picture_input]scale=220:220[p$picture_input];[$last][p$picture_input]overlay=x=(W-w)/2:y=30:$on"
    graph+=",drawtext=fontfile=$font:textfile=$work/title$i:fontcolor=white:fontsize=30:x=(w-tw)/2:y=278:$on"
    graph+=",drawtext=fontfile=$font:textfile=$work/line$i:fontcolor=0xdde4ee:fontsize=22:x=(w-tw)/2:y=330:$on[$out]"
    picture_input=$((picture_input + 1))
  fi
  last=$out
done

ffmpeg -hide_banner -loglevel error -y "${inputs[@]}" -filter_complex "$graph" -map "[$last]" -t 18 \
  -map_metadata -1 -fflags +bitexact -movflags +faststart -c:v libx264 -preset veryfast -tune stillimage \
  -crf 26 -pix_fmt yuv420p -threads 1 -g 25 -flags:v +bitexact -an assets/videos/placard_briefing.mp4
ls -l assets/videos/placard_briefing.mp4
