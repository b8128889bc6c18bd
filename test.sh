#!/usr/bin/env bash
# Runs every test of the solution: installs what a fresh Debian machine lacks, starts a virtual
# display when there is none, restores, builds and runs `dotnet test` in parallel groups, then prints the totals.
set -uo pipefail
cd "$(dirname "$0")"

missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
ldconfig -p 2>/dev/null | grep -q 'libXss\.so\.1' || missing+=(libxss1)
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
xvfb_pids=()
cleanup() {
    local pid
    for pid in "${xvfb_pids[@]}"; do kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null; done
    rm -rf "$scratch"
}
trap cleanup EXIT

# Starts a virtual display of its own and sets xvfb_display to its name (":N"), or to nothing when none starts.
# -displayfd lets the server pick a free display and report its number; -noreset keeps it from resetting when its last
# client leaves, which refused the next window opened during the reset ("Failed to open display").
start_xvfb() {
    xvfb_display=""
    command -v Xvfb >/dev/null 2>&1 || return 0
    local file="$scratch/display-$1"
    Xvfb -displayfd 3 -noreset -screen 0 1280x1024x24 -nolisten tcp 3>"$file" >/dev/null 2>&1 &
    local pid=$!
    for _ in $(seq 50); do
        [ -s "$file" ] && break
        sleep 0.1
    done
    if [ -s "$file" ]; then
        xvfb_pids+=("$pid")
        xvfb_display=":$(head -n1 "$file")"
    else
        kill "$pid" 2>/dev/null
    fi
}

if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
    start_xvfb main
    if [ -n "$xvfb_display" ]; then
        export DISPLAY="$xvfb_display"
        echo "test.sh: Xvfb on $DISPLAY"
    else
        echo "test.sh: Xvfb did not start; window tests may be skipped" >&2
    fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

dotnet restore Keldane.slnx </dev/null || exit $?
dotnet build Keldane.slnx --no-restore -c Debug </dev/null || exit $?

# Statics are process-wide, so inside one test process the classes that build a host run one at a time. The tests are
# split into groups by namespace, each a test process of its own, which run side by side; together the filters take
# every test once (the first group takes whatever the others do not name, in every test project).
client="Keldane.Client.Tests."
net="${client}Net."
e2e="Keldane.EndToEnd.Tests."
game="${e2e}Game."
# Each group is a pair of filters: the tests it takes, and the same set negated for the group that takes the rest.
take() { local IFS='|'; echo "${*/#/FullyQualifiedName~}"; }
leave() { local IFS='&'; echo "${*/#/FullyQualifiedName!~}"; }
app=("${client}App.")
battle=("${client}Battle." "${client}Heroes.")
growth=("${client}Growth." "${client}Gear." "${client}MainScreen.")
skills=("${game}SkillWindowTests.")
# The tests that run the game executable, in a process of their own beside the window tests.
executable=("${game}GameWindowTests." "${game}GameExecutableTests.")
# The longest window and road tests of the game, in two processes of their own so no one group holds up the run.
windows_a=("${game}Chat" "${game}TowerRaid" "${game}Tutorial" "${game}ReturningPlayer")
windows_b=("${game}PlayerTour" "${game}GameScene" "${game}Arena" "${game}CollectEvent" "${game}TimedModes" "${game}Search"
    "${game}ModeMission" "${game}Story" "${game}Suppress")
groups=(
    "everything else|Keldane.slnx|$(leave "$client" "$e2e")"
    "client app|tests/Client.Tests|$(take "${app[@]}")"
    "client battle and heroes|tests/Client.Tests|$(take "${battle[@]}")"
    "client growth, gear, main screen|tests/Client.Tests|$(take "${growth[@]}")"
    "client rest|tests/Client.Tests|FullyQualifiedName~$client&$(leave "${app[@]}" "${battle[@]}" "${growth[@]}" "$net")"
    "client net|tests/Client.Tests|FullyQualifiedName~$net&$(leave "${net}Sync." "${net}LoadTest.")"
    "client net sync and load|tests/Client.Tests|$(take "${net}Sync." "${net}LoadTest.")"
    "end to end skill windows|tests/EndToEnd.Tests|$(take "${skills[@]}")"
    "end to end game executable|tests/EndToEnd.Tests|$(take "${executable[@]}")"
    "end to end chat, tower, tutorial, returning|tests/EndToEnd.Tests|$(take "${windows_a[@]}")"
    "end to end tour, modes, story, search|tests/EndToEnd.Tests|$(take "${windows_b[@]}")"
    "end to end game rest|tests/EndToEnd.Tests|FullyQualifiedName~$game&$(leave "${skills[@]}" "${executable[@]}" "${windows_a[@]}" "${windows_b[@]}")"
    "end to end title and server|tests/EndToEnd.Tests|FullyQualifiedName~$e2e&$(leave "$game")"
)
# Sums the counters of the trx files under a folder (every test process writes its own): "passed failed skipped".
tally() {
    local passed=0 failed=0 skipped=0 trx counters p f t e
    for trx in "$1"/*.trx "$1"/*/*.trx; do
        [ -f "$trx" ] || continue
        counters="$(grep -o '<Counters [^>]*>' "$trx" | head -n1)"
        count() { sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$counters"; }
        p="$(count passed)" f="$(count failed)" t="$(count total)" e="$(count executed)"
        passed=$((passed + ${p:-0}))
        failed=$((failed + ${f:-0}))
        skipped=$((skipped + ${t:-0} - ${e:-0}))
    done
    echo "$passed $failed $skipped"
}

declare -A running=()
started=$SECONDS
for i in "${!groups[@]}"; do
    filter="${groups[$i]#*|*|}"
    project="${groups[$i]#*|}"
    project="${project%%|*}"
    # Window tests take screenshots and send real input events, so each process of them draws on a display of its own:
    # two windows on one display would cover each other's pixels and catch each other's clicks.
    group_display="${DISPLAY:-}"
    if [ "$project" = tests/EndToEnd.Tests ]; then
        start_xvfb "$i"
        [ -n "$xvfb_display" ] && group_display="$xvfb_display"
    fi
    DISPLAY="$group_display" dotnet test "$project" --no-build -c Debug --filter "$filter" \
        --logger "console;verbosity=normal" --logger "trx" --results-directory "$trx_dir/$i" \
        </dev/null >"$scratch/test-$i.log" 2>&1 &
    running[$!]=$i
done
# Each group's log is shown as soon as its process ends, with the group's own totals.
status=0
while [ ${#running[@]} -gt 0 ]; do
    wait -n -p finished "${!running[@]}"
    code=$?
    i="${running[$finished]}"
    unset "running[$finished]"
    [ "$code" -ne 0 ] && [ "$status" -eq 0 ] && status=$code
    cat "$scratch/test-$i.log"
    read -r p f _ <<<"$(tally "$trx_dir/$i")"
    echo "test.sh: group \"${groups[$i]%%|*}\" done after $((SECONDS - started)) s: $p passed, $f failed (exit $code)"
done

read -r passed failed skipped <<<"$(tally "$trx_dir")"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
    echo "test.sh: dotnet test exited with $status" >&2
fi
summary="$passed passed, $failed failed"
[ "$skipped" -gt 0 ] && summary="$summary, $skipped skipped"
echo "$summary"
exit "$status"
