#!/usr/bin/env bash
# Plays the built game with the keyboard alone, inside a virtual screen of its own.
#   xvfb-run -a -s "-screen 0 1280x1024x24" tools/playtest/keys.sh DATA_DIR SCRIPT
# The script is bash, run with WID (the game's window) set, plus:
#   k KEY...    xdotool key presses (names as xdotool knows them: Return, space, Down, Tab, Escape, p)
#   shot NAME   a picture of the window into DATA_DIR/sNN_NAME.png
# tools/playtest/first-launch-keys.txt walks a first launch through the tour into the second round.
set -u
data=$1
script=$(cat "$2")
mkdir -p "$data"
. "$(dirname "$0")/launch.sh"
start_game "$data/game.log" "$data" || exit 1
n=0
shot() { n=$((n + 1)); import -window "$WID" "$data/s$(printf %02d $n)_$1.png"; }
# A key press held long enough for a frame to see it, then a moment for the screen to answer.
k() { xdotool key --delay 120 "$@"; sleep 0.35; }
eval "$script" </dev/null
kill "$pid" 2>/dev/null; sleep 0.5
