#!/usr/bin/env bash
# The daily boards' making times of two builds in one run: an earlier commit's bench (built in a temporary
# worktree) and this tree's, one right after the other on the same machine moment.
#
#   bench/daily-before-after.sh [BASE] [WEEKS] [FIRST_MONDAY]
#
# BASE defaults to 6cffe36, the last build whose generator ran the head search before every count.
set -euo pipefail
base=${1:-6cffe36}
weeks=${2:-4}
monday=${3:-2027-01-04}
. "$(dirname "$0")/base-build.sh" "$base"
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores"
echo "== before ($base)"
dotnet "$old/bench/OneStroke.Bench/bin/Release/net10.0/OneStroke.Bench.dll" daily-figures "$weeks" "$monday"
echo "load between: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "== after ($(git -C "$here" rev-parse --short HEAD))"
dotnet "$here/bench/OneStroke.Bench/bin/Release/net10.0/OneStroke.Bench.dll" daily-figures "$weeks" "$monday"
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
