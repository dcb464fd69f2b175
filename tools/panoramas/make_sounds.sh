#!/usr/bin/env bash
# Speaks the introductions of the menus and tours with espeak-ng and encodes them as Ogg Vorbis in assets/sounds.
# Called by make_all.sh (which installs espeak-ng and ffmpeg); run from anywhere.
set -euo pipefail
cd "$(dirname "$0")/../.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The same words are the subtitles in assets/subtitles/subtitles.yaml: change both together.
say() { # NAME TEXT
  espeak-ng -v en-gb -s 150 -p 45 -w "$work/$1.wav" "$2"
  ffmpeg -y -loglevel error -i "$work/$1.wav" -ac 1 -ar 22050 -c:a libvorbis -q:a 3 \
    -fflags +bitexact -flags:a +bitexact "assets/sounds/$1.ogg"
  echo "assets/sounds/$1.ogg: $(du -k "assets/sounds/$1.ogg" | cut -f1) KiB"
}

say intro_main "Welcome to Zendro Training. Choose a module from the menu: a three sixty tour, the hazardous materials drill, or a close look at aircraft and vehicles. To press a button, look at it and hold your gaze."
say intro_tour "Three sixty tours. Pick a place to visit. Inside, turn your head to look around, and look down at Main menu to come back."
say intro_hangar "This is the aircraft maintenance hangar. The jet ahead is parked for inspection, with a ladder at the cockpit and a work stand by the wing. Keep clear of the tow tractor while its beacon is turning."
say intro_depot "This is the vehicle depot. The cargo truck ahead is ready for its daily checks. The fuel bowser stands to your left, and the workshop is behind you."
say intro_hazmat_store "Welcome to the hazardous materials store. Each rack carries the placard of the class it holds. Find the spill kit, the eye wash station and the flammables cabinet before you start."
say intro_car_controls "You are in the driver's seat. Ahead are the steering wheel and the instrument cluster. The centre screen, the climate controls and the gear lever are to your right."
say intro_engine_shop "This is the engine shop. The turbofan ahead rests on its transport stand under the overhead crane. Wear hearing protection, and return every tool to the red cabinets on your left."
say intro_helipad "This is the helicopter pad at dusk. The green lights mark the edge of the pad. Watch the windsock on your right, and never walk behind the helicopter, where the tail rotor turns."
say intro_armoury "This is the armoury. Rifles stand in locked racks along the walls, and ammunition is kept apart on the shelves by the issue hatch behind you. Sign every weapon out and back in."
say intro_vehicle_workshop "This is the vehicle workshop. The car ahead is raised on the two post lift. Keep clear of the lift while it moves, and check the arms are locked before you work underneath."
say intro_fire_station "This is the fire station bay. The fire engine stands ready to leave. The turnout gear hangs on your right, the hose reels are on your left, and the pole comes down behind you."
say intro_control_tower "This is the control tower cab, thirty metres above the airfield. The runway lies ahead beyond the taxiway. Radar and flight data screens line the consoles under the windows."
say intro_loading_dock "This is the warehouse loading dock. A trailer is backed into the open door ahead, with a green light to load. Forklifts operate here: stay behind the yellow line."
