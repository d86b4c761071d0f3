#!/usr/bin/env bash
# The game against the bare draw of its own frame: for a still scene and for autoplay, captures
# the game's 3D draw list once, then runs the game and the replay alternately (ROUNDS pairs of
# SECONDS each, 1280x720 under Xvfb) and prints each pair's median frame times and ratio, then
# the median ratio and its spread. Extra game options go after the arguments (e.g. --no-hud);
# GAME_DLL and BASELINE_DLL run other builds (by default this tree's Release builds, built first
# unless NO_BUILD is set).
#
#   bench/compare-baseline.sh [ROUNDS] [SECONDS] [GAME OPTIONS...]
set -euo pipefail

rounds=${1:-5}
seconds=${2:-10}
shift $(( $# > 2 ? 2 : $# ))
extra=("$@")

root=$(cd "$(dirname "$0")/.." && pwd)
game=${GAME_DLL:-$root/src/Varrowmoor.Desktop/bin/Release/net10.0/Varrowmoor.dll}
baseline=${BASELINE_DLL:-$root/bench/Varrowmoor.Baseline/bin/Release/net10.0/Varrowmoor.Baseline.dll}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if [[ -z ${NO_BUILD:-} ]]; then
    dotnet build -c Release -v quiet -nologo "$root/bench/Varrowmoor.Baseline" >/dev/null
fi

xvfb() { xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }
median_of() { grep -o 'median [0-9.]*' | head -1 | cut -d' ' -f2; }

run_game() { # scene-args... -> median ms
    xvfb dotnet "$game" --width 1280 --height 720 --seconds "${run_seconds:-$seconds}" --stats --seed 1 \
        --data-dir "$(mktemp -d -p "$work")" "$@" 2>/dev/null | median_of
}

compare() { # name, scene args...
    local name=$1
    shift
    local draws=$work/$name.draws
    # Long enough to reach the captured frame on a loaded machine.
    run_seconds=$((seconds > 20 ? seconds : 20)) run_game "$@" "${extra[@]}" --capture-draws "$draws" >/dev/null
    [[ -s $draws ]] || { echo "$name: the game wrote no draw list" >&2; exit 1; }
    local ratios=()
    for ((round = 1; round <= rounds; round++)); do
        local g b
        g=$(run_game "$@" "${extra[@]}")
        b=$(xvfb dotnet "$baseline" "$draws" "$seconds" | median_of)
        local r
        r=$(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.3f", g / b }')
        ratios+=("$r")
        printf '%-8s round %d: game %6.2f ms, bare draw %6.2f ms, ratio %s\n' "$name" "$round" "$g" "$b" "$r"
    done
    printf '%s\n' "${ratios[@]}" | sort -n | awk -v name="$name" '
        { r[NR] = $1 }
        END {
            m = (NR % 2) ? r[(NR + 1) / 2] : (r[NR / 2] + r[NR / 2 + 1]) / 2
            printf "%-8s median ratio %.3f (spread %.3f..%.3f over %d pairs)\n", name, m, r[1], r[NR], NR
        }'
}

compare still --scene Varrowmoor --mode 1
compare autoplay --scene Varrowmoor --mode 1 --autoplay
