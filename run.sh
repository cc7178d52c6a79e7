#!/usr/bin/env bash
# Builds and starts the desktop client; arguments go to the client.
set -euo pipefail
cd "$(dirname "$0")"
./scripts/install-deps.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Client.Desktop/Client.Desktop.csproj -c Release -nologo -v quiet
exec dotnet src/Client.Desktop/bin/Release/net10.0/Client.Desktop.dll "$@"
