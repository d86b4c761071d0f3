#!/usr/bin/env bash
# The game against the bare draw of its own frame: for a still scene and for autoplay, captures
# the game's 3D draw list once, then runs the game and the replay alternately (ROUNDS pairs of
# SECONDS each, 1280x720 under Xvfb) and prints each pair's median frame times and ratio, then
# the median ratio and its spread; the same for the processor time a frame takes (all threads,
# the software renderer's too), which a loaded machine stretches far less than the wall clock. Extra game options go after the arguments (e.g. --no-hud);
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
# "wall-clock median ms" and "processor ms per frame" of a --stats report.
figures_of() { awk '/frame time/ { m = $4 } /processor/ { c = $2 } END { print m, c }'; }

run_game() { # scene-args... -> median ms, processor ms
    xvfb dotnet "$game" --width 1280 --height 720 --seconds "${run_seconds:-$seconds}" --stats --seed 1 \
        --data-dir "$(mktemp -d -p "$work")" "$@" 2>/dev/null | figures_of
}

compare() { # name, scene args...
    local name=$1
    shift
    local draws=$work/$name.draws
    # Long enough to reach the captured frame on a loaded machine.
    run_seconds=$((seconds > 20 ? seconds : 20)) run_game "$@" "${extra[@]}" --capture-draws "$draws" >/dev/null
    [[ -s $draws ]] || { echo "$name: the game wrote no draw list" >&2; exit 1; }
    local ratios=() cpu_ratios=()
    for ((round = 1; round <= rounds; round++)); do
        local g gc b bc
        read -r g gc < <(run_game "$@" "${extra[@]}")
        read -r b bc < <(xvfb dotnet "$baseline" "$draws" "$seconds" | figures_of)
        if [[ -z $g || -z $gc || -z $b || -z $bc ]]; then
            # Fewer frames than the warm-up leaves out: the machine is too busy for this pair to tell anything.
            printf '%-8s round %d: too few frames to measure, left out\n' "$name" "$round"
            continue
        fi
        local r rc
        r=$(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.3f", g / b }')
        rc=$(awk -v g="$gc" -v b="$bc" 'BEGIN { printf "%.3f", g / b }')
        ratios+=("$r")
        cpu_ratios+=("$rc")
        printf '%-8s round %d: game %6.2f ms (processor %6.2f), bare draw %6.2f ms (processor %6.2f), ratio %s (processor %s)\n' \
            "$name" "$round" "$g" "$gc" "$b" "$bc" "$r" "$rc"
    done
    summarize "$name" "median ratio" "${ratios[@]}"
    summarize "$name" "processor ratio" "${cpu_ratios[@]}"
}

summarize() { # name, label, ratios...
    local name=$1 label=$2
    shift 2
    (($# > 0)) || { printf '%-8s %s: no pair measured\n' "$name" "$label"; return; }
    printf '%s\n' "$@" | sort -n | awk -v name="$name" -v label="$label" '
        { r[NR] = $1 }
        END {
            m = (NR % 2) ? r[(NR + 1) / 2] : (r[NR / 2] + r[NR / 2 + 1]) / 2
            printf "%-8s %s %.3f (spread %.3f..%.3f over %d pairs)\n", name, label, m, r[1], r[NR], NR
        }'
}

compare still --scene Varrowmoor --mode 1
compare autoplay --scene Varrowmoor --mode 1 --autoplay
