#!/usr/bin/env bash
# Plays the built game in a virtual screen with real mouse input.
#   tools/playtest/play.sh DATA_DIR < script
# The script is bash, run with the window's X, Y, WIDTH, HEIGHT and WID set, plus:
#   click X Y   a 100 ms press at window coordinates
#   shot        F12: a screenshot into DATA_DIR/screenshots
# With TUMBLO_TRACE=1 the game writes round events to $GAME_LOG, which bot.sh reacts to.
set -u
data=$1
# Read the whole script first: the game and the tools it starts must not eat its lines from stdin.
script=$(cat)
export GAME_LOG=${GAME_LOG:-/tmp/tumblo-playtest.log}
export DISPLAY=${PLAYTEST_DISPLAY:-:99}
Xvfb "$DISPLAY" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1
. "$(dirname "$0")/launch.sh"
start_game "$GAME_LOG" "$data" || { kill "$xvfb" 2>/dev/null; exit 1; }
eval "$(xdotool getwindowgeometry --shell "$WID")"
click() { xdotool mousemove $((X + $1)) $((Y + $2)); xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
shot() { xdotool key F12; sleep 0.2; }
eval "$script" </dev/null
kill "$pid" 2>/dev/null; sleep 0.5; kill "$xvfb" 2>/dev/null
