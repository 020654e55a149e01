#!/usr/bin/env bash
# The render benchmark of one level at each render-quality preset's pipeline values (render scale; HDR stays on and
# MSAA off in every preset; the sun's shadows only in Quality), plus the plain drawing (scale 1, no HDR, no shadows) for comparison, each as a ratio to
# bare raylib drawing the same number of boxes. LEVEL picks the level (default the heaviest, TrapLevelRedLight); ROUNDS and FRAMES as in
# render-bench.sh.
#
#   bash bench/render-presets.sh
#   LEVEL=Level5 ROUNDS=5 bash bench/render-presets.sh
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
LEVEL=${LEVEL:-TrapLevelRedLight}
declare -a presets=(
    "UltraPerformance:SNAREVALE_RENDER_SCALE=0.7 SNAREVALE_MSAA=1 SNAREVALE_SHADOWS=0"
    "Performance:SNAREVALE_RENDER_SCALE=0.75 SNAREVALE_MSAA=1 SNAREVALE_SHADOWS=0"
    "Balanced:SNAREVALE_RENDER_SCALE=0.85 SNAREVALE_MSAA=1 SNAREVALE_SHADOWS=0"
    "Quality:SNAREVALE_RENDER_SCALE=0.95 SNAREVALE_MSAA=1 SNAREVALE_SHADOWS=1"
    "Plain:SNAREVALE_RENDER_SCALE=1 SNAREVALE_HDR=0 SNAREVALE_SHADOWS=0 SNAREVALE_MSAA=1"
)
for p in "${presets[@]}"; do
    name=${p%%:*}
    echo "render-presets: $name (${p#*:})"
    CASES="scene:$LEVEL" GAME_ENV="${p#*:}" bash bench/render-bench.sh | grep "^scene:" | tail -n 1 | sed "s/^/$name  /"
done
