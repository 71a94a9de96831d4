#!/usr/bin/env bash
# Soak test: the built-in player through every shipped level and the monkey player on every level, headless,
# then a recorded run replayed in a second process to the same state hash. Any exception, any line on
# standard error, a non-zero exit or a hang fails it. SOAK_LEVELS and SOAK_CHAOS_SECONDS make it longer.
set -euo pipefail
cd "$(dirname "$0")/../.."

dotnet build -c Release -v quiet -nologo src/OrchardDash >/dev/null
dll=src/OrchardDash/bin/Release/net10.0/OrchardDash.dll
out=$(mktemp -d)
# Launch logs go with the run's other files, not into the user's state folder.
export XDG_STATE_HOME="$out/state"
trap 'rm -rf "$out"' EXIT

# Every level that game.json lists, unless told otherwise.
all_levels=$(sed -n 's/.*"levelNames": *\[\(.*\)\].*/\1/p' assets/game.json | tr ',' '\n' | grep -c '"')
levels=${SOAK_LEVELS:-$all_levels}
chaos_seconds=${SOAK_CHAOS_SECONDS:-240}
limit=${SOAK_PROCESS_LIMIT:-300}
# The built-in player's run through every level takes longer than any other process.
autoplay_limit=${SOAK_AUTOPLAY_LIMIT:-$((limit > levels * 25 ? limit : levels * 25))}
passed=0
failed=0
pass() { echo "ok   $1"; passed=$((passed + 1)); }
fail() { echo "FAIL $1"; failed=$((failed + 1)); }

# Runs one headless game; fails on a non-zero exit, a hang past the limit or anything on standard error.
run() {
    local name=$1
    shift
    local code=0 start=$SECONDS
    timeout -k 10 "${run_limit:-$limit}" dotnet "$dll" --headless --save-dir "$out/save-$name" "$@" >"$out/$name.out" 2>"$out/$name.err" || code=$?
    if [ "$code" -eq 124 ] || [ "$code" -eq 137 ]; then
        fail "$name: still running after ${run_limit:-$limit} s"
    elif [ "$code" -ne 0 ]; then
        fail "$name: exit $code"
    elif [ -s "$out/$name.err" ]; then
        fail "$name: wrote to standard error"
    else
        pass "$name ($((SECONDS - start)) s) $(grep -h '^autoplay:' "$out/$name.out" || true)"
        return 0
    fi
    sed 's/^/     /' "$out/$name.err" | head -20
}

# From a fresh save: the tutorial first, then the levels. It runs beside the monkey player's runs and is
# reported after them.
run_limit=$autoplay_limit run autoplay --autoplay --levels "$((levels + 1))" --seed 20261225 >"$out/autoplay.result" 2>&1 &
autoplay_pid=$!

echo "== chaos"
for level in $(seq 0 "$levels"); do
    run "chaos-level$level" --chaos $((level * 7 + 3)) --level "$level" --quit-after "$chaos_seconds"
done

echo "== built-in player"
wait "$autoplay_pid" || true
cat "$out/autoplay.result"
if grep -q '^ok ' "$out/autoplay.result"; then
    passed=$((passed + 1))
else
    failed=$((failed + 1))
fi

echo "== replay"
# Seed 3 pauses, steers with keys and finishes levels within the time, so the replay covers all of those.
run record --chaos 3 --quit-after 600 --record "$out/run.jsonl" --hash
run replay --script "$out/run.jsonl" --quit-after 600 --hash
recorded=$(grep -h '^state hash:' "$out/record.out" || true)
replayed=$(grep -h '^state hash:' "$out/replay.out" || true)
if [ -n "$recorded" ] && [ "$recorded" = "$replayed" ]; then
    pass "the replay ends in the same state ($recorded)"
else
    fail "the replay differs: recorded '$recorded', replayed '$replayed'"
fi

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
