#!/usr/bin/env bash
# Measures Korvane against a bare MonoGame window on this machine, both in one virtual display in the same
# run, and prints the tables that docs/performance.md quotes:
#   1. process start to the end of the first present, Korvane (published with ReadyToRun, art cache filled)
#      against the bare window, and Korvane's first launch with an empty art cache; and the whole process of
#      three frames (wall clock, processor time, peak memory under /usr/bin/time), the game's release against
#      the bare window published the same way (the release profile: self-contained, one file, ReadyToRun);
#   2. battle entry: the longest frame from the press of the level select's battle button to the battle;
#   3. frame times with vertical sync off: a battle with 60 enemies in view against the bare window's empty
#      frame and against the floor window, which replays that battle's recorded draw calls exactly;
#      the bare window presenting through an off-screen target, the front end and the endless mode after a
#      minute for context, the game's headless step of the crowded battle, and each window's peak memory;
#   4. speed headless: ten game minutes of level 50 and of the endless mode, against real time, and the
#      bytes they allocate per game second;
#   5. memory over 20 minutes of game time headless: the endless mode, and a battle whose 60 enemies are
#      killed and replaced every few seconds, sampled every simulated minute.
# Every figure is the median of several runs. Environment: RUNS (frame runs, default 5), STARTUP_RUNS (9),
# MEMORY_RUNS (3), MINUTES (20), RUN_TIMEOUT (seconds one program may take, 600), KORVANE_BUILD_ROOT (build output, default $TMPDIR/korvane-measure), OUT
# (folder for the raw output, default a new temporary folder; it is kept and named on the first line).
# `measure.sh --table DIR` prints the tables again from the raw output of an earlier run.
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

# Runs a program and keeps the perf- lines it prints, labelled, in the raw log. A run that prints none, or
# is still going after RUN_TIMEOUT seconds, is reported and left out; the medians use the others.
RUN_TIMEOUT="${RUN_TIMEOUT:-600}"
run_probe() {
    local label="$1"
    shift
    local line
    line="$(timeout "$RUN_TIMEOUT" "$@" 2>/dev/null | grep '^perf-' || true)"
    if [ -z "$line" ]; then
        echo "no measurement from (left out): $*" >&2
        echo "$label missing" >>"$raw"
        return 0
    fi

    while IFS= read -r l; do
        echo "$label $l" >>"$raw"
    done <<<"$line"
}

# A whole field only (mean-ms must not match render-cpu-mean-ms); a missing one gives no line rather than
# ending the script, and the table then shows n/a.
field() { { grep -oE "(^| )$1=[^ ]*" || true; } | sed 's/^ //' | cut -d= -f2; }

median() {
    sort -g | awk '{ a[NR] = $1 } END {
        if (NR == 0) { print "n/a"; exit }
        m = (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2
        s = sprintf("%.3f", m); sub(/\.?0+$/, "", s); print s }'
}

# values LABEL FIELD [KIND]: the field from every line of that label and kind (perf-frames unless given).
values() { { grep "^$1 ${3:-perf-frames} " "$raw" || true; } | field "$2"; }

count() { { grep -c "^$1 $2 " "$raw" || true; } | head -n 1; }

# per_second BYTES-PER-FRAME MEAN-MS: kilobytes a second of play, which does not depend on the frame rate
# (a window's game time runs with the clock; no measured battle is paused).
per_second() { awk -v b="$1" -v m="$2" 'BEGIN { if (m + 0 == 0 || b == "n/a") print "n/a"; else printf "%.1f\n", b / m }'; }

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b + 0 == 0 || a == "n/a") print "n/a"; else printf "%.2f\n", a / b }'; }

mb() { awk '{ if ($1 == "n/a") print "n/a"; else printf "%.1f\n", $1 / 1024 }'; }

# fill_cache FOLDER PROGRAM ARGS...: launches the program until the cache folder holds the music (each launch
# makes what the one before left unmade; the sounds are made in the background and a short run ends first),
# at most six times, so the measured runs read every picture and sound as a player's later launch does.
fill_cache() {
    local folder="$1/Korvane"
    shift
    local _
    for _ in 1 2 3 4 5 6; do
        timeout "$RUN_TIMEOUT" "$@" >/dev/null 2>&1 || true
        if [ -f "$folder/sound-MENU_MUSIC.blob" ] && [ -f "$folder/sound-MUSIC_DRIVE.blob" ] && [ -f "$folder/sound-DEFEAT.blob" ]; then
            return 0
        fi
    done
    echo "the cache in $folder still lacks some music after six launches of $1; later runs make it again" >&2
}

build() {
    if ! command -v xvfb-run >/dev/null 2>&1; then
        echo "measure.sh needs xvfb-run (Debian: apt-get install xvfb xauth)." >&2
        exit 2
    fi

    if [ ! -x /usr/bin/time ]; then
        echo "measure.sh needs GNU time at /usr/bin/time (Debian: apt-get install time)." >&2
        exit 2
    fi

    for project in src/Korvane.Desktop benchmarks/Korvane.BareWindow benchmarks/Korvane.FloorWindow benchmarks/Korvane.Benchmarks; do
        dotnet build "$project" -c Release -v quiet -nologo >/dev/null || {
            echo "The build of $project failed; run 'dotnet build $project -c Release' to see why." >&2
            exit 1
        }
    done

    # Players get a published build, precompiled with ReadyToRun as the release profiles make it; the start-up
    # figures use one (framework-dependent, so it runs beside the other programs on the same runtime).
    local rid="linux-x64"
    [ "$(uname -m)" = aarch64 ] && rid="linux-arm64"
    dotnet publish src/Korvane.Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$KORVANE_BUILD_ROOT/publish/Korvane" -v quiet -nologo >/dev/null || {
        echo "Publishing src/Korvane.Desktop failed; run 'dotnet publish src/Korvane.Desktop -c Release -r $rid' to see why." >&2
        exit 1
    }

    # The release as players get it, and the bare window published by the same profile, so the whole-process
    # figures compare two programs that start the same way (their own runtime, one file, precompiled).
    local profile="src/Korvane.Desktop/Properties/PublishProfiles/$rid.pubxml"
    dotnet publish src/Korvane.Desktop -p:PublishProfile="$rid" -p:PublishDir="$KORVANE_BUILD_ROOT/release/Korvane/" -v quiet -nologo >/dev/null || {
        echo "Publishing the release failed; run 'dotnet publish src/Korvane.Desktop -p:PublishProfile=$rid' to see why." >&2
        exit 1
    }
    dotnet publish benchmarks/Korvane.BareWindow -p:PublishProfileFullPath="$PWD/$profile" -p:PublishDir="$KORVANE_BUILD_ROOT/release/BareWindow/" -v quiet -nologo >/dev/null || {
        echo "Publishing the bare window as the release failed; run 'dotnet publish benchmarks/Korvane.BareWindow -p:PublishProfileFullPath=$PWD/$profile' to see why." >&2
        exit 1
    }
}

# timed LABEL PROGRAM ARGS...: the whole process under GNU time, one line of wall seconds, processor seconds
# (user and system, every thread) and peak memory in the raw log. A run that fails or times out is left out.
timed() {
    local label="$1"
    shift
    local t="$out/time.txt"
    rm -f "$t"
    if /usr/bin/time -o "$t" -f '%e %U %S %M' timeout "$RUN_TIMEOUT" "$@" >/dev/null 2>&1 && [ -s "$t" ]; then
        awk -v l="$label" 'END { printf "%s perf-process wall-s=%s cpu-s=%.2f peak-mib=%.1f\n", l, $1, $2 + $3, $4 / 1024 }' "$t" >>"$raw"
    else
        echo "no measurement from (left out): $*" >&2
        echo "$label missing" >>"$raw"
    fi
}

measure() {
    local bin="$KORVANE_BUILD_ROOT/bin"
    local korvane="$KORVANE_BUILD_ROOT/publish/Korvane/Korvane"
    local release="$KORVANE_BUILD_ROOT/release/Korvane/Korvane"
    local bare_release="$KORVANE_BUILD_ROOT/release/BareWindow/Korvane.BareWindow"
    local bare="$bin/Korvane.BareWindow/Release/net10.0/Korvane.BareWindow"
    local floor="$bin/Korvane.FloorWindow/Release/net10.0/Korvane.FloorWindow"
    local bench="$bin/Korvane.Benchmarks/Release/net10.0/Korvane.Benchmarks"
    for exe in "$korvane" "$release" "$bare_release" "$bare" "$floor" "$bench"; do
        [ -x "$exe" ] || { echo "$exe is missing; was the build root moved?" >&2; exit 1; }
    done

    echo "load: $(cut -d' ' -f1-3 /proc/loadavg)" >>"$raw"
    echo "machine: $(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | sed 's/^ //'), $(nproc) logical cores, $(awk '/MemTotal/ { printf "%.0f GB", $2 / 1048576 }' /proc/meminfo); display: Xvfb 1600x900x24; $(date -u '+%Y-%m-%d %H:%M UTC'); tree at $(git rev-parse --short HEAD 2>/dev/null || echo unknown)$(git diff --quiet HEAD 2>/dev/null || echo ' with uncommitted changes')" >>"$raw"

    # The art and sound cache of every run of the published game but the cold start-ups lives here, filled by
    # the first launches. The programs built in Release hold a build of the game's code of their own (the
    # publish compiles it again), so their blobs are under another version: they get a cache of their own,
    # or each would throw the other's away and paint and synthesize again in the runs that are measured.
    export XDG_CACHE_HOME="$out/cache"
    local built_cache="$out/cache-built"

    # Every data folder the game is launched with has the lessons marked as seen, as for a player who has
    # closed them: a lesson opening during a measured run (the repair lesson comes 19 to 39 s into a battle in
    # a fresh folder) pauses what is being measured. The programs of the benchmarks project set them
    # themselves.
    seed() { mkdir -p "$1"; "$bench" seed-prefs --data-dir "$1" || { echo "could not mark the lessons seen in $1" >&2; exit 1; }; }

    # 1. Start-up. An uncounted launch of each first: it writes Korvane's save file and art cache and brings
    # both programs into the disk cache.
    local startup_data="$out/startup-data"
    seed "$startup_data"
    seed "$out/fill-data"
    seed "$out/front-data"
    KORVANE_REPORT_STARTUP=1 timeout "$RUN_TIMEOUT" "$bare" --frames 3 >/dev/null 2>&1 || true
    KORVANE_REPORT_STARTUP=1 timeout "$RUN_TIMEOUT" "$korvane" --frames 3 --data-dir "$startup_data" >/dev/null 2>&1 || true
    fill_cache "$XDG_CACHE_HOME" "$korvane" --frames 3000 --data-dir "$out/fill-data"
    XDG_CACHE_HOME="$built_cache" fill_cache "$built_cache" "$bench" measure-battle-window --battle crowd --frames 3000 --enemies 60 --data-dir "$out/fill-built-data"
    for i in $(seq 1 "$STARTUP_RUNS"); do
        # Alternating which goes first keeps a slow moment of the machine from always falling on the same one.
        local order="bare korvane"
        [ $((i % 2)) -eq 1 ] || order="korvane bare"
        for who in $order; do
            if [ "$who" = bare ]; then
                KORVANE_REPORT_STARTUP=1 run_probe startup-bare "$bare" --frames 3
            else
                KORVANE_REPORT_STARTUP=1 run_probe startup-korvane "$korvane" --frames 3 --data-dir "$startup_data"
            fi
        done
        # A first launch: nothing in the art cache, so every picture is painted (and stored).
        XDG_CACHE_HOME="$out/cold-cache-$i" KORVANE_REPORT_STARTUP=1 run_probe startup-cold "$korvane" --frames 3 --data-dir "$startup_data"
    done

    # 1b. The whole process of three frames, the release against the bare window published alike, paired and
    # interleaved. The release is another build of the game's code than the publish above, so its pictures and
    # sounds are cached under another version: it gets a cache of its own, filled first. A first launch of the
    # release has an empty cache each time.
    local release_cache="$out/cache-release"
    local release_data="$out/release-data"
    seed "$release_data"
    seed "$out/release-fill-data"
    XDG_CACHE_HOME="$release_cache" fill_cache "$release_cache" "$release" --frames 3000 --data-dir "$out/release-fill-data"
    timeout "$RUN_TIMEOUT" "$bare_release" --frames 3 >/dev/null 2>&1 || true
    XDG_CACHE_HOME="$release_cache" timeout "$RUN_TIMEOUT" "$release" --frames 3 --data-dir "$release_data" >/dev/null 2>&1 || true
    for i in $(seq 1 "$STARTUP_RUNS"); do
        local order="bare korvane"
        [ $((i % 2)) -eq 1 ] || order="korvane bare"
        for who in $order; do
            if [ "$who" = bare ]; then
                timed process-bare "$bare_release" --frames 3
            else
                XDG_CACHE_HOME="$release_cache" timed process-korvane "$release" --frames 3 --data-dir "$release_data"
            fi
        done
        XDG_CACHE_HOME="$out/release-cold-cache-$i" timed process-cold "$release" --frames 3 --data-dir "$release_data"
    done
    echo "load after the start-ups: $(cut -d' ' -f1-3 /proc/loadavg)" >>"$raw"

    # 2. Battle entry on a later launch: a player who has won 24 levels (so no lesson stops the level select or
    # the battle of level 25) waits through the logos, and the level select is up at 6.5 s; the press of its
    # battle button is at frame 510, and the frames from 450 on are the measured ones.
    # Run 0 is not counted: the first battle of a run of this script also brings the battle's own pictures
    # into the disk cache.
    printf 'wait 8.5\ntap BattleButton\nwait 3\n' >"$out/entry.txt"
    for i in $(seq 0 "$RUNS"); do
        mkdir -p "$out/entry-data-$i"
        printf '%s\n' '{"strings":{"PROGRESS":"{\"coinOne\":0,\"coinTwo\":0,\"coinThree\":0,\"levelProgress\":24}"},"ints":{"LEVEL_ONE_UPGRADE":1,"LANGUAGE":1}}' \
            >"$out/entry-data-$i/prefs.json"
        seed "$out/entry-data-$i"
        if [ "$i" -eq 0 ]; then
            KORVANE_UNCAPPED=1 timeout "$RUN_TIMEOUT" "$korvane" --frames 900 --script "$out/entry.txt" --data-dir "$out/entry-data-0" >/dev/null 2>&1 || true
        else
            KORVANE_UNCAPPED=1 KORVANE_REPORT_FRAMES=450 run_probe entry "$korvane" --frames 900 --script "$out/entry.txt" --data-dir "$out/entry-data-$i"
        fi
    done

    # The crowded battle's frame, recorded once for the floor window.
    XDG_CACHE_HOME="$built_cache" run_probe record "$bench" measure-battle-window --battle crowd --frames 300 --enemies 60 --settle-seconds 3 --data-dir "$out/record-data" --record "$out/crowd.frame"

    # The floor's picture of it against the game's: the replay must draw the same frame, pixel for pixel.
    if [ -f "$out/crowd.frame" ]; then
        timeout "$RUN_TIMEOUT" "$floor" "$out/crowd.frame" --frames 5 --screenshot "$out/floor.png" >/dev/null 2>&1 || true
        echo "floor-picture $("$bench" compare-png "$out/crowd.frame.seen.png" "$out/floor.png" 2>&1 | head -n 1)" >>"$raw"
    fi

    # 3. Frames, vertical sync off.
    local frames=$((WARMUP + MEASURED + 2))
    local endless_warmup=$((ENDLESS_SETTLE_FRAMES + 60))
    for i in $(seq 1 "$RUNS"); do
        KORVANE_UNCAPPED=1 KORVANE_REPORT_FRAMES=$WARMUP run_probe frames-bare "$bare" --frames "$frames"
        KORVANE_UNCAPPED=1 KORVANE_REPORT_FRAMES=$WARMUP run_probe frames-bare-target "$bare" --frames "$frames" --through-target
        [ -f "$out/crowd.frame" ] && KORVANE_UNCAPPED=1 KORVANE_REPORT_FRAMES=$WARMUP run_probe frames-floor "$floor" "$out/crowd.frame" --frames "$frames"
        XDG_CACHE_HOME="$built_cache" KORVANE_UNCAPPED=1 KORVANE_REPORT_FRAMES=$WARMUP run_probe frames-crowd "$bench" measure-battle-window --battle crowd \
            --frames "$frames" --enemies 60 --settle-seconds 3 --data-dir "$out/crowd-data"
        KORVANE_UNCAPPED=1 KORVANE_REPORT_FRAMES=$WARMUP run_probe frames-front "$korvane" --frames "$frames" --data-dir "$out/front-data"
        XDG_CACHE_HOME="$built_cache" KORVANE_UNCAPPED=1 KORVANE_REPORT_FRAMES=$endless_warmup run_probe frames-endless "$bench" measure-battle-window --battle endless \
            --settle-seconds 60 --frames $((endless_warmup + MEASURED + 2)) --data-dir "$out/endless-data-$i"
    done

    # 4. Speed headless: ten game minutes at the fixed step, as fast as the processor goes.
    for i in $(seq 1 "$RUNS"); do
        for battle in level50 endless; do
            run_probe "speed-$battle" "$bench" measure-speed --battle "$battle" --minutes 10 --data-dir "$out/speed-$battle-$i"
        done
    done

    # 5. Memory, headless.
    for i in $(seq 1 "$MEMORY_RUNS"); do
        for battle in endless churn; do
            { timeout "$RUN_TIMEOUT" "$bench" measure-memory --battle "$battle" --minutes "$MINUTES" --data-dir "$out/memory-$battle-$i" || echo "missing"; } |
                sed "s/^/memory-$battle /" >>"$raw"
        done
    done

    # The game's own step of the crowded battle, without drawing: BenchmarkDotNet in this process, short job.
    timeout "$RUN_TIMEOUT" "$bench" --filter '*BattleFrameBenchmark*' --job short --inProcess --artifacts "$out/bdn" >"$out/bdn.log" 2>&1 || true
    echo "load at the end: $(cut -d' ' -f1-3 /proc/loadavg)" >>"$raw"
}

table() {
    sed -n 's/^machine: /Machine: /p' "$raw" | head -n 1
    echo

    echo "## Start-up: process start to the end of the first present (ms, median of $(count startup-korvane perf-startup) runs each)"
    echo
    local sb sk
    sb="$(values startup-bare first-present-ms perf-startup | median)"
    sk="$(values startup-korvane first-present-ms perf-startup | median)"
    echo "| | bare window | Korvane | Korvane / bare |"
    echo "|---|---:|---:|---:|"
    echo "| first present | $sb | $sk | $(ratio "$sk" "$sb") |"
    echo "| of which before the game object exists (runtime start, arguments) | $(values startup-bare game-created-ms perf-startup | median) | $(values startup-korvane game-created-ms perf-startup | median) | |"
    local sc
    sc="$(values startup-cold first-present-ms perf-startup | median)"
    echo "| first present of a first launch (empty art cache: every picture painted) | $sb | $sc | $(ratio "$sc" "$sb") |"
    echo

    echo "## Start-up, whole process: three frames of the release against the bare window published alike (median of $(count process-korvane perf-process) pairs; load $(sed -n 's/^load: //p' "$raw" | head -n 1), after them $(sed -n 's/^load after the start-ups: //p' "$raw" | head -n 1))"
    echo
    echo "Wall clock from exec to exit, processor time of every thread (user and system), peak memory; GNU time."
    echo
    echo "| | wall ms | processor ms | peak MiB | wall / bare | processor / bare | goal |"
    echo "|---|---:|---:|---:|---:|---:|---|"
    local bw bc row key name goal kw kc
    bw="$(values process-bare wall-s perf-process | median)"
    bc="$(values process-bare cpu-s perf-process | median)"
    local ms='{ if ($1 == "n/a") print "n/a"; else printf "%.0f\n", $1 * 1000 }'
    echo "| bare window | $(echo "$bw" | awk "$ms") | $(echo "$bc" | awk "$ms") | $(values process-bare peak-mib perf-process | median) | | | |"
    for row in "process-korvane:Korvane, later launch (caches filled, lessons seen):wall ≤ 1.2 ×, processor ≤ 1.5 ×" \
        "process-cold:Korvane, first launch (empty cache):≤ 1.5 ×"; do
        key="${row%%:*}"
        name="${row#*:}"
        goal="${name#*:}"
        name="${name%%:*}"
        kw="$(values "$key" wall-s perf-process | median)"
        kc="$(values "$key" cpu-s perf-process | median)"
        echo "| $name | $(echo "$kw" | awk "$ms") | $(echo "$kc" | awk "$ms") | $(values "$key" peak-mib perf-process | median) | $(ratio "$kw" "$bw") | $(ratio "$kc" "$bc") | $goal |"
    done
    echo

    echo "## Battle entry on a later launch: the longest frame from the press of the play button to the battle (ms, median of $(count entry perf-frames) runs)"
    echo
    local entry
    entry="$(values entry max-ms | median)"
    echo "| | ms | / bare window's start-up |"
    echo "|---|---:|---:|"
    echo "| press to first battle frame | $entry | $(ratio "$entry" "$sb") |"
    echo

    echo "## Frames with vertical sync off: $MEASURED frames after the warm-up (ms, median of $(count frames-crowd perf-frames) runs each)"
    echo
    echo "| | mean | p95 | p99 | mean / bare | p95 / bare | mean / floor | alloc B/frame | alloc KB/s | gen0 GCs | peak MiB | MiB at the end |"
    echo "|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|"
    local bm bp fm
    bm="$(values frames-bare mean-ms | median)"
    bp="$(values frames-bare p95-ms | median)"
    fm="$(values frames-floor mean-ms | median)"
    local row key name m p
    for row in "frames-bare:bare window (clear only)" \
        "frames-floor:floor: the crowded battle's recorded draw calls replayed" \
        "frames-bare-target:bare window through an off-screen target" \
        "frames-crowd:battle, 60 enemies in view" \
        "frames-front:front end (open scene)" \
        "frames-endless:endless mode after 60 s, turret kept alive"; do
        key="${row%%:*}"
        name="${row#*:}"
        m="$(values "$key" mean-ms | median)"
        p="$(values "$key" p95-ms | median)"
        echo "| $name | $m | $p | $(values "$key" p99-ms | median) | $(ratio "$m" "$bm") | $(ratio "$p" "$bp") | $(ratio "$m" "$fm") | $(values "$key" alloc-bytes-per-frame | median) | $(per_second "$(values "$key" alloc-bytes-per-frame | median)" "$m") | $(values "$key" gc0 | median) | $(values "$key" peak-rss-mib | median) | $(values "$key" rss-mib | median) |"
    done
    echo
    local recorded
    recorded="$({ grep "^record perf-recorded " "$raw" || true; } | head -n 1)"
    echo "The recorded crowded frame: $(echo "$recorded" | field quads) quads covering $(echo "$recorded" | field window-areas) times the window's area, $(echo "$recorded" | field draw-calls) draw calls in the game's renderer."
    echo "The floor's picture of that frame against the game's: $(sed -n 's/^floor-picture //p' "$raw" | head -n 1)."
    local hidden
    hidden="$({ grep "^record perf-hidden " "$raw" || true; } | head -n 1)"
    echo "Drawn with what opaque layers hide, the same frame covers $(echo "$hidden" | field window-areas-all) window areas in $(echo "$hidden" | field draw-calls-all) draw calls; the two pictures: $(echo "$hidden" | sed -n 's/.* picture=//p')."
    local step
    # The columns by their headings: a Gen0 column comes and goes with the collections the run saw.
    step="$({ cat "$out"/bdn/results/*-report-github.md 2>/dev/null || true; } | awk -F'|' '
        /^\| *Method *\|/ { for (i = 1; i <= NF; i++) { h = $i; gsub(/^ +| +$/, "", h); col[h] = i } }
        /^\| *OneBattleFrame *\|/ { m = $col["Mean"]; a = $col["Allocated"]; gsub(/^ +| +$/, "", m); gsub(/^ +| +$/, "", a); print m " per frame, " a " allocated" }')"
    echo "Inside a frame of the crowded battle, the widget renderer's own processor time (walking the tree, handing"
    echo "batches to OpenGL) is $(values frames-crowd render-cpu-mean-ms perf-render | median) ms (p95 $(values frames-crowd render-cpu-p95-ms perf-render | median) ms), allocating $(values frames-crowd render-alloc-bytes-per-frame perf-render | median) B; in the endless battle"
    echo "$(values frames-endless render-cpu-mean-ms perf-render | median) ms, allocating $(values frames-endless render-alloc-bytes-per-frame perf-render | median) B. The game's step of the crowded battle headless (BenchmarkDotNet,"
    echo "BattleFrameBenchmark) is ${step:-n/a (see $out/bdn.log)}."
    echo

    echo "## Speed headless: ten game minutes at the fixed step (median of $(count speed-level50 perf-speed) runs each; load average $(sed -n 's/^load: //p' "$raw" | head -n 1))"
    echo
    echo "| | times real time | µs per frame | processor µs per frame | allocated B per game second | B per frame | frames paused |"
    echo "|---|---:|---:|---:|---:|---:|---:|"
    for row in "speed-level50:level 50, turret kept alive" "speed-endless:endless mode, turret kept alive"; do
        key="${row%%:*}"
        echo "| ${row#*:} | $(values "$key" times-real-time perf-speed | median) | $(values "$key" us-per-frame perf-speed | median) | $(values "$key" cpu-us-per-frame perf-speed | median) | $(values "$key" alloc-bytes-per-game-s perf-speed | median) | $(values "$key" alloc-bytes-per-frame perf-speed | median) | $(values "$key" paused-frames perf-speed | median) |"
    done
    echo

    local minutes
    minutes="$({ grep "^memory-" "$raw" || true; } | field minute | sort -g | tail -n 1)"
    minutes="${minutes:-0}"
    echo "## Memory over $minutes minutes of game time, headless at the fixed step (median of $(count memory-churn perf-memory-done) runs each)"
    echo
    echo "live = managed heap that survives a forced full collection; ws = working set; MB."
    echo
    echo "| minute | endless live | endless ws | endless enemies | endless round | churn live | churn ws | churn enemies |"
    echo "|---:|---:|---:|---:|---:|---:|---:|---:|"
    local minute
    for minute in $(seq 0 "$minutes"); do
        pick() { { grep "^memory-$1 perf-memory .* minute=$minute " "$raw" || true; } | field "$2" | median; }
        echo "| $minute | $(pick endless live-kb | mb) | $(pick endless working-set-kb | mb) | $(pick endless enemies) | $(pick endless round) | $(pick churn live-kb | mb) | $(pick churn working-set-kb | mb) | $(pick churn enemies) |"
    done
    echo
    local battle own done_line
    for battle in endless churn; do
        # The game's own collections (not the forced ones) over minutes 1 to the end of the first run.
        own="$({ grep "^memory-$battle perf-memory " "$raw" || true; } | head -n $((minutes + 1)) | tail -n "$minutes" | awk '{
            for (i = 1; i <= NF; i++) { split($i, kv, "="); if (kv[1] == "gc0") g0 += kv[2]; if (kv[1] == "gc1") g1 += kv[2]; if (kv[1] == "gc2") g2 += kv[2] } }
            END { printf "gen0 %d, gen1 %d, gen2 %d", g0, g1, g2 }')"
        done_line="$({ grep "^memory-$battle perf-memory-done " "$raw" || true; } | head -n 1 | sed "s/^memory-$battle perf-memory-done //")"
        echo "$battle, first run: $done_line; the game's own collections after minute 0: $own."
    done

    local missing
    missing="$({ grep ' missing$' "$raw" || true; } | cut -d' ' -f1 | sort | uniq -c | awk '{ printf "%s%s x%d", (NR > 1 ? ", " : ""), $2, $1 }')"
    if [ -n "$missing" ]; then
        echo
        echo "Runs left out (no measurement, or past RUN_TIMEOUT): $missing."
    fi
}

case "${1:-}" in
    --table)
        out="${2:-}"
        [ -f "$out/raw.txt" ] || { echo "usage: $0 --table DIR (a folder holding the raw.txt of an earlier run)" >&2; exit 2; }
        raw="$out/raw.txt"
        table
        ;;
    --inside-display)
        out="$2"
        raw="$out/raw.txt"
        measure
        table
        ;;
    "")
        build
        out="${OUT:-$(mktemp -d "${TMPDIR:-/tmp}/korvane-measure-XXXXXX")}"
        mkdir -p "$out"
        : >"$out/raw.txt"
        echo "Raw output in $out"
        exec xvfb-run -a -s "-screen 0 1600x900x24" "$0" --inside-display "$out"
        ;;
    *)
        echo "usage: $0 [--table DIR]" >&2
        exit 2
        ;;
esac
