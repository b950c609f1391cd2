#!/usr/bin/env bash
# The generator's figures of two builds in one run: an earlier commit's bench (built in a temporary worktree)
# and this tree's, one right after the other on the same machine moment.
#
#   bench/generator-before-after.sh [BASE] [WxH] [NUMBERS] [SEEDS] [WALLS]
#
# BASE defaults to 8df3e15, the generator before worker threads. The earlier build makes four levels at
# once, each on one thread (it has no other way to use the cores); this tree's makes one level at a time
# with every core on it, so "time per level" is the wait for one level in both; "whole set" is the time
# of all the seeds.
set -euo pipefail
base=${1:-8df3e15}
size=${2:-10x10}
numbers=${3:-8}
seeds=${4:-12}
walls=${5:-0}
. "$(dirname "$0")/base-build.sh" "$base"
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores"
echo "== before ($base), 4 levels at once, one thread each"
start=$(date +%s.%N)
dotnet "$old/bench/OneStroke.Bench/bin/Release/net10.0/OneStroke.Bench.dll" generator-figures "$size" "$numbers" "$seeds" 4 "$walls"
echo "whole set: $(echo "$(date +%s.%N) - $start" | bc) s"
echo "load between: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "== after ($(git -C "$here" rev-parse --short HEAD)), 1 level at a time, $(nproc) workers"
start=$(date +%s.%N)
dotnet "$here/bench/OneStroke.Bench/bin/Release/net10.0/OneStroke.Bench.dll" generator-figures "$size" "$numbers" "$seeds" 1 "$walls" 16 "$(nproc)"
echo "whole set: $(echo "$(date +%s.%N) - $start" | bc) s"
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
