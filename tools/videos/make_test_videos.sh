#!/usr/bin/env bash
# Makes the small test clips in assets/videos with Debian's ffmpeg. The tests know their colours and lengths:
# change them together.
#   colours.mp4  2 s, 160x90, 25 fps: red, green, blue, white for half a second each; a 440 Hz tone
#   loop.mp4     1 s, 64x36, 25 fps: black, then yellow from 0.5 s; no sound
set -euo pipefail
cd "$(dirname "$0")/../.."
. tools/setup/common.sh
need_packages ffmpeg ffmpeg

out=assets/videos
mkdir -p "$out"
# Bit-exact, single-threaded encodes so running the script again gives the same files; the index first
# (faststart) so the clips also play from a plain HTTP server that cannot seek.
head=(-hide_banner -loglevel error -y)
common=(-map_metadata -1 -fflags +bitexact -movflags +faststart -c:v libx264 -preset veryfast -tune stillimage -pix_fmt yuv420p -threads 1 -g 25 -flags:v +bitexact)

# One 25 fps source whose colour is a function of its time T, so each part lasts exactly its time.
timed() { echo "color=c=black:s=$1:r=25:d=$2,format=rgb24,geq=r='$3':g='$4':b='$5'"; }

ffmpeg "${head[@]}" \
  -f lavfi -i "$(timed 160x90 2 '255*(lt(T,0.5)+gte(T,1.5))' '255*(gte(T,0.5)*lt(T,1)+gte(T,1.5))' '255*gte(T,1)')" \
  -f lavfi -i "sine=frequency=440:sample_rate=44100:duration=2" \
  "${common[@]}" -c:a aac -b:a 48k -flags:a +bitexact -shortest "$out/colours.mp4"

ffmpeg "${head[@]}" \
  -f lavfi -i "$(timed 64x36 1 '255*gte(T,0.5)' '255*gte(T,0.5)' 0)" \
  "${common[@]}" -an "$out/loop.mp4"

ls -l "$out"
