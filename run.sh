#!/usr/bin/env bash
# Builds and starts the desktop client together with the local game server; arguments go to the client.
#   ./run.sh            opens the window
#   ./run.sh --xvfb     renders under Xvfb (no display needed, no sound) and writes out/screenshot.png
# The server's address is handed on as RY_GAME_SERVER (host:port). Set RY_NO_LOCAL_SERVER=1 to skip it.
set -euo pipefail
cd "$(dirname "$0")"
./scripts/install-deps.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Client.Desktop/Client.Desktop.csproj -c Release -nologo -v quiet

# The sample UI atlas goes into the installed content, under the lower-case name the client asks for.
dotnet build tools/ContentBuilder/ContentBuilder.csproj -c Release -nologo -v quiet
dotnet tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll atlas content/ui/atlases/ui_common \
  --bundle src/Client.Desktop/bin/Release/net10.0/content/platform_windows/resourcesab/uisprites/ui_common.png >/dev/null
# The UI templates the dialogs open by name.
dotnet tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll templates content/ui/prefabs \
  --out src/Client.Desktop/bin/Release/net10.0/content >/dev/null
# The sample script packs, signed with the development key whose public half the shipped settings carry.
dotnet tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll scriptpacks content/scripts \
  src/Client.Desktop/bin/Release/net10.0/content/platform_windows --key content/keys/dev-script-signing.pem >/dev/null
# Shaders, the fonts bundle (made from the installed system CJK font), the built-in scenes and the bundle manifest.
dotnet tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll shared content src/Client.Desktop/bin/Release/net10.0/content >/dev/null

xvfb=0
args=()
for arg in "$@"; do
  if [ "$arg" = "--xvfb" ]; then xvfb=1; else args+=("$arg"); fi
done

if [ "${RY_NO_LOCAL_SERVER:-0}" != "1" ]; then
  dotnet build tools/LocalServer/LocalServer.csproj -c Release -nologo -v quiet
  server_log=$(mktemp)
  dotnet tools/LocalServer/bin/Release/net10.0/LocalServer.dll --game-port "${RY_GAME_PORT:-0}" >"$server_log" 2>&1 &
  server_pid=$!
  trap 'kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; rm -f "$server_log"' EXIT
  for _ in $(seq 100); do
    address=$(sed -nE 's/^game server listening on (.*)$/\1/p' "$server_log")
    [ -n "$address" ] && break
    kill -0 "$server_pid" 2>/dev/null || { cat "$server_log"; echo "local server failed to start"; exit 1; }
    sleep 0.1
  done
  [ -n "${address:-}" ] || { echo "local server did not report its port"; exit 1; }
  echo "local game server on $address"
  export RY_GAME_SERVER="$address"
fi

client=(dotnet src/Client.Desktop/bin/Release/net10.0/Client.Desktop.dll)
if [ "$xvfb" -eq 0 ]; then
  "${client[@]}" "${args[@]}"
  exit $?
fi

audio=(--no-audio)
if printf '%s\n' "${args[@]}" | grep -qx -- '--no-audio'; then audio=(); fi
shot=()
if ! printf '%s\n' "${args[@]}" | grep -qx -- '--screenshot'; then
  mkdir -p out
  shot=(--screenshot out/screenshot.png)
fi
# A virtual display comes without sound; the client plays silently instead of probing for a device.
xvfb-run -a -s "-screen 0 1280x720x24" "${client[@]}" "${audio[@]}" "${shot[@]}" "${args[@]}"
