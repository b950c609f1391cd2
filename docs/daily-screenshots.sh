#!/usr/bin/env bash
# Takes the README pictures of the daily puzzle with the game's own --screenshot, under Xvfb, after a
# Release build:  docs/daily-screenshots.sh [DISPLAY_NUMBER]
# Each picture starts the game on a fresh data folder holding a made-up record of the last fourteen days
# (eleven solved, up to today) and a few analytics lines, so the cards have something to show; xdotool
# then acts as a player would: Shift+D for the daily board (today's, solved: it opens with its result
# card), the settings button for the settings card, and its "Statistics" row for the statistics card.
set -euo pipefail
cd "$(dirname "$0")/.."
display="${1:-99}"
game="src/OneStroke/bin/Release/net10.0/OneStroke.dll"

fill() {
  local dir=$1
  rm -rf "$dir"; mkdir -p "$dir/analytics"
  echo '{ "defaults": {}, "active": { "tutor_version": "v_1" } }' > "$dir/remote-config.json"
  echo '{ "Tutorial": "Complete" }' > "$dir/store.json"
  python3 - "$dir" <<'PY'
import datetime, json, sys
d = sys.argv[1]
today = datetime.date.today()
times = [83000, 61000, None, 142000, 95000, None, None, 77000, 52000, 130000, 64000, 88000, 101000, 83000]
record = {}
for i, ms in enumerate(times):
    day = today - datetime.timedelta(days=13 - i)
    entry = {"started": f"{day}T09:00:00+00:00"}
    if ms:
        entry.update({"ms": ms, "hints": 1 if i % 3 == 0 else 0, "solved": f"{day}T09:05:00+00:00"})
    record[str(day)] = entry
json.dump(record, open(f"{d}/daily.json", "w"), indent=1)
lines = [("complete_level", 40), ("use_hint", 9), ("skip_level", 3)]
with open(f"{d}/analytics/amplitude.jsonl", "w") as f:
    for name, count in lines:
        for i in range(count):
            f.write(json.dumps({"kind": "event", "name": name, "params": {"level_id": i}}) + "\n")
PY
}

click() { xdotool mousemove --window "$1" "$2" "$3"; sleep 0.15; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.3; }

shot() {
  local name=$1 frames=$2; shift 2
  local dir; dir=$(mktemp -d)
  fill "$dir"
  Xvfb ":$display" -screen 0 1080x1920x24 >/dev/null 2>&1 &
  local xvfb=$!
  sleep 1
  DISPLAY=":$display" dotnet "$game" --data-dir "$dir" --frames "$frames" --screenshot "docs/$name" >"$dir/run.out" 2>&1 &
  local run=$!
  sleep 7
  local window; window=$(DISPLAY=":$display" xdotool search --name OneStroke | head -1)
  for step in "$@"; do
    case $step in
      shift-d) DISPLAY=":$display" xdotool mousemove --window "$window" 270 900 keydown shift; sleep 0.3
               DISPLAY=":$display" xdotool keydown d; sleep 0.2; DISPLAY=":$display" xdotool keyup d keyup shift ;;
      *,*) DISPLAY=":$display" click "$window" "${step%,*}" "${step#*,}" ;;
      *) sleep "$step" ;;
    esac
  done
  wait "$run"
  kill "$xvfb"
  rm -rf "$dir"
  echo "docs/$name"
}

shot daily-result.png 700 shift-d
shot daily-settings.png 600 478,92
shot daily-statistics.png 700 478,92 1 270,735
