#!/usr/bin/env bash
# Builds and starts the desktop client together with the local game server and web services; arguments go to
# the client.
#   ./run.sh            opens the window
#   ./run.sh --xvfb     renders under Xvfb (no display needed, no sound), presses the login's enter button itself
#                       (--auto-enter) and writes out/screenshot.png, out/road/*.png and out/server.log
# The game server's address is handed on as RY_GAME_SERVER (host:port); the client's settings are copied with
# WebBaseUrl pointing at the web services (RY_CLIENT_SETTINGS). RY_GAME_PORT and RY_WEB_PORT fix the ports
# (default: free ones). The local server also serves the hot update's content folder (out/hotupdate/cdn). Set
# RY_NO_LOCAL_SERVER=1 to skip the local server.
set -euo pipefail
cd "$(dirname "$0")"
./scripts/install-deps.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Client.Desktop/Client.Desktop.csproj -c Release -nologo -v quiet

# The sample content, the hot update's installed folder the client starts from (out/hotupdate/installed) and
# the content server's folder (out/hotupdate/cdn); the road test builds its content with the same script.
dotnet build tools/ContentBuilder/ContentBuilder.csproj -c Release -nologo -v quiet
hot=out/hotupdate
./scripts/build-content.sh src/Client.Desktop/bin/Release/net10.0/content "$hot"

xvfb=0
args=()
for arg in "$@"; do
  if [ "$arg" = "--xvfb" ]; then xvfb=1; else args+=("$arg"); fi
done

# Reads "<what> listening on <address>" from the local server's output, waiting for it to start.
listening() {
  local what=$1 found=""
  for _ in $(seq 100); do
    found=$(sed -nE "s/^$what listening on (.*)\$/\1/p" "$server_log")
    [ -n "$found" ] && break
    kill -0 "$server_pid" 2>/dev/null || { cat "$server_log" >&2; echo "local server failed to start" >&2; return 1; }
    sleep 0.1
  done
  [ -n "$found" ] || { echo "local server did not report the port of its $what" >&2; return 1; }
  printf '%s\n' "$found"
}

if [ "${RY_NO_LOCAL_SERVER:-0}" != "1" ]; then
  dotnet build tools/LocalServer/LocalServer.csproj -c Release -nologo -v quiet
  run_dir=$(mktemp -d)
  server_log="$run_dir/server.log"
  # More services of the local server take their options from here.
  server_args=(--game-port "${RY_GAME_PORT:-0}" --web-port "${RY_WEB_PORT:-0}" --content-dir "$hot/cdn")
  dotnet tools/LocalServer/bin/Release/net10.0/LocalServer.dll "${server_args[@]}" >"$server_log" 2>&1 &
  server_pid=$!
  trap 'kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; mkdir -p out; cp "$server_log" out/server.log 2>/dev/null || true; rm -rf "$run_dir"' EXIT
  address=$(listening "game server")
  echo "local game server on $address"
  export RY_GAME_SERVER="$address"
  web=$(listening "web services")
  echo "local web services on http://$web"
  # The client reads the operator's web services from its settings: a copy of the built ones points them here.
  sed -E "s|^( *\"WebBaseUrl\": *)\"[^\"]*\"|\1\"http://$web\"|" \
    src/Client.Desktop/bin/Release/net10.0/ClientSettings.json >"$run_dir/ClientSettings.json"
  grep -q "\"WebBaseUrl\": *\"http://$web\"" "$run_dir/ClientSettings.json" \
    || { echo "the client settings have no WebBaseUrl line to point at the local web services"; exit 1; }
  export RY_CLIENT_SETTINGS="$run_dir/ClientSettings.json"
  cdn=$(listening "content server")
  echo "local content server on http://$cdn/cdn/"
fi

# The client starts from the installed folder of the hot update with a fresh download cache, so every run walks
# the whole update road: unpacking, the version check against the content server, the downloads.
if ! printf '%s\n' "${args[@]}" | grep -qx -- '--content-dir'; then args+=(--content-dir "$hot/installed"); fi
if ! printf '%s\n' "${args[@]}" | grep -qx -- '--data-dir'; then
  rm -rf out/run-data/Bundles
  args+=(--data-dir out/run-data)
fi

client=(dotnet src/Client.Desktop/bin/Release/net10.0/Client.Desktop.dll)
# Long enough for the unattended road to reach the game server's world (the screenshot is of the last frame).
if [ "$xvfb" -eq 1 ] && ! printf '%s\n' "${args[@]}" | grep -qx -- '--frames'; then args+=(--frames 1500); fi
# Nobody is there to press the enter buttons under Xvfb.
if [ "$xvfb" -eq 1 ] && ! printf '%s\n' "${args[@]}" | grep -qx -- '--auto-enter'; then args+=(--auto-enter); fi
if [ "$xvfb" -eq 0 ]; then
  "${client[@]}" "${args[@]}"
  exit $?
fi

audio=(--no-audio)
if printf '%s\n' "${args[@]}" | grep -qx -- '--no-audio'; then audio=(); fi
shot=()
if ! printf '%s\n' "${args[@]}" | grep -qx -- '--screenshot'; then
  mkdir -p out
  shot=(--screenshot out/screenshot.png --shots out/road)
fi
# A virtual display comes without sound; the client plays silently instead of probing for a device.
xvfb-run -a -s "-screen 0 1280x720x24" "${client[@]}" "${audio[@]}" "${shot[@]}" "${args[@]}"
