#!/usr/bin/env bash
# The game's CPU share over 10 s of a still board and over 10 s of drawing, measured in one run of the
# real window under Xvfb with Mesa's software renderer (the share is of one core: 200 % is two cores).
#
#   bench/idle-cpu.sh [--window WxH] [[LABEL=]EXECUTABLE ...]
#
# Each EXECUTABLE is measured in turn and gets one line of the table, so two builds compare side by side
# in one run (for example: bench/idle-cpu.sh before=/tmp/old/OneStroke after=src/OneStroke/bin/Release/net10.0/OneStroke).
# Without one, the Release build of src/OneStroke (built when missing); the window is 540x960 unless given.
# A fresh data folder opens level 1 (a 3 x 3 board with 1 and 2); "drawing" keeps the button held and
# moves the path's head between the 1 and the middle cell, so the path grows and shrinks without a win.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
size=540x960
if [ "${1:-}" = "--window" ]; then
  size=$2
  shift 2
fi
seconds=${SECONDS_PER_PHASE:-10}
builds=("$@")
if [ ${#builds[@]} -eq 0 ]; then
  builds=("this build=$here/src/OneStroke/bin/Release/net10.0/OneStroke")
  [ -x "$here/src/OneStroke/bin/Release/net10.0/OneStroke" ] || dotnet build "$here/src/OneStroke" -c Release >/dev/null
fi
command -v xvfb-run >/dev/null && command -v xdotool >/dev/null || { echo "idle-cpu: needs xvfb-run and xdotool (./test.sh installs them)"; exit 2; }

width=${size%x*}
data=$(mktemp -d /tmp/idle-cpu-XXXXXX)
trap 'rm -rf "$data"' EXIT

cat > "$data/drive.sh" <<'DRIVE'
#!/usr/bin/env bash
set -euo pipefail
exe=$1; size=$2; width=$3; data=$4; seconds=$5; label=$6
"$exe" --data-dir "$data/store" --window "$size" > "$data/game.log" 2>&1 &
pid=$!
for _ in $(seq 200); do grep -q "Play started" "$data/game.log" 2>/dev/null && break; sleep 0.1; done
grep -q "Play started" "$data/game.log" || { echo "idle-cpu: the game did not start"; cat "$data/game.log"; kill $pid; exit 1; }
window=$(xdotool search --sync --pid $pid | head -1)
# Let the start animation end before the still period is measured.
sleep 3
ticks() { awk '{ print $14 + $15 }' /proc/$pid/stat; }
hz=$(getconf CLK_TCK)
share() { awk -v a="$1" -v b="$2" -v hz="$hz" -v t="$3" -v u="$4" 'BEGIN { printf "%.1f", 100 * (b - a) / hz / ((u - t) / 1e9) }'; }

t0=$(date +%s%N); c0=$(ticks)
sleep "$seconds"
t1=$(date +%s%N); c1=$(ticks)
still=$(share "$c0" "$c1" "$t0" "$t1")

# Cell centres of level 1 at 540 px wide, scaled to the window: the 1 at (168, 480), the middle at (270, 480).
scale() { awk -v v="$1" -v w="$width" 'BEGIN { printf "%d", v * w / 540 }'; }
x1=$(scale 168); x2=$(scale 270); y=$(scale 480)
xdotool mousemove --window "$window" "$x1" "$y" mousedown 1
t2=$(date +%s%N); c2=$(ticks)
end=$(( t2 + seconds * 1000000000 ))
while [ "$(date +%s%N)" -lt $end ]; do
  for x in $(seq "$x1" 6 "$x2") $(seq "$x2" -6 "$x1"); do xdotool mousemove --window "$window" "$x" "$y"; done
done
t3=$(date +%s%N); c3=$(ticks)
xdotool mouseup 1
drawing=$(share "$c2" "$c3" "$t2" "$t3")
kill $pid; wait $pid 2>/dev/null || true
printf "%s\t%s\t%s %%\t%s %%\n" "$label" "$size" "$still" "$drawing"
DRIVE
chmod +x "$data/drive.sh"
printf 'build\twindow\tstill board\tdrawing\n'
for build in "${builds[@]}"; do
  label=${build%%=*}
  exe=${build#*=}
  [ "$label" != "$build" ] || label=$(basename "$exe")
  [ -x "$exe" ] || { echo "idle-cpu: '$exe' is not an executable"; exit 2; }
  rm -rf "$data/store"
  xvfb-run -a -s "-screen 0 1080x1920x24" "$data/drive.sh" "$exe" "$size" "$width" "$data" "$seconds" "$label"
done
