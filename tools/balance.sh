#!/usr/bin/env bash
# Plays the balance table (tests/Korvane.Game.Tests/Balance/BalanceReport.cs) shared over the machine's cores.
#
#   tools/balance.sh            rewrite docs/balance.md from what the code plays
#   tools/balance.sh --check    leave it alone; print the difference and fail when it is not what the code plays
#
# Options: --no-build (the Release build is already there), --shards N (default: one per core, as many as the
# free memory holds at about 2 GB each; KORVANE_BALANCE_SHARDS does the same).
set -euo pipefail
cd "$(dirname "$0")/.."

mode=write
build=1
shards="${KORVANE_BALANCE_SHARDS:-}"
while [ $# -gt 0 ]; do
    case "$1" in
        --check) mode=check ;;
        --no-build) build=0 ;;
        --shards) shards="${2:?--shards needs a number}"; shift ;;
        -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "balance.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
    esac
    shift
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

if [ -z "$shards" ]; then
    # A shard's test host peaks at about 2 GB resident (1.2 GB playing the level-100 row alone; up to 2.1 GB
    # seen with eleven at once), its dotnet test parent adds a little.
    cores="$(nproc)"
    free_mb="$(awk '/^MemAvailable:/ { print int($2 / 1024) }' /proc/meminfo)"
    by_memory=$((free_mb / 2048))
    shards=$((cores < by_memory ? cores : by_memory))
    [ "$shards" -ge 1 ] || shards=1
fi
case "$shards" in
    ''|*[!0-9]*|0) echo "balance.sh: the number of shards must be a whole number from 1, not '$shards'" >&2; exit 2 ;;
esac

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [ "$build" -eq 1 ]; then
    dotnet build tests/Korvane.Game.Tests -c Release
fi

echo "balance: playing the table in $shards processes"
start="$(date +%s)"
pids=()
for ((k = 0; k < shards; k++)); do
    KORVANE_BALANCE=1 KORVANE_BALANCE_SHARD="$k/$shards" KORVANE_BALANCE_ROWS_DIR="$work/rows" KORVANE_BALANCE_OUT="$work/balance.md" \
        dotnet test tests/Korvane.Game.Tests -c Release --no-build --filter Category=Balance \
        --logger "console;verbosity=normal" >"$work/shard-$k.log" 2>&1 &
    pids+=("$!")
done

status=0
for ((k = 0; k < shards; k++)); do
    if ! wait "${pids[$k]}"; then
        echo "balance: shard $k/$shards failed; the end of its output:"
        tail -n 40 "$work/shard-$k.log"
        status=1
    fi
done
echo "balance: played in $(($(date +%s) - start)) s"
[ "$status" -eq 0 ] || exit 1

if [ ! -f "$work/balance.md" ]; then
    echo "balance: every shard passed but none wrote the document; the output of shard 0:"
    cat "$work/shard-0.log"
    exit 1
fi

if [ "$mode" = write ]; then
    cp "$work/balance.md" docs/balance.md
    echo "balance: docs/balance.md rewritten"
    exit 0
fi

if diff -u --label "docs/balance.md (kept)" --label "docs/balance.md (as the code plays it)" docs/balance.md "$work/balance.md"; then
    echo "balance: docs/balance.md is what the code plays"
else
    changed="$(diff docs/balance.md "$work/balance.md" | grep -c '^>' || true)"
    echo "balance: docs/balance.md differs from what the code plays ($changed changed lines); run tools/balance.sh to rewrite it"
    exit 1
fi
