#!/usr/bin/env bash
# Builds and runs the game; arguments are passed to it (see README.md).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Game/Keldane.Game.csproj -c Release -v quiet -nologo </dev/null
exec dotnet src/Game/bin/Release/net10.0/Keldane.dll "$@"
