#!/usr/bin/env bash
# Regenerates the shipped Limbo levels and the twelve level lists (run from the checkout's top level).
# The output is committed; CI only validates it. Each band: half the levels without walls, half with
# about one wall in twelve cells, as few numbers as the first path that is the only solution allows; the
# large bands (more free cells than the game searches itself, their solution is stored) also get sparse
# levels without walls, asked for at most a few numbers more than the sparsest the generator reaches
# there: the steep curve takes those. Seeds whose sparse level cannot be made are skipped (the tool names
# them). Every level is proved unique before it is written.
set -euo pipefail
cd "$(dirname "$0")/../.."
tool="dotnet tools/LevelTool/bin/Release/net10.0/LevelTool.dll"
dotnet build tools/LevelTool -c Release -v quiet --nologo -clp:ErrorsOnly
# width height count-per-half
bands=(
  "4 4 10" "4 5 9" "5 5 9" "5 6 8" "6 6 8" "6 7 8" "7 7 7" "7 8 7" "8 8 7"
  "8 9 8" "9 9 9" "9 10 9" "10 10 10" "10 11 11" "10 12 12"
)
# Start clean, so that a seed which is no longer made leaves no old level behind.
rm -f content/Limbo/Levels/G*.json content/Limbo/Reports/Difficulty.tsv
seed=1000
for band in "${bands[@]}"; do
  read -r w h n <<<"$band"
  walls=$(( w * h / 12 ))
  $tool generate --size "${w}x${h}" --walls 0 --count "$n" --seed "$seed" --prefix "G${w}x${h}" --out content/Limbo/Levels || echo "make-content: some ${w}x${h} levels could not be made"
  $tool generate --size "${w}x${h}" --walls "$walls" --count "$n" --seed $((seed + 500)) --prefix "G${w}x${h}w" --out content/Limbo/Levels || echo "make-content: some ${w}x${h} levels with walls could not be made"
  seed=$((seed + 1000))
done
# width height count most-numbers
sparse=(
  "8 9 8 8" "9 9 9 8" "9 10 9 8" "10 10 12 8" "10 11 14 9" "10 12 16 9"
)
for band in "${sparse[@]}"; do
  read -r w h n most <<<"$band"
  $tool generate --size "${w}x${h}" --walls 0 --numbers "$most" --count "$n" --seed $((w * 1000 + h * 10 + 20000)) --prefix "G${w}x${h}s" --out content/Limbo/Levels || echo "make-content: some sparse ${w}x${h} levels could not be made"
done
# Random walls on the largest band often leave no full path; fewer walls fill it up.
$tool generate --size 10x12 --walls 4 --count 10 --seed 16000 --prefix G10x12v --out content/Limbo/Levels
$tool lists content
$tool validate content
