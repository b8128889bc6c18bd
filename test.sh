#!/usr/bin/env bash
# Runs every test of the solution: installs what a fresh Debian machine lacks, starts a virtual
# display when there is none, restores, builds and runs `dotnet test` in parallel groups, then prints the totals.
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

# Statics are process-wide, so inside one test process the classes that build a host run one at a time. The client
# tests that talk to the loopback server go to test processes of their own, which run beside the rest.
net="Keldane.Client.Tests.Net."
groups=(
    "Keldane.slnx|FullyQualifiedName!~$net"
    "tests/Client.Tests|FullyQualifiedName~$net&FullyQualifiedName!~${net}Sync.&FullyQualifiedName!~${net}LoadTest."
    "tests/Client.Tests|FullyQualifiedName~${net}Sync.|FullyQualifiedName~${net}LoadTest."
)
pids=()
for i in "${!groups[@]}"; do
    dotnet test "${groups[$i]%%|*}" --no-build -c Debug --filter "${groups[$i]#*|}" \
        --logger "console;verbosity=normal" --logger "trx" --results-directory "$trx_dir/$i" \
        </dev/null >"$scratch/test-$i.log" 2>&1 &
    pids+=($!)
done
status=0
for i in "${!pids[@]}"; do
    wait "${pids[$i]}" || { code=$?; [ "$status" -eq 0 ] && status=$code; }
    cat "$scratch/test-$i.log"
done

# Every test process writes its own trx file; sum their counters.
passed=0 failed=0 skipped=0
for trx in "$trx_dir"/*/*.trx; do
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
