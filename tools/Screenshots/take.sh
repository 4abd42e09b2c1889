#!/bin/bash
# Takes the README's seven screenshots in the window on a virtual display: each picture is one run of the Debug
# build from a fresh data folder whose prefs.json sets the scene up, driven with the pointer where the scene needs
# play, and saved by the game itself after its last frame (--frames N --screenshot FILE). Needs Xvfb and xdotool;
# takes about a minute.
#   tools/Screenshots/take.sh [OUT_DIR] [DISPLAY_NUMBER]
# The taps are at fixed places of the 540x960 window, all in the block below: when a menu moves, move them there
# and take the pictures again. The frame counts are tuned against the taps' waits (the window runs at 60 frames a
# second), so a picture lands in the middle of the moment it shows; with the fixed seed the scenes play the same way.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/docs/screenshots}
display=:${2:-99}
seed=13

# Where to tap, in window pixels (x y).
hub_camp="270 342"         # hub: Squad Camp
hub_fight="270 442"        # hub: Quick Fight
hub_race="270 542"         # hub: Red Light Run
race_start="270 529"       # race: the "tap to start" card
race_hats="75 120"         # race: Hats
stick_x=270                # battle and race: the stick is dragged up from y 788 to y 738 and held
stick_from=788

mkdir -p "$out"
out=$(cd "$out" && pwd)
data=
xvfb=
game=
cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null
  [ -n "$data" ] && rm -rf "$data" "$data.log"
  return 0
}
trap cleanup EXIT
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1
if ! kill -0 "$xvfb" 2>/dev/null; then echo "take.sh: Xvfb could not open display $display (in use?)" >&2; exit 1; fi
export DISPLAY=$display
dotnet build "$root/src/App" -v q >/dev/null
app=$root/src/App/bin/Debug/net10.0/ThumbArcade.dll

# start NAME FRAMES PREFS: a fresh data folder holding PREFS (the store's values, as JSON members), the game started
# on it to save NAME.png after FRAMES frames, and the wait until its window is there.
start() {
  name=$1
  data=$(mktemp -d)
  printf '{"version":1,"values":{%s}}\n' "$3" >"$data/prefs.json"
  dotnet "$app" --data-dir "$data" --seed "$seed" --frames "$2" --screenshot "$out/$name.png" >"$data.log" 2>&1 &
  game=$!
  win=
  for _ in $(seq 150); do
    win=$(xdotool search --name "Thumb Arcade" 2>/dev/null | head -1) || true
    [ -n "$win" ] && break
    sleep 0.1
  done
  if [ -z "$win" ]; then echo "take.sh: $name: no window" >&2; cat "$data.log" >&2; exit 1; fi
}
# finish: waits for the run to end, lets the pointer go (a run may end with the stick held) and checks the picture.
finish() {
  local rc=0
  wait "$game" || rc=$?
  xdotool mouseup 1 2>/dev/null || true
  if [ "$rc" != 0 ] || [ ! -s "$out/$name.png" ]; then
    echo "take.sh: $name: the run exited $rc" >&2; cat "$data.log" >&2; exit 1
  fi
  rm -rf "$data" "$data.log"
  data=
  game=
  echo "$out/$name.png"
}
at() { xdotool mousemove --window "$win" "$1" "$2"; }
tap() { at "$1" "$2"; xdotool mousedown 1 sleep 0.12 mouseup 1; }
# Presses the stick and slides it up a notch, then holds it there until the next mouseup.
stick_up() {
  at "$stick_x" "$stick_from"; xdotool mousedown 1; sleep 0.1
  for dy in 10 20 30 40 50; do at "$stick_x" $((stick_from - dy)); sleep 0.05; done
}
consent_past='"GDPR":1'

# Hub: the games and their balances.
start hub 120 "$consent_past,\"Coin\":135,\"cash\":210"
finish

# Squad camp: 135 coins to spend on the squad and health upgrades.
start squad-camp 200 "$consent_past,\"Coin\":135"
sleep 1.5; tap $hub_camp
finish

# Battle: level 2 with a squad of 3, walking up the field: recruits join, the first wave closes in and is shot.
start battle 400 "$consent_past,\"Level\":2,\"Squad\":3"
sleep 1.5; tap $hub_fight
sleep 1.5; stick_up
finish

# Won menu: level 1 walked to its end, the stick let go, its coins gathered and counted on the card.
start won-menu 850 "$consent_past"
sleep 1.5; tap $hub_fight
sleep 1.5; stick_up; sleep 7; xdotool mouseup 1
finish

# Red-light run: the runner in the crown, running until the light warns "LOOK OUT!" as the watcher turns round.
start red-light 455 "$consent_past,\"HatCrown\":1,\"hat\":2,\"hairselect\":2"
sleep 1.5; tap $hub_race
sleep 1.5; tap $race_start
sleep 0.5; stick_up
finish

# Elimination: a run, a stand through the watcher's first look, a second run, and the second look: the light red,
# the marked about to be shot, a body of the first look on the ground.
start elimination 935 "$consent_past"
sleep 1.5; tap $hub_race
sleep 1.5; tap $race_start
sleep 0.3; stick_up; sleep 2.5; xdotool mouseup 1
sleep 3.7; stick_up; sleep 2.5; xdotool mouseup 1
finish

# Hat shop: 210 cash and four hats owned (the red cap comes with the game), the crown worn and marked.
start hat-shop 300 "$consent_past,\"cash\":210,\"HatTopHat\":1,\"HatCrown\":1,\"HatCowboy\":1,\"hat\":2,\"hairselect\":2"
sleep 1.5; tap $hub_race
sleep 1.5; tap $race_hats
finish
