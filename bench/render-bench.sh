#!/usr/bin/env bash
# The render benchmark: the desktop frame of every level of the game's list (and the playground) and of fields of
# 300, 1,000 and 3,000 boxes with colliders, each as a ratio of its median frame time to the bare raylib reference
# drawing the same number of boxes (lower is better; 1.0 is as fast as bare raylib). Game and reference runs
# alternate, ROUNDS times, and the median ratio is printed per case, then the heaviest level's. Runs under Xvfb at
# 1280x720; re-runs itself under xvfb-run when there is no display. The default cases take about ten minutes.
#
#   bash bench/render-bench.sh                       # the default cases
#   ROUNDS=7 FRAMES=600 bash bench/render-bench.sh   # longer
#   CASES="scene:Level0 boxes:1000" bash bench/render-bench.sh
#   GAME_ENV="SNAREVALE_SOMETHING=1" ...             # extra settings for the game runs only
#
# BARE_RAYLIB names the reference's project folder (default: ../shared/tools/bare-raylib beside the checkout).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

if [ -z "${DISPLAY:-}" ] && [ -z "${BENCH_UNDER_XVFB:-}" ]; then
    command -v xvfb-run >/dev/null || { echo "render-bench: xvfb-run is needed (apt-get install xvfb)" >&2; exit 1; }
    BENCH_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$@"
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
ROUNDS=${ROUNDS:-5}
FRAMES=${FRAMES:-300}
if [ -z "${CASES:-}" ]; then
    # The levels in the order the start scene's level list plays them.
    levels="$(grep -oE '"sceneName": *"[^"]+"' content/scenes/Start.json | sed -E 's/.*"([^"]+)"$/\1/' | awk '!seen[$0]++')"
    CASES="$(for l in $levels; do printf 'scene:%s ' "$l"; done)scene:Playground boxes:300 boxes:1000 boxes:3000"
fi
BARE_RAYLIB=${BARE_RAYLIB:-../shared/tools/bare-raylib}
[ -d "$BARE_RAYLIB" ] || { echo "render-bench: the bare raylib reference is not at $BARE_RAYLIB (set BARE_RAYLIB)" >&2; exit 1; }

work="$(mktemp -d "${TMPDIR:-/tmp}/snarevale-render-bench.XXXXXX")"
trap 'rm -rf "$work"' EXIT
echo "render-bench: building (reference and game, Release)"
dotnet build "$BARE_RAYLIB" -c Release -o "$work/bare" "--property:BaseIntermediateOutputPath=$work/bare/obj/" >"$work/build.log" 2>&1 \
    || { cat "$work/build.log" >&2; exit 1; }
dotnet build src/Snarevale.Desktop -c Release >>"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
game="src/Snarevale.Desktop/bin/Release/net10.0/Snarevale.Desktop.dll"

# One game run: prints "RENDERERS MEDIAN_MS".
run_game() {
    local kind=$1 what=$2 line
    local -a env=(SNAREVALE_BENCH_FRAMES="$FRAMES" SNAREVALE_DATA_DIR="$work/data")
    if [ "$kind" = boxes ]; then env+=(SNAREVALE_BENCH_BOXES="$what"); else env+=(SNAREVALE_SCENE="$what"); fi
    # shellcheck disable=SC2086
    line="$(env "${env[@]}" ${GAME_ENV:-} timeout 300 dotnet "$game" </dev/null 2>/dev/null | grep -m1 '\[Desktop\] Bench:')" \
        || { echo "render-bench: the game run for $kind:$what printed no result" >&2; return 1; }
    sed -E 's/.*Bench: ([0-9]+) renderers, median frame ([0-9.]+) ms.*/\1 \2/' <<<"$line"
}

# One reference run: prints "MEDIAN_MS".
run_bare() {
    "$work/bare/bare-raylib" "$1" "$FRAMES" 1280 720 </dev/null 2>/dev/null | sed -nE 's/.*median frame ([0-9.]+) ms.*/\1/p'
}

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.4f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

declare -A ratios game_ms bare_ms counts
for ((round = 1; round <= ROUNDS; round++)); do
    for c in $CASES; do
        kind=${c%%:*}
        what=${c#*:}
        read -r n ms < <(run_game "$kind" "$what")
        bare=$(run_bare "$n")
        ratio=$(awk -v a="$ms" -v b="$bare" 'BEGIN { printf "%.3f", a / b }')
        echo "round $round  $c: game $ms ms ($n renderers), bare $bare ms -> $ratio"
        ratios[$c]+="$ratio "
        game_ms[$c]+="$ms "
        bare_ms[$c]+="$bare "
        counts[$c]=$n
    done
done

echo
echo "render-bench: median over $ROUNDS alternating rounds of $FRAMES frames at 1280x720 (frame-time ratio, game / bare raylib)"
for c in $CASES; do
    r=$(tr ' ' '\n' <<<"${ratios[$c]}" | grep . | median)
    g=$(tr ' ' '\n' <<<"${game_ms[$c]}" | grep . | median)
    b=$(tr ' ' '\n' <<<"${bare_ms[$c]}" | grep . | median)
    printf '%-32s %5s boxes  game %7.3f ms  bare %7.3f ms  ratio %s\n' "$c" "${counts[$c]}" "$g" "$b" "$r"
    if [ "${c%%:*}" = scene ] && { [ -z "${heaviest:-}" ] || awk -v a="$g" -v b="$heaviest_ms" 'BEGIN { exit !(a > b) }'; }; then
        heaviest=$c
        heaviest_ms=$g
        heaviest_ratio=$r
    fi
done
if [ -n "${heaviest:-}" ]; then
    echo "heaviest level: ${heaviest#scene:} (game $heaviest_ms ms), ratio $heaviest_ratio"
fi
