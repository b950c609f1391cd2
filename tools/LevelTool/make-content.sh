#!/usr/bin/env bash
# Regenerates the shipped Limbo levels and the twelve level lists (run from the checkout's top level).
# The output is committed; CI only validates it. Each band: half the levels without walls, half with
# about one wall in twelve cells; every level is proved unique before it is written.
set -euo pipefail
cd "$(dirname "$0")/../.."
tool="dotnet tools/LevelTool/bin/Release/net10.0/LevelTool.dll"
dotnet build tools/LevelTool -c Release -v quiet --nologo -clp:ErrorsOnly
# width height count-per-half
bands=(
  "4 4 10" "4 5 9" "5 5 9" "5 6 8" "6 6 8" "6 7 8" "7 7 7" "7 8 7" "8 8 7"
  "8 9 8" "9 9 9" "9 10 9" "10 10 10" "10 11 11" "10 12 12"
)
seed=1000
for band in "${bands[@]}"; do
  read -r w h n <<<"$band"
  walls=$(( w * h / 12 ))
  $tool generate --size "${w}x${h}" --walls 0 --numbers 2 --count "$n" --seed "$seed" --prefix "G${w}x${h}" || echo "make-content: some ${w}x${h} levels could not be made"
  $tool generate --size "${w}x${h}" --walls "$walls" --numbers 2 --count "$n" --seed $((seed + 500)) --prefix "G${w}x${h}w" || echo "make-content: some ${w}x${h} levels with walls could not be made"
  seed=$((seed + 1000))
done
# Random walls on the largest band often leave no full path; fewer walls fill it up.
$tool generate --size 10x12 --walls 4 --count 10 --seed 16000 --prefix G10x12v
$tool lists content
$tool validate content
