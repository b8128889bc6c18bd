#!/usr/bin/env bash
# Builds the game when a source changed since the last build and runs it; arguments are passed to it (see README.md).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out=src/Game/bin/Release/net10.0
stamp="$out/.play-build-stamp"

# True when a file or folder under the inputs is newer than the stamp of the last successful build (or there is none).
# Folders count too, so adding, removing or renaming a file is seen.
needs_build() {
    [ -f "$out/Keldane.dll" ] && [ -f "$stamp" ] || return 0
    [ -n "$(find src data Directory.Build.props Keldane.slnx \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]
}

if needs_build; then
    log="$(mktemp)"
    # Stamped with the time the build began, so a file saved during the build is built next time.
    mkdir -p "$out"
    touch "$stamp.next"
    if ! dotnet build src/Game/Keldane.Game.csproj -c Release -nologo </dev/null >"$log" 2>&1; then
        cat "$log"
        rm -f "$log" "$stamp.next"
        exit 1
    fi
    rm -f "$log"
    mv -f "$stamp.next" "$stamp"
fi
# Two C-allocator arenas: with one per busy thread (the embedded server's, the network's, the pool's) the resident size
# of a long session kept growing by several MB a minute while the managed heap stayed flat.
export MALLOC_ARENA_MAX="${MALLOC_ARENA_MAX:-2}"
exec dotnet "$out/Keldane.dll" "$@"
