#!/usr/bin/env bash
# Idle CPU of Korvane's window beside the bare MonoGame window's, in one virtual display with software
# rendering (Mesa's llvmpipe under Xvfb), as docs/performance.md quotes it. Each program is started, left to
# settle, brought to a still screen by keys, and its CPU time over SECONDS_MEASURED (default 20) read from
# /proc as a share of one core. The screens: the bare window; the first launch's settings menu; a battle
# paused from the keyboard; a running battle, for comparison. GAME=path measures another build of the game.
# Needs xvfb-run and xdotool. Prints one line per screen: name and percent of a core.
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_MEASURED="${SECONDS_MEASURED:-20}"
SETTLE="${SETTLE:-14}"

if [ -z "${IDLE_INSIDE:-}" ]; then
    dotnet build src/Korvane.Desktop -c Release -v q -nologo >/dev/null
    dotnet build benchmarks/Korvane.BareWindow -c Release -v q -nologo >/dev/null
    IDLE_INSIDE=1 exec xvfb-run -a -s "-screen 0 1600x900x24" "$0" "$@"
fi

game="${GAME:-src/Korvane.Desktop/bin/Release/net10.0/Korvane}"
bare="benchmarks/Korvane.BareWindow/bin/Release/net10.0/Korvane.BareWindow"
tick="$(getconf CLK_TCK)"

cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

# measure NAME PID: percent of one core over SECONDS_MEASURED.
measure() {
    local a b
    a="$(cpu_ticks "$2")"
    sleep "$SECONDS_MEASURED"
    b="$(cpu_ticks "$2")"
    awk -v n="$1" -v d="$((b - a))" -v t="$tick" -v s="$SECONDS_MEASURED" 'BEGIN { printf "%-40s %5.1f %%\n", n, 100 * d / t / s }'
}

keys() {
    local w
    w="$(xdotool search --name '^Korvane$' | head -1)"
    # A key sent to a window is ignored by SDL; one typed while the window has the focus is not.
    xdotool windowfocus --sync "$w"
    sleep 1
    for k in "$@"; do
        xdotool key "$k"
        sleep 0.5
    done
}

stop() { kill -TERM "$1" 2>/dev/null || true; wait "$1" 2>/dev/null || true; }

"$bare" & pid=$!
sleep 5
measure "bare MonoGame window" "$pid"
stop "$pid"

run_game() { # NAME PREFS-JSON ARGS... then keys from KEYS
    local name="$1" prefs="$2"
    shift 2
    local dir
    dir="$(mktemp -d)"
    [ -n "$prefs" ] && printf '%s' "$prefs" >"$dir/prefs.json"
    "$game" --data-dir "$dir" "$@" >/dev/null 2>&1 & pid=$!
    sleep "$SETTLE"
    # shellcheck disable=SC2086
    [ -n "${KEYS:-}" ] && keys $KEYS
    sleep 2
    measure "$name" "$pid"
    stop "$pid"
    rm -rf "$dir"
}

KEYS="" run_game "Korvane, first launch's settings menu" ""
KEYS="Escape" run_game "Korvane, battle of level 20 paused by Escape" "" --level 20
KEYS="" run_game "Korvane, battle of level 20 running" "" --level 20
