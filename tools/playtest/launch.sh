# Sourced by play.sh and keys.sh: starts the built game on $DISPLAY with its output in $1 and waits
# for its window (a loaded machine can take a while to open it); sets pid and WID, or fails.
#   start_game LOG DATA_DIR
start_game() {
  local game=${GAME_DLL:-src/Tumblo.Desktop/bin/Release/net10.0/Tumblo.dll}
  export ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}
  dotnet "$game" --data-dir "$2" >"$1" 2>&1 </dev/null &
  pid=$!
  WID=
  for _ in $(seq 1 60); do
    WID=$(xdotool search --class Tumblo 2>/dev/null | head -1)
    [ -n "$WID" ] && break
    sleep 0.5
  done
  [ -n "$WID" ] || { echo "$(basename "$0"): no game window" >&2; kill "$pid" 2>/dev/null; return 1; }
  # A moment for the first frames, then the keyboard's focus.
  sleep 2
  xdotool windowactivate "$WID" 2>/dev/null; xdotool windowfocus "$WID"
}
