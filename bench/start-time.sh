#!/usr/bin/env bash
# Launch to first drawn frame of the real window under Xvfb, as the game itself logs it ("first frame
# drawn N ms after launch", counted from the moment the process was created), median of several runs.
#
#   bench/start-time.sh [--runs N] [[LABEL=]EXECUTABLE ...]
#
# Each EXECUTABLE is measured in turn (runs interleaved, so a change in the machine's load hits every
# build alike) and gets one line: median, fastest and slowest. Without one, `dotnet publish` output of
# src/OneStroke is made in a temporary folder and measured. Every run opens a data folder past its first
# start (made by one untimed run first) on level 11. XVFB_SERVER_NUM picks the display.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
runs=10
if [ "${1:-}" = "--runs" ]; then
  runs=$2
  shift 2
fi
work=$(mktemp -d /tmp/start-time-XXXXXX)
trap 'rm -rf "$work"' EXIT
builds=("$@")
if [ ${#builds[@]} -eq 0 ]; then
  dotnet publish "$here/src/OneStroke" -c Release -o "$work/publish" -v quiet --nologo >/dev/null
  builds=("published=$work/publish/OneStroke")
fi
command -v xvfb-run >/dev/null || { echo "start-time: needs xvfb-run (./test.sh installs it)"; exit 2; }

cat > "$work/measure.sh" <<'MEASURE'
#!/usr/bin/env bash
# One display for every run of one call, so the X server's own start is not counted.
set -euo pipefail
work=$1; runs=$2; shift 2
n=0
for build in "$@"; do
  exe=${build#*=}
  mkdir -p "$work/data-$n"
  echo '{ "Level": 10 }' > "$work/data-$n/store.json"
  "$exe" --data-dir "$work/data-$n" --frames 5 > /dev/null 2>&1 || true
  n=$((n + 1))
done
for _ in $(seq "$runs"); do
  n=0
  for build in "$@"; do
    exe=${build#*=}
    "$exe" --data-dir "$work/data-$n" --frames 5 2>&1 | grep -oE 'first frame drawn [0-9]+ ms' | grep -oE '[0-9]+' >> "$work/times-$n" || true
    n=$((n + 1))
  done
done
MEASURE
chmod +x "$work/measure.sh"
display=(-a)
[ -n "${XVFB_SERVER_NUM:-}" ] && display=(-n "$XVFB_SERVER_NUM")
xvfb-run "${display[@]}" -s "-screen 0 1080x1920x24" "$work/measure.sh" "$work" "$runs" "${builds[@]}"

printf 'build\truns\tmedian\tfastest\tslowest\n'
n=0
for build in "${builds[@]}"; do
  label=${build%%=*}
  [ "$label" != "$build" ] || label=$(basename "${build#*=}")
  if [ ! -s "$work/times-$n" ]; then
    printf '%s\t0\t(no run logged its first frame)\n' "$label"
  else
    sort -n "$work/times-$n" | awk -v l="$label" '{ t[NR] = $1 } END { m = (NR % 2) ? t[(NR + 1) / 2] : (t[NR / 2] + t[NR / 2 + 1]) / 2; printf "%s\t%d\t%.0f ms\t%d ms\t%d ms\n", l, NR, m, t[1], t[NR] }'
  fi
  n=$((n + 1))
done
