#!/usr/bin/env bash
# Retakes the pictures in docs/screenshots that show a battle room in a window, under a virtual screen,
# each on a fresh profile that holds only the window's placement (WindowPlacement, as the game keeps it).
# - The view in a 540 x 960 window, saved by the game's own options: --chapter and --ply, or --room with
#   its scripted drag; the built-in player where the picture shows a fight; --seed, --frames, --screenshot.
# - The whole window, bars and all, paused in the entry room of chapter 1: at 400 x 500 by Escape, at
#   400 x 500 by the window losing the focus, and fullscreen by Escape. No option pauses a run, so the key
#   and the focus go through xdotool and the window is saved by ImageMagick's import.
# A window paces itself by real time, so two takes of one picture can differ by a frame's worth of
# movement; the seed and the frame count keep it the same scene.
#   tools/room_screenshots.sh [--display :N] [--out DIR] [NAME ...]
# --display uses the X server on :N, or starts a virtual screen there (default: a virtual screen on the
# first free number from :90); --out writes the pictures elsewhere (default docs/screenshots); NAMEs take
# only those pictures. Build Release first (dotnet build -c Release Thumbstrike.sln); GAME=path runs
# another build.
set -euo pipefail
cd "$(dirname "$0")/.."
game=${GAME:-src/Game/bin/Release/net10.0/Thumbstrike}
[ -x "$game" ] || { echo "room_screenshots: build Release first (dotnet build -c Release Thumbstrike.sln)"; exit 2; }

# name | environment | options
shots=(
  "room-entry||--chapter 1 --ply 0 --seed 1 --frames 90"
  "room-normal||--autoplay --chapter 1 --ply 2 --seed 1 --frames 420"
  "autoplay-chapter1-room4||--autoplay --chapter 1 --ply 4 --seed 1 --frames 420"
  "room-boss||--autoplay --chapter 1 --ply 10 --seed 1 --frames 420"
  "battle-drag|THUMBSTRIKE_ROOM_DEMO=1|--room Level_1_1_1.json --seed 1 --frames 70"
  "battle-fire|THUMBSTRIKE_ROOM_DEMO=1|--room Level_1_1_1.json --seed 1 --frames 240"
  "battle-kills|THUMBSTRIKE_ROOM_DEMO=1|--room Level_1_1_1.json --seed 1 --frames 460"
)
# The window's place and size as the game keeps them: x y width height fullscreen.
placement="0 0 540 960 0"
# name | placement | how the run is paused (escape: the key; focus: the window loses the focus)
windows=(
  "window-400x500-pause|440 262 400 500 0|escape"
  "window-focus-lost-pause|440 262 400 500 0|focus"
  "window-fullscreen-pause|440 262 400 500 1|escape"
)

display="" out=docs/screenshots only=()
while (($#)); do
  case $1 in
    --display) display=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    -*) echo "room_screenshots: unknown option $1"; exit 2 ;;
    *) only+=("$1"); shift ;;
  esac
done

if [ -z "$display" ]; then
  for n in $(seq 90 120); do [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }; done
fi
xvfb_pid=""
work=$(mktemp -d /tmp/thumbstrike-room-shots.XXXXXX)
trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"' EXIT
if [ ! -e "/tmp/.X11-unix/X${display#:}" ]; then
  Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
fi
export DISPLAY="$display"
mkdir -p "$out"

wanted() { ((${#only[@]} == 0)) || [[ " ${only[*]} " == *" $1 "* ]]; }

# A fresh profile for one picture, holding only the window's placement.
profile_for() {
  mkdir -p "$work/$1"
  printf '{"format": "thumbstrike-prefs", "version": 1, "values": {"WindowPlacement": "%s"}}\n' "$2" > "$work/$1/prefs.json"
  echo "$work/$1"
}

# Fails when the picture is not of the size given or is a single flat colour.
check() {
  local size sd
  size=$(identify -format '%wx%h' "$1" 2>/dev/null || echo none)
  sd=$(identify -format '%[fx:standard_deviation]' "$1" 2>/dev/null || echo 0)
  [ "$size" = "$2" ] || { echo "room_screenshots: $(basename "$1"): a $size picture, not $2"; exit 1; }
  awk -v s="$sd" 'BEGIN { exit !(s > 0.02) }' || { echo "room_screenshots: $(basename "$1"): a blank picture"; exit 1; }
}

taken=0
for shot in "${shots[@]}"; do
  IFS='|' read -r name environment options <<<"$shot"
  wanted "$name" || continue
  profile=$(profile_for "$name" "$placement")
  # shellcheck disable=SC2086 # the options are words of the table above
  env $environment "$game" $options --profile "$profile" --screenshot "$work/$name.png" > "$work/$name.log" 2>&1 \
    || { echo "room_screenshots: $name: the game failed"; cat "$work/$name.log"; exit 1; }
  check "$work/$name.png" 540x960
  cp "$work/$name.png" "$out/$name.png"
  echo "$out/$name.png: $environment $options"
  taken=$((taken + 1))
done

for shot in "${windows[@]}"; do
  IFS='|' read -r name place pause <<<"$shot"
  wanted "$name" || continue
  for tool in xdotool xwininfo import; do command -v $tool >/dev/null || { echo "room_screenshots: $name needs $tool"; exit 2; }; done
  profile=$(profile_for "$name" "$place")
  # 900 frames are 15 s at the window's 60 a second: time to build the room, pause it and save the window.
  "$game" --chapter 1 --ply 0 --seed 1 --frames 900 --profile "$profile" > "$work/$name.log" 2>&1 &
  pid=$!
  window=$(timeout 30 xdotool search --sync --onlyvisible --pid "$pid" | head -1) || { echo "room_screenshots: $name: no window"; cat "$work/$name.log"; exit 1; }
  sleep 3
  xdotool windowfocus --sync "$window"
  sleep 0.5
  if [ "$pause" = focus ]; then xdotool windowfocus "$(xwininfo -root | awk '/Window id:/ {print $4}')"; else xdotool key Escape; fi
  sleep 1.5
  import -window "$window" "$work/$name.png"
  wait "$pid" || { echo "room_screenshots: $name: the game failed"; cat "$work/$name.log"; exit 1; }
  # Fullscreen fills the screen; a window is the size its placement says.
  if [ "${place##* }" = 1 ]; then size=$(xdotool getdisplaygeometry | tr ' ' x); else size=$(awk '{print $3 "x" $4}' <<<"$place"); fi
  check "$work/$name.png" "$size"
  cp "$work/$name.png" "$out/$name.png"
  echo "$out/$name.png: a window at $place, paused by $pause"
  taken=$((taken + 1))
done
echo "room_screenshots: $taken pictures"
