#!/usr/bin/env bash
# Run under xvfb-run by window.sh: starts a level, presses the window's close button once the window is up
# (close_window.py, since Xvfb has no window manager), and prints how the game ended:
# "exit CODE after SECONDS s" and whether the save kept what it held before the close.
set -uo pipefail
dll=$1 out=$2
dotnet "$dll" --save-dir "$out/close-save" --settings-dir "$out/close-settings" --cache-dir "$out/cache" --size 540x960 --level 1 \
    >"$out/close.out" 2>"$out/close.err" &
pid=$!
python3 "$(dirname "$0")/close_window.py" --wait-only "$pid" 60 || { kill "$pid"; wait "$pid"; echo "no window"; exit 1; }

# Let the level come up and write its save before the close arrives.
for _ in $(seq 600); do
    grep -q "^Spawned [0-9]* coins$" "$out/close.out" 2>/dev/null && break
    sleep 0.1
done
sleep 2
cp "$out/close-save/save.json" "$out/close-before.json" 2>/dev/null || true
python3 "$(dirname "$0")/close_window.py" "$pid" 5 || { kill "$pid"; wait "$pid"; echo "window gone"; exit 1; }
start=$(date +%s%N)
for _ in $(seq 100); do
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
done
if kill -0 "$pid" 2>/dev/null; then
    kill "$pid"
    wait "$pid"
    echo "still running 10 s after the close"
    exit 1
fi
wait "$pid"
code=$?
echo "exit $code after $(( ($(date +%s%N) - start) / 1000000 )) ms"
if [ -s "$out/close-before.json" ] && cmp -s "$out/close-before.json" "$out/close-save/save.json"; then
    echo "save kept"
else
    echo "save changed or missing"
fi
