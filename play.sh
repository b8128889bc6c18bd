#!/usr/bin/env bash
# Builds and runs the game; arguments are passed to it (see README.md).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

log="$(mktemp)"
if ! dotnet build src/Game/Keldane.Game.csproj -c Release -nologo </dev/null >"$log" 2>&1; then
    cat "$log"
    rm -f "$log"
    exit 1
fi
rm -f "$log"
exec dotnet src/Game/bin/Release/net10.0/Keldane.dll "$@"
