#!/usr/bin/env bash
# Runs every test of the solution: installs what a fresh Debian machine lacks, starts a virtual
# display when there is none, restores, builds and runs `dotnet test`, then prints the totals.
set -uo pipefail
cd "$(dirname "$0")"

missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || missing+=(fonts-dejavu-core)
[ -f /usr/share/fonts/truetype/nanum/NanumGothic.ttf ] || missing+=(fonts-nanum)
[ -f /usr/share/fonts/truetype/tlwg/Loma.ttf ] || missing+=(fonts-thai-tlwg)
if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "test.sh: installing ${missing[*]}"
        export DEBIAN_FRONTEND=noninteractive
        { apt-get update -qq && apt-get install -y -qq --no-install-recommends "${missing[@]}"; } </dev/null \
            || echo "test.sh: could not install ${missing[*]}; window tests may be skipped" >&2
    else
        echo "test.sh: missing ${missing[*]} (not root); window tests may be skipped" >&2
    fi
fi

# Per-project trx files stay in TestResults/trx (ignored by git) for a look after the run.
trx_dir="$PWD/TestResults/trx"
rm -rf "$trx_dir"
scratch="$(mktemp -d)"
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null; wait "$xvfb_pid" 2>/dev/null; fi
    rm -rf "$scratch"
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
    # -displayfd lets the server pick a free display and report its number.
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$scratch/display" >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do
        [ -s "$scratch/display" ] && break
        sleep 0.1
    done
    if [ -s "$scratch/display" ]; then
        export DISPLAY=":$(head -n1 "$scratch/display")"
        echo "test.sh: Xvfb on $DISPLAY"
    else
        echo "test.sh: Xvfb did not start; window tests may be skipped" >&2
        kill "$xvfb_pid" 2>/dev/null
        xvfb_pid=""
    fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

dotnet restore Keldane.slnx </dev/null || exit $?
dotnet build Keldane.slnx --no-restore -c Debug </dev/null || exit $?

dotnet test Keldane.slnx --no-build -c Debug </dev/null \
    --logger "console;verbosity=normal" \
    --logger "trx" \
    --results-directory "$trx_dir"
status=$?

# Every test project writes its own trx file; sum their counters.
passed=0 failed=0 skipped=0
for trx in "$trx_dir"/*.trx; do
    [ -f "$trx" ] || continue
    counters="$(grep -o '<Counters [^>]*>' "$trx" | head -n1)"
    count() { sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$counters"; }
    p="$(count passed)" f="$(count failed)" t="$(count total)" e="$(count executed)"
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0}))
    skipped=$((skipped + ${t:-0} - ${e:-0}))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
    echo "test.sh: dotnet test exited with $status" >&2
fi
summary="$passed passed, $failed failed"
[ "$skipped" -gt 0 ] && summary="$summary, $skipped skipped"
echo "$summary"
exit "$status"
