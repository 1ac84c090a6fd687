#!/usr/bin/env bash
# Plays the desktop game as a new user would, with the mouse: a private Xvfb, a fresh data
# folder at level index LEVEL, drags up the course ahead of the crowd, and a picture of the
# screen every few seconds into OUT.
#   bash tools/desktop/mouse_dig.sh LEVEL OUT [SECONDS]
# Needs xvfb, xdotool, imagemagick and sqlite3 (Debian packages), and a Release build of the game.
set -euo pipefail
level=${1:?level index}; out=${2:?output folder}; seconds=${3:-30}
root=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$out"
data=$(mktemp -d)
# Fresh progress at the level asked for.
sqlite3 "$data/preferences.db" "CREATE TABLE Preference (Key varchar PRIMARY KEY NOT NULL, Kind varchar NOT NULL, Value varchar NOT NULL);
  INSERT INTO Preference VALUES ('level', 'int', '$level');"
exec 3< <(Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null)
read -r display <&3
export DISPLAY=":$display"
GRIMBOLT_DATA_DIR="$data" "$root/src/Grimbolt.Desktop/bin/Release/net10.0/Grimbolt.Desktop" > "$out/game.log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null; pkill -f "Xvfb.*displayfd" -P $$ 2>/dev/null; rm -rf "$data"' EXIT
for _ in $(seq 100); do
  window=$(xdotool search --name Grimbolt 2>/dev/null | head -1 || true)
  [ -n "$window" ] && break; sleep 0.2
done
[ -n "$window" ] || { echo "no game window"; exit 1; }
sleep 3
eval "$(xdotool getwindowgeometry --shell "$window")"
cx=$((X + WIDTH / 2))
# One stroke: press just below the crowd (the camera keeps it a little above the middle), drag up
# to 15% of the window's height, release.
stroke() {
  local x=$1
  xdotool mousemove "$x" $((Y + HEIGHT * 55 / 100)) mousedown 1
  for k in $(seq 0 12); do xdotool mousemove "$x" $((Y + HEIGHT * (55 - 40 * k / 12) / 100)); sleep 0.03; done
  xdotool mouseup 1
}
start=$(date +%s); shot=0
while [ $(( $(date +%s) - start )) -lt "$seconds" ]; do
  stroke "$cx"
  sleep 0.5
  import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" "$out/$(printf 'shot%02d' $shot).png"
  shot=$((shot + 1))
done
echo "mouse_dig: level=$level pictures=$shot in $out"
