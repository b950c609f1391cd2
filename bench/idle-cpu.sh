#!/usr/bin/env bash
# The game's CPU share over 10 s of a still board and over 10 s of drawing, measured in one run of the
# real window under Xvfb with Mesa's software renderer (the share is of one core: 200 % is two cores).
#
#   bench/idle-cpu.sh [--window WxH] [--lesson] [[LABEL=]EXECUTABLE ...]
#
# Each EXECUTABLE is measured in turn and gets one line of the table, so two builds compare side by side
# in one run (for example: bench/idle-cpu.sh before=/tmp/old/OneStroke after=src/OneStroke/bin/Release/net10.0/OneStroke).
# Without one, the Release build of src/OneStroke (built when missing); the window is 540x960 unless given.
# The data folder opens level 11 of the default list (store "Level" = 10, past the lessons: a 4 x 4 board
# with one wall, the 1 on the left of the second row); "drawing" keeps the button held and moves the path's
# head between the 1 and the cell above it, so the path grows and shrinks without a win. With --lesson a
# fresh data folder opens the first lesson instead (its drawn hand moves all the time, so that board is
# never still) and the head moves between the 1 and the middle cell. XVFB_SERVER_NUM picks the display.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
size=540x960
lesson=0
while [ $# -gt 0 ]; do
  case $1 in
    --window) size=$2; shift 2 ;;
    --lesson) lesson=1; shift ;;
    *) break ;;
  esac
done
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
exe=$1; size=$2; width=$3; data=$4; seconds=$5; label=$6; lesson=$7
"$exe" --data-dir "$data/store" --window "$size" > "$data/game.log" 2>&1 &
pid=$!
for _ in $(seq 200); do grep -q "Play started" "$data/game.log" 2>/dev/null && break; sleep 0.1; done
grep -q "Play started" "$data/game.log" || { echo "idle-cpu: the game did not start"; cat "$data/game.log"; kill $pid; exit 1; }
window=$(xdotool search --sync --pid $pid | head -1)
# Let the start animation end before the still period is measured.
sleep 3
# A second after its screen is up the game makes today's daily board ahead, then tomorrow's (once a day:
# they are kept after that, so a fresh data folder makes both on every run); the still period starts once
# that work is done.
for _ in $(seq 300); do
  [ "$(grep -cE "Daily board [0-9-]+ made|Daily board: " "$data/game.log")" -ge 2 ] && break
  sleep 0.1
done
ticks() { awk '{ print $14 + $15 }' /proc/$pid/stat; }
hz=$(getconf CLK_TCK)
share() { awk -v a="$1" -v b="$2" -v hz="$hz" -v t="$3" -v u="$4" 'BEGIN { printf "%.1f", 100 * (b - a) / hz / ((u - t) / 1e9) }'; }

t0=$(date +%s%N); c0=$(ticks)
sleep "$seconds"
t1=$(date +%s%N); c1=$(ticks)
still=$(share "$c0" "$c1" "$t0" "$t1")

# Cell centres at 540 px wide, scaled to the window. The first lesson: the 1 at (168, 480), the middle at
# (270, 480). Level 11: the 1 at (130, 433), the cell above it at (130, 340).
scale() { awk -v v="$1" -v w="$width" 'BEGIN { printf "%d", v * w / 540 }'; }
if [ "$lesson" = 1 ]; then
  x1=$(scale 168); y1=$(scale 480); x2=$(scale 270); y2=$y1
else
  x1=$(scale 130); y1=$(scale 433); x2=$x1; y2=$(scale 340)
fi
xdotool mousemove --window "$window" "$x1" "$y1" mousedown 1
t2=$(date +%s%N); c2=$(ticks)
end=$(( t2 + seconds * 1000000000 ))
while [ "$(date +%s%N)" -lt $end ]; do
  for k in $(seq 0 6 96) $(seq 96 -6 0); do
    xdotool mousemove --window "$window" $(( x1 + (x2 - x1) * k / 96 )) $(( y1 + (y2 - y1) * k / 96 ))
  done
done
t3=$(date +%s%N); c3=$(ticks)
xdotool mouseup 1
drawing=$(share "$c2" "$c3" "$t2" "$t3")
kill $pid; wait $pid 2>/dev/null || true
printf "%s\t%s\t%s %%\t%s %%\n" "$label" "$size" "$still" "$drawing"
DRIVE
chmod +x "$data/drive.sh"
printf 'build\twindow\tstill board\tdrawing\n'
run=0
for build in "${builds[@]}"; do
  label=${build%%=*}
  exe=${build#*=}
  [ "$label" != "$build" ] || label=$(basename "$exe")
  [ -x "$exe" ] || { echo "idle-cpu: '$exe' is not an executable"; exit 2; }
  rm -rf "$data/store"
  if [ "$lesson" = 0 ]; then
    mkdir -p "$data/store"
    echo '{ "Level": 10 }' > "$data/store/store.json"
  fi
  # One display per build: the last one may still be closing when the next starts.
  display=(-a)
  [ -n "${XVFB_SERVER_NUM:-}" ] && display=(-n "$(( XVFB_SERVER_NUM + run ))")
  run=$(( run + 1 ))
  xvfb-run "${display[@]}" -s "-screen 0 1080x1920x24" "$data/drive.sh" "$exe" "$size" "$width" "$data" "$seconds" "$label" "$lesson"
done
