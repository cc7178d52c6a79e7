#!/usr/bin/env bash
# Builds and starts the desktop client together with the local game server and web services; arguments go to
# the client.
#   ./run.sh            opens the window
#   ./run.sh --xvfb     renders under Xvfb (no display needed, no sound), presses the login's enter buttons itself
#                       (--auto-enter), ends a few frames after the client-ready notice went to the game server
#                       (or at the --frames the user gives) and writes out/screenshot.png, out/road/*.png and
#                       out/server.log; a --screenshot, --shots or --frames of the user's replaces that default
#   ./run.sh --xvfb --auto-play   plays the world unattended after the entry (walk, fight, loot, the field and back,
#                       a quiet minute and a half on a fast game clock) through the
#                       window's input and exits 0 when done, 4 naming the stage that failed; pictures in out/road/
#   ./run.sh --samples  also shows the developer samples (test dialog, sample pictures) on the start-up screens
#   ./run.sh --fresh    starts from a new empty data folder (out/run-data): unpacking and every download again
# The installed folder's PlatformSettings.txt (content/platform, platform 1003: the channel-SDK login through the
# desktop channel host) names the local web services; so does the run's copy of the client settings
# (RY_CLIENT_SETTINGS), which also carries the public half of this checkout's script-signing key (out/keys, made
# by ContentBuilder's scriptkey on the first run) that signs the script packs and the update lists. The game
# server's address is handed on as RY_GAME_SERVER (host:port) for the own-account login dialog. RY_GAME_PORT and
# RY_WEB_PORT fix the ports (default: free ones). The local server also serves the hot update's content folder
# (out/hotupdate/cdn). Set RY_NO_LOCAL_SERVER=1 to skip the local server.
set -euo pipefail
cd "$(dirname "$0")"
./scripts/install-deps.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Client.Desktop/Client.Desktop.csproj -c Release -nologo -v quiet

# The sample content, the hot update's installed folder the client starts from (out/hotupdate/installed) and
# the content server's folder (out/hotupdate/cdn); the road test builds its content with the same script.
dotnet build tools/ContentBuilder/ContentBuilder.csproj -c Release -nologo -v quiet
# The script-signing key pair of this checkout: the private half signs the script packs and the update lists,
# the public half goes into the run's settings. Made once, so a kept data folder stays valid across runs.
sign_key=out/keys/script-signing.pem
sign_pub=out/keys/script-signing.pub
if [ ! -s "$sign_key" ] || [ ! -s "$sign_pub" ]; then
  mkdir -p out/keys
  dotnet tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll scriptkey "$sign_key" >"$sign_pub.new"
  mv "$sign_pub.new" "$sign_pub"
fi
public_key=$(tr -d '\r\n' <"$sign_pub")
hot=out/hotupdate
./scripts/build-content.sh src/Client.Desktop/bin/Release/net10.0/content "$hot" "$sign_key"

xvfb=0
fresh=0
args=()
for arg in "$@"; do
  case "$arg" in
    --xvfb) xvfb=1 ;;
    --fresh) fresh=1 ;;
    *) args+=("$arg") ;;
  esac
done

run_dir=$(mktemp -d)
trap 'rm -rf "$run_dir"' EXIT
# The run's settings: the built ones with this checkout's public key, and the web base once the services run;
# the installed folder's platform settings keep the sample's addresses without the local server. The road test
# writes its settings with the same command.
settings="$run_dir/ClientSettings.json"
built_settings=src/Client.Desktop/bin/Release/net10.0/ClientSettings.json
# Unattended runs seed the world's random draws (idle actions, NPC actions, pet talk, loot placement), so a road
# can be replayed; RY_WORLD_SEED picks another seed.
seed_args=()
[ "$xvfb" -eq 1 ] && seed_args=(--world-seed "${RY_WORLD_SEED:-62}")
run_settings() {
  dotnet tools/ContentBuilder/bin/Release/net10.0/ContentBuilder.dll settings "$built_settings" "$settings" \
    --public-key "$public_key" --installed "$hot/installed" --platform content/platform/PlatformSettings.txt "${seed_args[@]}" "$@"
}
run_settings
export RY_CLIENT_SETTINGS="$settings"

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
  server_log="$run_dir/server.log"
  # More services of the local server take their options from here.
  server_args=(--game-port "${RY_GAME_PORT:-0}" --web-port "${RY_WEB_PORT:-0}" --content-dir "$hot/cdn"
    --map-dir src/Client.Desktop/bin/Release/net10.0/content/platform_windows/configs/maps
    --map-table content/tables/mydb_mapinfo_tbl.json --gate-table content/tables/mydb_mapgate_tbl.json)
  dotnet tools/LocalServer/bin/Release/net10.0/LocalServer.dll "${server_args[@]}" >"$server_log" 2>&1 &
  server_pid=$!
  trap 'kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; mkdir -p out; cp "$server_log" out/server.log 2>/dev/null || true; rm -rf "$run_dir"' EXIT
  address=$(listening "game server")
  echo "local game server on $address"
  export RY_GAME_SERVER="$address"
  web=$(listening "web services")
  echo "local web services on http://$web"
  # The client reads the operator's web services from its settings and from the platform settings: both point here.
  run_settings --web "http://$web"
  cdn=$(listening "content server")
  echo "local content server on http://$cdn/cdn/"
fi

# The client starts from the installed folder of the hot update. Its data folder is kept between runs, as a
# player's is: a later run unpacks nothing and fetches only what changed; --fresh starts with an empty one.
if ! printf '%s\n' "${args[@]}" | grep -qx -- '--content-dir'; then args+=(--content-dir "$hot/installed"); fi
if ! printf '%s\n' "${args[@]}" | grep -qx -- '--data-dir'; then
  [ "$fresh" -eq 1 ] && rm -rf out/run-data
  args+=(--data-dir out/run-data)
elif [ "$fresh" -eq 1 ]; then
  echo "--fresh empties only out/run-data; the --data-dir given is kept as it is" >&2
fi

client=(dotnet src/Client.Desktop/bin/Release/net10.0/Client.Desktop.dll)
if [ "$xvfb" -eq 0 ]; then
  "${client[@]}" "${args[@]}"
  exit $?
fi
# The unattended run's defaults (enter buttons pressed, no sound, the end a few frames after the world is entered,
# the screenshot and the road's pictures under out/), each replaced by the user's own option of that name.
mkdir -p out
mapfile -t unattended < <(./scripts/xvfb-args.sh "${args[@]}")
xvfb-run -a -s "-screen 0 1280x720x24" "${client[@]}" "${unattended[@]}"
