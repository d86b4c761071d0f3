#!/usr/bin/env bash
# Plays the game headless with --autoplay on one data directory and kills it with SIGKILL at a
# random moment, again and again. After each kill it checks what a player would lose:
#   - progress.db opens and passes SQLite's integrity check;
#   - nothing that only grows went backwards (coins, kills, rank, score, launches, starts);
#   - the coins are exactly what was paid for them: 30 a kill and 50 a closed ability popup,
#     so coins - 30 * kills is a multiple of 50 and never below what it was;
#   - the score is 50 a rank, as every rank-up pays it;
#   - the next start is never kept out by the lock file the killed game left.
#
# usage: scripts/kill-loop.sh [KILLS] [DATA_DIR]     (default 20 kills, a fresh temporary directory)
# BUILD=/path/to/built/output skips the build and runs that build instead.
set -euo pipefail

kills=${1:-20}
data=${2:-$(mktemp -d /tmp/varrowmoor-kill-loop-XXXXXX)}
root=$(cd "$(dirname "$0")/.." && pwd)
build=${BUILD:-$root/src/Varrowmoor.Desktop/bin/kill-loop}

if [[ -z ${BUILD:-} ]]; then
    dotnet build -c Release "$root/src/Varrowmoor.Desktop" -o "$build" >/dev/null
fi

mkdir -p "$data"
echo "data in $data; $kills kills"
failures=0
previous=""
for ((run = 1; run <= kills; run++)); do
    seed=$((RANDOM * 32768 + RANDOM))
    # Anywhere from the store's opening to minutes of play (headless runs many times real time).
    wait_ms=$((100 + RANDOM % 7900))
    dotnet "$build/Varrowmoor.dll" --headless --scene Varrowmoor --autoplay --seconds 1000000 --seed "$seed" --data-dir "$data" \
        >"$data/run-$run.out" 2>&1 &
    pid=$!
    sleep "$(printf '%d.%03d' $((wait_ms / 1000)) $((wait_ms % 1000)))"
    if ! kill -0 "$pid" 2>/dev/null; then
        set +e
        wait "$pid"
        code=$?
        set -e
        echo "run $run: the game was gone before the kill (exit $code):"
        tail -3 "$data/run-$run.out"
        failures=$((failures + 1))
        continue
    fi

    kill -9 "$pid"
    wait "$pid" 2>/dev/null || true
    set +e
    line=$(python3 - "$data/progress.db" "$previous" "$run" "$wait_ms" 2>"$data/state" <<'EOF'
import sqlite3, sys

path, previous, run, wait_ms = sys.argv[1], sys.argv[2], int(sys.argv[3]), int(sys.argv[4])
problems = []
try:
    db = sqlite3.connect(f"file:{path}?mode=ro", uri=True)
    integrity = db.execute("PRAGMA integrity_check").fetchone()[0]
    if integrity != "ok":
        problems.append(f"integrity check: {integrity}")
    rows = dict(db.execute("SELECT key, value FROM kv"))
    db.close()
except Exception as error:  # the store did not open: that alone is the finding
    print(f"run {run}: FAIL store does not open: {error}")
    sys.exit(1)

growing = ["Coins", "EnemykillData", "PlayerRank", "UserScore", "GameLaunch", "OpenWorldLevels"]
now = {key: int(rows.get(key, 0)) for key in growing}
popup_coins = now["Coins"] - 30 * now["EnemykillData"]
if popup_coins < 0 or popup_coins % 50 != 0:
    problems.append(f"coins {now['Coins']} are not 30 x {now['EnemykillData']} kills plus 50s (left over {popup_coins})")
if now["UserScore"] != 50 * now["PlayerRank"]:
    problems.append(f"score {now['UserScore']} is not 50 x rank {now['PlayerRank']}")
if previous:
    before = dict((pair.split("=")[0], int(pair.split("=")[1])) for pair in previous.split(","))
    for key in growing:
        if now[key] < before[key]:
            problems.append(f"{key} went back from {before[key]} to {now[key]}")
    if popup_coins < before["popup"]:
        problems.append(f"popup coins went back from {before['popup']} to {popup_coins}")

state = ",".join(f"{key}={now[key]}" for key in growing) + f",popup={popup_coins}"
verdict = "FAIL " + "; ".join(problems) if problems else "ok"
print(f"run {run}: killed after {wait_ms} ms: coins {now['Coins']}, kills {now['EnemykillData']}, "
      f"rank {now['PlayerRank']}, score {now['UserScore']}, launches {now['GameLaunch']}, popup coins {popup_coins}: {verdict}")
print(state, file=sys.stderr)
sys.exit(1 if problems else 0)
EOF
    )
    verdict=$?
    set -e
    echo "$line"
    if ((verdict != 0)); then
        failures=$((failures + 1))
    else
        previous=$(cat "$data/state")
    fi
done

if grep -q "already running" "$data"/run-*.out; then
    echo "a start was kept out by the lock file of a killed game"
    failures=$((failures + 1))
fi

if grep -q "damaged" "$data/game.log"; then
    echo "a start found the store damaged:"
    grep "damaged" "$data/game.log"
    failures=$((failures + 1))
fi

echo "$kills kills, $failures failures"
((failures == 0))
