#!/bin/bash
# Records the session the determinism test replays: in the window on a virtual display, a battle level won and
# banked, then a red-light level won, then the window closed. Needs Xvfb, xdotool and python3.
#   tools/RecordSession/record.sh [OUT] [DISPLAY_NUMBER]
# The taps are at fixed places of the 540x960 window: when a menu moves, move them here and record again.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-$root/tests/Game.Tests/Recordings/battle-then-redlight.txt}
display=:${2:-99}
data=$(mktemp -d)
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display
dotnet build "$root/src/App" -v q >/dev/null
dotnet "$root/src/App/bin/Debug/net10.0/ThumbArcade.dll" --data-dir "$data" --record "$out" --seed 11 &
game=$!
sleep 4
win=$(xdotool search --name "Thumb Arcade" | head -1)
at() { xdotool mousemove --window "$win" "$1" "$2"; }
tap() { at "$1" "$2"; xdotool mousedown 1 sleep 0.12 mouseup 1; }
drag_up() { at "$1" 788; xdotool mousedown 1; sleep 0.1; for y in 778 768 758 748 738; do at "$1" $y; sleep 0.05; done; }

tap 380 739; sleep 1.5                 # consent: OK
tap 270 452; sleep 2                   # hub: Quick Fight
drag_up 270; sleep 2.5                 # battle: walk up, then left and right
for x in 260 250 240 230; do at $x 738; sleep 0.05; done; sleep 1.5
for x in 250 280 310 330; do at $x 738; sleep 0.05; done; sleep 2
at 280 728; sleep 1.5; xdotool mouseup 1; sleep 9
tap 270 492; sleep 2.5                 # won: Next level (banks the coins)
tap 52 62; sleep 1                     # pause
tap 270 662; sleep 2                   # Main menu
tap 270 556; sleep 2                   # hub: Red Light Run
tap 270 529; sleep 0.5                 # tap to start
for i in 1 2 3 4 5; do                 # run while the doll counts, stand while it watches
  drag_up 270; sleep 2.9; xdotool mouseup 1; sleep 3.3
done
# Close the window as a window manager would (WM_DELETE_WINDOW), so the recording ends as a player's session does.
python3 - "$win" <<'PY'
import ctypes, sys
x = ctypes.cdll.LoadLibrary("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XOpenDisplay.argtypes = [ctypes.c_char_p]
x.XInternAtom.restype = ctypes.c_ulong
x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x.XFlush.argtypes = [ctypes.c_void_p]
class Msg(ctypes.Structure):
    _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int), ("display", ctypes.c_void_p),
                ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong), ("format", ctypes.c_int), ("l", ctypes.c_long * 5)]
class Event(ctypes.Union):
    _fields_ = [("xclient", Msg), ("pad", ctypes.c_long * 24)]
x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.POINTER(Event)]
d = x.XOpenDisplay(None)
e = Event()
e.xclient.type, e.xclient.window, e.xclient.format = 33, int(sys.argv[1]), 32
e.xclient.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
e.xclient.l[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
x.XSendEvent(d, int(sys.argv[1]), 0, 0, ctypes.byref(e))
x.XFlush(d)
PY
wait $game
dotnet "$root/src/App/bin/Debug/net10.0/ThumbArcade.dll" --replay "$out" --headless
