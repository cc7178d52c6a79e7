#!/usr/bin/env bash
# Writes the settings a local run of the client starts with; ./run.sh and the road test both write them here.
#   scripts/run-settings.sh BUILT OUT INSTALLED PUBLIC_KEY [WEB_BASE]
# BUILT:      the client settings the build put beside the client (ClientSettings.json).
# OUT:        the run's copy of them (the client reads it through RY_CLIENT_SETTINGS), carrying PUBLIC_KEY, the
#             public half of the key that signed the script packs and the update lists, and WEB_BASE as the web
#             services' address when given.
# INSTALLED:  the installed folder, which gets the sample platform settings (content/platform), naming WEB_BASE
#             instead of the sample's web services when given.
set -euo pipefail
if [ $# -lt 4 ] || [ $# -gt 5 ]; then
  echo "usage: $0 BUILT OUT INSTALLED PUBLIC_KEY [WEB_BASE]" >&2
  exit 2
fi
built=$1 out=$2 installed=$3 public_key=$4 web=${5:-}
sample="$(dirname "$0")/../content/platform/PlatformSettings.txt"
sample_web=https://web.ryengine.example

sed -E "s|^( *\"ScriptPackPublicKey\": *)\"[^\"]*\"|\1\"$public_key\"|" "$built" >"$out.new"
grep -q "\"ScriptPackPublicKey\": *\"$public_key\"" "$out.new" \
  || { echo "the client settings have no ScriptPackPublicKey line to carry the signing key" >&2; rm -f "$out.new"; exit 1; }
if [ -n "$web" ]; then
  sed -i -E "s|^( *\"WebBaseUrl\": *)\"[^\"]*\"|\1\"$web\"|" "$out.new"
  grep -q "\"WebBaseUrl\": *\"$web\"" "$out.new" \
    || { echo "the client settings have no WebBaseUrl line to point at the web services" >&2; rm -f "$out.new"; exit 1; }
fi
mv "$out.new" "$out"
# The platform settings go into the installed folder, not into the packed and served content.
if [ -n "$web" ]; then
  sed "s|$sample_web|$web|g" "$sample" >"$installed/PlatformSettings.txt"
else
  cp "$sample" "$installed/PlatformSettings.txt"
fi
