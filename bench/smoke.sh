#!/usr/bin/env bash
# Runs every benchmark command the README gives once, in its shortest form, so a command that no longer builds or runs
# as written fails here. Figures printed are not checked (a loaded machine swings them); each command's own checks are.
# Each command runs under a time limit; the window benches draw on a virtual display of their own when none is set.
set -uo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
log_dir="$PWD/TestResults/bench-smoke"
rm -rf "$log_dir"
mkdir -p "$log_dir"

xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
    file="$(mktemp)"
    Xvfb -displayfd 3 -noreset -screen 0 1280x1024x24 -nolisten tcp 3>"$file" >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do [ -s "$file" ] && break; sleep 0.1; done
    [ -s "$file" ] && export DISPLAY=":$(head -n1 "$file")"
    rm -f "$file"
fi

dotnet build bench -c Release -nologo -v quiet </dev/null >"$log_dir/build.log" 2>&1 || { cat "$log_dir/build.log"; echo "bench smoke: the bench does not build" >&2; exit 1; }

passed=0
failed=0
# run NAME LIMIT_SECONDS COMMAND...: the command's output goes to its log, shown when it fails.
run() {
    local name="$1" limit="$2"
    shift 2
    local started=$SECONDS
    if timeout --kill-after=10 "$limit" "$@" </dev/null >"$log_dir/$name.log" 2>&1; then
        passed=$((passed + 1))
        echo "bench smoke: $name passed in $((SECONDS - started)) s"
    else
        failed=$((failed + 1))
        tail -n 40 "$log_dir/$name.log"
        echo "bench smoke: $name FAILED after $((SECONDS - started)) s (limit $limit s)"
    fi
}
bench=(dotnet run -c Release --no-build --project bench --)
# BenchmarkDotNet's switcher returns 0 even when a benchmark fails: its summary names the failed ones.
switcher() {
    local name="$1"
    shift
    run "$name" 600 "${bench[@]}" "$@"
    if grep -qE "Benchmarks with issues|Build Error|// \* Errors \*|NETSDK[0-9]+" "$log_dir/$name.log"; then
        passed=$((passed - 1))
        failed=$((failed + 1))
        echo "bench smoke: $name FAILED (the summary names benchmarks with issues)"
    fi
}

run damage-text-cpu 300 "${bench[@]}" damage-text-cpu 1
run walk-reference 600 bash -c 'dll="$(bench/walk-reference.sh)" && dotnet run -c Release --no-build --project bench -- damage-text-cpu 1 "$dll"'
run csv-check 300 "${bench[@]}" csv-check
run csv-tables 300 "${bench[@]}" csv-tables 1
run timed-frames 300 "${bench[@]}" timed-frames all 100
run chat-load 300 "${bench[@]}" chat-load 2 2
run server-throughput 900 "${bench[@]}" server-throughput 1 2
run server-batch 300 "${bench[@]}" server-batch 2 2 10
run window-frame 600 "${bench[@]}" window-frame 1 1
run window-start 600 "${bench[@]}" window-start 1
run memory-run 300 "${bench[@]}" memory-run 1
run scene-frames 300 "${bench[@]}" scene-frames 1
switcher timed-mode --filter '*TimedMode*' --job Dry
switcher title-start --filter '*TitleStart*' --job Dry

echo "bench smoke: $passed of $((passed + failed)) commands ran as written"
[ "$failed" -eq 0 ]
