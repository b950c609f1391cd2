#!/usr/bin/env bash
# Builds everything and runs every test, the window tests under Xvfb included.
# On a fresh Debian machine it first installs what is missing (quietly, only when missing).
set -euo pipefail
cd "$(dirname "$0")"

missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
command -v fc-match >/dev/null 2>&1 || missing+=(fontconfig)
fc-list 2>/dev/null | grep -qi 'DejaVuSans-Bold' || missing+=(fonts-dejavu-core)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || missing+=(libgl1 libglx-mesa0 libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libXcursor.so.1' || missing+=(libxcursor1 libxrandr2 libxinerama1 libxi6)
# A private sound server with a null sink lets the window tests record what the game plays.
{ command -v pulseaudio && command -v parec && command -v pactl; } >/dev/null 2>&1 || missing+=(pulseaudio pulseaudio-utils)
if ((${#missing[@]})); then
  echo "test.sh: installing ${missing[*]}"
  SUDO=""; [ "$(id -u)" -eq 0 ] || SUDO="sudo"
  $SUDO apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

# The window tests run several games side by side, and Mesa's software renderer would start a drawing
# thread per core in each: a few threads each keep the machine responsive and the timings fair.
export LP_NUM_THREADS=${LP_NUM_THREADS:-4}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dotnet build OneStroke.slnx -c Release -v quiet --nologo -clp:ErrorsOnly

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
# XVFB_SERVER_NUM picks the display, for several test runs side by side on one machine.
display=(-a)
[ -n "${XVFB_SERVER_NUM:-}" ] && display=(-n "$XVFB_SERVER_NUM")
xvfb-run "${display[@]}" -s "-screen 0 1080x1920x24" \
  dotnet test OneStroke.slnx -c Release --no-build --nologo -v minimal 2>&1 | tee "$log" || status=$?

# Every shipped level and list: format, solution, uniqueness, names.
dotnet tools/LevelTool/bin/Release/net10.0/LevelTool.dll validate content || status=$?

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: ${passed} passed, ${failed} failed"
exit "$status"
