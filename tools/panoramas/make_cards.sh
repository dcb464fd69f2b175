#!/usr/bin/env bash
# Draws the tours' information cards (sprites/tours/info_NAME.png, 768 × 384) with ffmpeg's text filter.
# Called by make_all.sh (which installs ffmpeg and the font); run from anywhere.
set -euo pipefail
cd "$(dirname "$0")/../.."
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

card() { # NAME TITLE LINE1 LINE2 LINE3
  local filters="drawbox=x=10:y=10:w=748:h=364:color=0x28c8e6:t=4"
  filters+=",drawtext=fontfile=$font:textfile=$work/t:fontcolor=white:fontsize=44:x=40:y=40"
  filters+=",drawtext=fontfile=$font:textfile=$work/b:fontcolor=0xdde4ee:fontsize=28:line_spacing=14:x=40:y=130"
  printf '%s' "$2" >"$work/t"
  printf '%s\n%s\n%s' "$3" "$4" "$5" >"$work/b"
  ffmpeg -y -loglevel error -f lavfi -i color=c=0x0d1422:s=768x384 -vf "$filters" -frames:v 1 -fflags +bitexact "assets/sprites/tours/info_$1.png"
}

card engine_shop "Engine shop" "Turbofan on its transport stand." "Lift only with the overhead crane." "Hearing protection at all times."
card helipad "Helicopter pad" "Green lights mark the pad edge." "Approach from the front, in view." "Never walk behind the tail rotor."
card armoury "Armoury" "Rifles in locked racks." "Ammunition kept apart by the hatch." "Sign every weapon out and in."
card vehicle_workshop "Vehicle workshop" "Two-post lift: lock the arms" "before working underneath." "Keep clear while it moves."
card fire_station "Fire station" "Engine ready, facing the doors." "Turnout gear on the right wall." "Keep the bay doors clear."
card control_tower "Control tower cab" "Thirty metres above the airfield." "Runway ahead, taxiway before it." "Radar and flight data on the consoles."
card loading_dock "Loading dock" "Green light: trailer ready to load." "Forklifts operate here." "Stay behind the yellow line."
card car_wheel "Steering wheel" "Both hands on the rim, at ten to two." "The horn is the centre pad." "Stalks: lights left, wipers right."
card car_cluster "Instrument cluster" "Speed on the left, engine revs right." "The middle shows the gear: P R N D." "A red warning light: stop safely."
card car_screen "Centre screen" "Map, media, phone and climate." "Set the route before you drive off." "Red switch below it: hazard lights."
card car_gear "Gear selector" "P park, R reverse, N neutral, D drive." "Keep your foot on the brake to move it." "Always back to P before you get out."
card car_handbrake "Handbrake" "Pull it up to hold the parked car." "Press the button in its end to let go." "Set it every time you park."
card car_door "Driver's door" "Check the mirror before you open it." "Pull the handle, open it a little," "and look for cyclists first."
