#!/usr/bin/env bash
# Taps like a player watching the boxes: when a box is TARGET units from the centre, worked out from
# its spawn distance and speed in the game's trace lines. Every EVERY-th box aims at ALT instead,
# for off-centre landings.
#   tools/playtest/bot.sh LOG SCREEN_X SCREEN_Y TARGET [EVERY ALT] &
log=$1; x=$2; y=$3; target=$4; every=${5:-0}; alt=${6:-0}
n=0
tail -n0 -F "$log" 2>/dev/null | while read -r line; do
  case "$line" in
    *"trace: box"*spawned*)
      n=$((n + 1)); t=$target
      if [ "$every" -gt 0 ] && [ $((n % every)) -eq 0 ]; then t=$alt; fi
      from=$(echo "$line" | sed -E 's/.*from ([0-9.]+).*/\1/')
      speed=$(echo "$line" | sed -E 's/.*speed ([0-9.]+).*/\1/')
      # Speeds are per physics step (50 a second); the press lands a frame or two later.
      delay=$(awk -v f="$from" -v s="$speed" -v t="$t" 'BEGIN { v = (f - t) / (s * 50) - 0.03; if (v < 0) v = 0; printf "%.3f", v }')
      ( sleep "$delay"; xdotool mousemove "$x" "$y" mousedown 1; sleep 0.08; xdotool mouseup 1 ) & ;;
  esac
done
