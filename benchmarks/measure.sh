#!/usr/bin/env bash
# Measures Korvane against a bare MonoGame window on this machine, both in one virtual display in the same
# run, and prints the table that docs/performance.md quotes:
#   1. process start to the end of the first present, Korvane against the bare window;
#   2. frame times with vertical sync off: a battle with 60 enemies in view against the bare window's empty
#      frame, with the bare window presenting through an off-screen target, the front end and the endless
#      mode after a minute for context, and the game's headless step of the crowded battle;
#   3. memory over 20 minutes of game time headless: the endless mode, and a battle whose 60 enemies are
#      killed and replaced every few seconds, sampled every simulated minute.
# Every figure is the median of several runs. Environment: RUNS (frame runs, default 5), STARTUP_RUNS (9),
# MEMORY_RUNS (3), MINUTES (20), KORVANE_BUILD_ROOT (build output, default $TMPDIR/korvane-measure), OUT
# (folder for the raw output, default a new temporary folder; it is kept and named on the first line).
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
export KORVANE_BUILD_ROOT="${KORVANE_BUILD_ROOT:-${TMPDIR:-/tmp}/korvane-measure}"
RUNS="${RUNS:-5}"
STARTUP_RUNS="${STARTUP_RUNS:-9}"
MEMORY_RUNS="${MEMORY_RUNS:-3}"
MINUTES="${MINUTES:-20}"

# Frames before the measured ones: the first frames load the scene and fill the caches, and a crowd needs
# its second of fade-in. The crowded battle settles for 3 s of game time (180 fixed-step frames) within them;
# the endless battle plays a minute of game time first (3600 frames), so its first round has filled up.
WARMUP=240
MEASURED=600
ENDLESS_SETTLE_FRAMES=3600

if [ "${1:-}" != "--inside-display" ]; then
    if ! command -v xvfb-run >/dev/null 2>&1; then
        echo "measure.sh needs xvfb-run (Debian: apt-get install xvfb xauth)." >&2
        exit 2
    fi

    for project in src/Korvane.Desktop benchmarks/Korvane.BareWindow benchmarks/Korvane.Benchmarks; do
        dotnet build "$project" -c Release -v quiet -nologo >/dev/null || {
            echo "The build of $project failed; run 'dotnet build $project -c Release' to see why." >&2
            exit 1
        }
    done

    exec xvfb-run -a -s "-screen 0 1600x900x24" "$0" --inside-display
fi

bin="$KORVANE_BUILD_ROOT/bin"
korvane="$bin/Korvane.Desktop/Release/net10.0/Korvane"
bare="$bin/Korvane.BareWindow/Release/net10.0/Korvane.BareWindow"
bench="$bin/Korvane.Benchmarks/Release/net10.0/Korvane.Benchmarks"
for exe in "$korvane" "$bare" "$bench"; do
    [ -x "$exe" ] || { echo "$exe is missing; was the build root moved?" >&2; exit 1; }
done

out="${OUT:-$(mktemp -d "${TMPDIR:-/tmp}/korvane-measure-XXXXXX")}"
mkdir -p "$out"
raw="$out/raw.txt"
: >"$raw"

# Runs a program and keeps the perf- lines it prints, labelled, in the raw log; a run without one fails.
run_probe() {
    local label="$1"
    shift
    local line
    line="$("$@" 2>/dev/null | grep '^perf-' || true)"
    if [ -z "$line" ]; then
        echo "no measurement from: $*" >&2
        return 1
    fi

    while IFS= read -r l; do
        echo "$label $l" >>"$raw"
    done <<<"$line"
    echo "$line"
}

# A missing field gives no line rather than ending the script; the table then shows n/a.
field() { { grep -o "$1=[^ ]*" || true; } | cut -d= -f2; }

median() {
    sort -g | awk '{ a[NR] = $1 } END {
        if (NR == 0) { print "n/a"; exit }
        m = (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2
        s = sprintf("%.3f", m); sub(/\.?0+$/, "", s); print s }'
}

values() { { grep "^$1 " "$raw" || true; } | field "$2"; }

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b + 0 == 0) print "n/a"; else printf "%.2f\n", a / b }'; }

echo "Raw output in $out"
echo "Machine: $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | sed 's/^ //'), $(nproc) logical cores, $(awk '/MemTotal/ { printf "%.0f GB", $2 / 1048576 }' /proc/meminfo); display: Xvfb 1600x900x24"
echo

# --- 1. start-up -------------------------------------------------------------------------------------
startup_data="$out/startup-data"

# An uncounted launch of each first: it writes Korvane's save file and brings both programs into the disk cache.
KORVANE_REPORT_STARTUP=1 "$bare" --frames 3 >/dev/null 2>&1 || true
KORVANE_REPORT_STARTUP=1 "$korvane" --frames 3 --data-dir "$startup_data" >/dev/null 2>&1 || true

for i in $(seq 1 "$STARTUP_RUNS"); do
    # Alternating which goes first keeps a slow moment of the machine from always falling on the same one.
    if [ $((i % 2)) -eq 1 ]; then order="bare korvane"; else order="korvane bare"; fi
    for who in $order; do
        if [ "$who" = bare ]; then
            KORVANE_REPORT_STARTUP=1 run_probe startup-bare "$bare" --frames 3 >/dev/null
        else
            KORVANE_REPORT_STARTUP=1 run_probe startup-korvane "$korvane" --frames 3 --data-dir "$startup_data" >/dev/null
        fi
    done
done

# --- 2. frames ---------------------------------------------------------------------------------------
frames=$((WARMUP + MEASURED + 2))
for i in $(seq 1 "$RUNS"); do
    export KORVANE_UNCAPPED=1
    KORVANE_REPORT_FRAMES=$WARMUP run_probe frames-bare "$bare" --frames "$frames" >/dev/null
    KORVANE_REPORT_FRAMES=$WARMUP run_probe frames-bare-target "$bare" --frames "$frames" --through-target >/dev/null
    KORVANE_REPORT_FRAMES=$WARMUP run_probe frames-crowd "$bench" measure-battle-window --frames "$frames" --enemies 60 --settle-seconds 3 --data-dir "$out/crowd-data" >/dev/null
    KORVANE_REPORT_FRAMES=$WARMUP run_probe frames-front "$korvane" --frames "$frames" --data-dir "$out/front-data" >/dev/null
    KORVANE_REPORT_FRAMES=$((ENDLESS_SETTLE_FRAMES + 60)) run_probe frames-endless "$bench" measure-battle-window --battle endless --settle-seconds 60 \
        --frames $((ENDLESS_SETTLE_FRAMES + 60 + MEASURED + 2)) --data-dir "$out/endless-data-$i" >/dev/null
    unset KORVANE_UNCAPPED
done

# --- 3. memory ---------------------------------------------------------------------------------------
for i in $(seq 1 "$MEMORY_RUNS"); do
    for battle in endless churn; do
        "$bench" measure-memory --battle "$battle" --minutes "$MINUTES" --data-dir "$out/memory-$battle-$i" | sed "s/^/memory-$battle /" >>"$raw"
    done
done

# The game's own step of the crowded battle, without drawing: BenchmarkDotNet in this process, short job.
"$bench" --filter '*BattleFrameBenchmark*' --job short --inProcess --artifacts "$out/bdn" >"$out/bdn.log" 2>&1 || true
step="$({ grep -h '| OneBattleFrame' "$out"/bdn/results/*-report-github.md 2>/dev/null || true; } | awk -F'|' '{ gsub(/^ +| +$/, "", $3); gsub(/^ +| +$/, "", $6); print $3 " per frame, " $6 " allocated" }')"

# --- the table ---------------------------------------------------------------------------------------
sb="$(values startup-bare first-present-ms | median)"
sk="$(values startup-korvane first-present-ms | median)"
cb="$(values startup-bare game-created-ms | median)"
ck="$(values startup-korvane game-created-ms | median)"

echo "## Start-up: process start to the end of the first present (ms, median of $STARTUP_RUNS)"
echo
echo "| | bare window | Korvane | Korvane / bare |"
echo "|---|---:|---:|---:|"
echo "| first present | $sb | $sk | $(ratio "$sk" "$sb") |"
echo "| of which before the game object exists (runtime start) | $cb | $ck | |"
echo
echo "## Frames with vertical sync off: $MEASURED frames after $WARMUP warm-up (ms, median of $RUNS runs)"
echo
echo "| | mean | p95 | p99 | mean / bare | p95 / bare | alloc B/frame | gen0 GCs |"
echo "|---|---:|---:|---:|---:|---:|---:|---:|"
bm="$(values frames-bare mean-ms | median)"
bp="$(values frames-bare p95-ms | median)"
for row in "frames-bare:bare window (clear only)" "frames-bare-target:bare window through an off-screen target, as the game presents" "frames-crowd:battle, 60 enemies in view" "frames-front:front end (open scene)" "frames-endless:endless mode after 60 s, turret kept alive"; do
    key="${row%%:*}"
    name="${row#*:}"
    m="$(values "$key" mean-ms | median)"
    p="$(values "$key" p95-ms | median)"
    p99="$(values "$key" p99-ms | median)"
    a="$(values "$key" alloc-bytes-per-frame | median)"
    g="$(values "$key" gc0 | median)"
    echo "| $name | $m | $p | $p99 | $(ratio "$m" "$bm") | $(ratio "$p" "$bp") | $a | $g |"
done
rc="$(values frames-crowd render-cpu-mean-ms | median)"
ra="$(values frames-crowd render-alloc-bytes-per-frame | median)"
echo
echo "Of the crowded battle's frame, the widget renderer's own processor time (tree walk and OpenGL calls) is $rc ms, allocating $ra B;"
echo "the game's step of the same battle headless (BenchmarkDotNet, BattleFrameBenchmark) is ${step:-n/a (see $out/bdn.log)}."
echo
echo "## Memory over $MINUTES minutes of game time, headless at the fixed step (median of $MEMORY_RUNS runs)"
echo
echo "live = managed heap after a forced full collection; ws = working set. MB."
echo
echo "| minute | endless live | endless ws | endless enemies | endless round | churn live | churn ws | churn enemies |"
echo "|---:|---:|---:|---:|---:|---:|---:|---:|"
mb() { awk '{ printf "%.1f\n", $1 / 1024 }'; }
for minute in $(seq 0 "$MINUTES"); do
    pick() { { grep "^memory-$1 .* minute=$minute " "$raw" || true; } | field "$2" | median; }
    echo "| $minute | $(pick endless live-kb | mb) | $(pick endless working-set-kb | mb) | $(pick endless enemies) | $(pick endless round) | $(pick churn live-kb | mb) | $(pick churn working-set-kb | mb) | $(pick churn enemies) |"
done
echo
for battle in endless churn; do
    own="$({ grep "^memory-$battle perf-memory .* minute=[1-9]" "$raw" || true; } | head -n "$MINUTES" | awk '{
        for (i = 1; i <= NF; i++) { split($i, kv, "="); if (kv[1] == "gc0") g0 += kv[2]; if (kv[1] == "gc1") g1 += kv[2]; if (kv[1] == "gc2") g2 += kv[2] } }
        END { printf "the game'"'"'s own collections over the run: gen0 %d, gen1 %d, gen2 %d", g0, g1, g2 }')"
    echo "$({ grep "^memory-$battle perf-memory-done" "$raw" || true; } | head -n 1 | sed "s/^memory-$battle perf-memory-done /$battle: /"); $own (first run)"
done
