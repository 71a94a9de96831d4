#!/usr/bin/env bash
# Window smoke test: runs the demo in a real window under Xvfb with software OpenGL, takes two pictures and
# checks they show the scene (not blank, black or one colour) and that it moves; then checks the command
# line's exit codes. Installs Xvfb and Mesa when they are missing.
set -euo pipefail

# Nothing that hangs (the build, a window that never closes, a check stuck on a display) may hold the run
# forever: the whole test runs under a time limit, and each step below has its own.
if [ -z "${SMOKE_UNDER_LIMIT:-}" ]; then
    export SMOKE_UNDER_LIMIT=1
    exec timeout -k 30 "${SMOKE_TIME_LIMIT:-1500}" bash "$0" "$@"
fi

cd "$(dirname "$0")/../.."

gl_driver_present() {
    compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || compgen -G "/usr/lib/dri/swrast_dri.so" >/dev/null
}

if ! command -v xvfb-run >/dev/null || ! command -v xauth >/dev/null || ! gl_driver_present; then
    echo "== installing Xvfb and Mesa"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq xvfb xauth libgl1-mesa-dri libglx-mesa0 libegl1 >/dev/null
fi

echo "== build"
dotnet build -c Release -v quiet -nologo src/OrchardDash >/dev/null
dll=src/OrchardDash/bin/Release/net10.0/OrchardDash.dll
out=$(mktemp -d)
# Launch logs go with the run's other files, not into the user's state folder.
export XDG_STATE_HOME="$out/state"
trap 'rm -rf "$out"' EXIT

export LIBGL_ALWAYS_SOFTWARE=1
passed=0
failed=0
pass() { echo "ok   $1"; passed=$((passed + 1)); }
fail() { echo "FAIL $1"; failed=$((failed + 1)); }

expect_exit() {
    local name=$1 expected=$2
    shift 2
    local code=0
    timeout -k 10 120 "$@" >"$out/last.out" 2>"$out/last.err" || code=$?
    if [ "$code" -eq "$expected" ]; then
        pass "$name (exit $code)"
    elif [ "$code" -eq 124 ] || [ "$code" -eq 137 ]; then
        fail "$name: still running after 120 s"
    else
        fail "$name: exit $code, expected $expected"
        sed 's/^/     /' "$out/last.err" | head -20
    fi
}

echo "== window"
code=0
timeout -k 10 180 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --demo --size 540x960 --settings-dir "$out/settings" --cache-dir "$out/cache" \
    --screenshot "$out/early.png" --at 1 --screenshot "$out/out.png" --at 2 --quit-after 3 \
    >"$out/window.out" 2>"$out/window.err" || code=$?
if [ "$code" -eq 0 ]; then pass "demo in a window exits 0"; else fail "demo in a window: exit $code"; sed 's/^/     /' "$out/window.err" | head -30; fi
if [ -s "$out/window.err" ]; then sed 's/^/     stderr: /' "$out/window.err" | head -10; fi
# The demo shows every material, so each scene shader is compiled and linked here; one that fails is
# replaced by a flat fallback that the picture checks below would not notice.
if grep -q "shader did not compile" "$out/window.err"; then fail "a scene shader did not compile: $(grep "shader did not compile" "$out/window.err" | head -3 | tr '\n' ' ')"; else pass "every scene shader compiles"; fi
if [ -f "$out/out.png" ] && [ -f "$out/early.png" ]; then pass "pictures written"; else fail "no picture written"; fi
if python3 tests/smoke/check_png.py 540 960 "$out/early.png" "$out/out.png"; then pass "pictures show the scene"; else fail "pictures are blank"; fi
if python3 tests/smoke/check_png.py --differ "$out/early.png" "$out/out.png"; then pass "the scene moves"; else fail "the scene is frozen"; fi
if compgen -G "$out/cache/*.art" >/dev/null; then pass "the interface's pictures are kept in --cache-dir"; else fail "nothing kept in --cache-dir"; fi
if [ -n "${SMOKE_KEEP:-}" ]; then cp "$out"/*.png "$SMOKE_KEEP"/; fi

echo "== first frame"
# No --size: the window opens at its default size and is then fitted to this screen; the first frame must be
# laid out for the fitted size, so the loading cover reaches the bottom of the window.
code=0
timeout -k 10 180 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --save-dir "$out/save-first" --settings-dir "$out/settings-first" --cache-dir "$out/cache" \
    --screenshot "$out/first.png" --quit-after 0.2 >"$out/first.out" 2>"$out/first.err" || code=$?
if [ "$code" -eq 0 ] && [ -f "$out/first.png" ] && python3 tests/smoke/check_png.py --edges-alike "$out/first.png"; then pass "the first frame's cover fills the window"; else fail "the first frame: exit $code"; fi
if [ -n "${SMOKE_KEEP:-}" ] && [ -f "$out/first.png" ]; then cp "$out/first.png" "$SMOKE_KEEP"/; fi

echo "== game"
code=0
timeout -k 10 180 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --save-dir "$out/save" --settings-dir "$out/settings" --cache-dir "$out/cache" --size 540x960 --level 1 \
    --screenshot "$out/game.png" --at 4 --quit-after 5 >"$out/game.out" 2>"$out/game.err" || code=$?
if [ "$code" -eq 0 ]; then pass "a level in a window exits 0"; else fail "a level in a window: exit $code"; sed 's/^/     /' "$out/game.err" | head -30; fi
if [ -f "$out/game.png" ] && python3 tests/smoke/check_png.py 540 960 "$out/game.png"; then pass "the level shows"; else fail "the level picture is missing or blank"; fi
if grep -q "^Spawned [0-9]* coins$" "$out/game.out"; then pass "the level was built"; else fail "no level build in the log"; fi
if ! grep -q "^cache:" "$out/game.err"; then pass "the kept pictures are read back without a complaint"; else fail "the cache: $(grep "^cache:" "$out/game.err" | head -1)"; fi
if [ -n "${SMOKE_KEEP:-}" ]; then cp "$out/game.png" "$SMOKE_KEEP"/; fi
timeout -k 10 180 xvfb-run -a -s "-screen 0 1280x1024x24" bash tests/smoke/close_button.sh "$dll" "$out" >"$out/close.txt" 2>&1 || true
if grep -q "^exit 0 after" "$out/close.txt"; then pass "the close button quits at once ($(grep "^exit" "$out/close.txt"))"; else fail "the close button: $(tail -1 "$out/close.txt")"; sed 's/^/     /' "$out/close.err" 2>/dev/null | head -20; fi
if grep -q "^save kept$" "$out/close.txt"; then pass "the close keeps the save"; else fail "the close: $(grep save "$out/close.txt" || echo "no save check")"; fi
code=0
timeout -k 10 60 dotnet "$dll" --headless --save-dir "$out/close-save" --settings-dir "$out/close-settings" --quit-after 1 >/dev/null 2>"$out/reopen.err" || code=$?
if [ "$code" -eq 0 ] && [ ! -s "$out/reopen.err" ]; then pass "the save reopens cleanly after the close"; else fail "reopening after the close: exit $code"; sed 's/^/     /' "$out/reopen.err" | head -10; fi
expect_exit "--validate" 0 dotnet "$dll" --validate

echo "== fixed frames"
# Two runs of the same level with frames of a fixed length reach the same frame at the same game time, whatever
# the machine's speed: the pictures that changes to the renderer are compared by.
for run in 1 2; do
    timeout -k 10 180 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --save-dir "$out/save-fixed$run" --settings-dir "$out/settings-fixed$run" \
        --cache-dir "$out/cache" --size 270x480 --level 3 --seed 5 --autoplay --fixed-frames --screenshot "$out/fixed$run.png" --at 6 --quit-after 6.5 \
        >/dev/null 2>"$out/fixed$run.err" || true
done
if [ -f "$out/fixed1.png" ] && cmp -s "$out/fixed1.png" "$out/fixed2.png"; then pass "two runs with fixed frames draw the same picture"; else fail "two runs with fixed frames differ"; fi

echo "== overview"
# No --quit-after: the overview ends by itself once its picture of the built level is saved.
expect_exit "an overview picture, then the end" 0 timeout -k 10 150 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" \
    --save-dir "$out/save-overview" --settings-dir "$out/settings" --cache-dir "$out/cache" --level 2 --overview --screenshot "$out/overview.png"
if [ -f "$out/overview.png" ] && python3 tests/smoke/check_png.py 1200 900 "$out/overview.png"; then pass "the overview shows the level"; else fail "the overview picture is missing or blank"; fi
if [ -n "${SMOKE_KEEP:-}" ] && [ -f "$out/overview.png" ]; then cp "$out/overview.png" "$SMOKE_KEEP"/; fi
expect_exit "--watch headless is refused" 2 dotnet "$dll" --watch --level 1 --headless
expect_exit "the game headless with a trace" 0 timeout 60 dotnet "$dll" --headless --save-dir "$out/save" --quit-after 3 --trace LevelCreator.spawnCount

echo "== command line"
expect_exit "--help" 0 dotnet "$dll" --help
expect_exit "--version" 0 dotnet "$dll" --version
expect_exit "unknown option" 2 dotnet "$dll" --no-such-option
if [ "$(wc -l <"$out/last.err")" -eq 2 ] && grep -q -- "--help" "$out/last.err"; then pass "a bad option says so in one line and points to --help"; else fail "a bad option printed $(wc -l <"$out/last.err") lines"; fi
expect_exit "-h" 0 dotnet "$dll" -h
expect_exit "-V" 0 dotnet "$dll" -V
expect_exit "an argument after --" 2 dotnet "$dll" -- --help
expect_exit "bad value" 2 dotnet "$dll" --quit-after soon
expect_exit "--at without --screenshot" 2 dotnet "$dll" --at 2
expect_exit "--headless runs to --quit-after" 0 timeout 60 dotnet "$dll" --headless --demo --seed 7 --quit-after 5
expect_exit "no display" 2 env -u DISPLAY -u WAYLAND_DISPLAY dotnet "$dll" --demo --quit-after 1 --cache-dir "$out/cache"
if [ "$(wc -l <"$out/last.err")" -eq 1 ]; then pass "no display says so in one line"; else fail "no display printed $(wc -l <"$out/last.err") lines"; fi
expect_exit "unreachable display" 2 env DISPLAY=:9987 dotnet "$dll" --demo --quit-after 1 --cache-dir "$out/cache"
if [ "$(wc -l <"$out/last.err")" -eq 1 ]; then pass "unreachable display says so in one line"; else fail "unreachable display printed $(wc -l <"$out/last.err") lines"; fi

echo "smoke: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
