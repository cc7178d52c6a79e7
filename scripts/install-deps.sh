#!/usr/bin/env bash
# Installs the Debian packages the client and its tests need, only those that are missing. Another apt-get or dpkg
# (./test.sh setting up in another shell, an unattended upgrade) may hold the package lock: each apt-get step waits
# for it, up to RY_APT_LOCK_WAIT seconds (default 300), then gives up with one line saying so.
set -euo pipefail

packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6
          fonts-wqy-microhei libluajit-5.1-2 lua-cjson ffmpeg)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

sudo_cmd=()
if [ "$(id -u)" -ne 0 ]; then
  sudo_cmd=(sudo)
fi

lock_wait=${RY_APT_LOCK_WAIT:-300}
if ! [[ "$lock_wait" =~ ^[0-9]+$ ]]; then
  echo "install-deps: RY_APT_LOCK_WAIT must be a whole number of seconds, not \"$lock_wait\"" >&2
  exit 2
fi

# Runs one apt-get step; while it fails only because the lock is held, runs it again a second later.
apt_step() {
  local errors deadline=$((SECONDS + lock_wait)) status
  errors=$(mktemp)
  while true; do
    status=0
    "$@" 2>"$errors" || status=$?
    if [ "$status" -eq 0 ]; then
      rm -f "$errors"
      return 0
    fi
    if ! grep -qE "Could not get lock|Unable to acquire the dpkg frontend lock|Unable to lock" "$errors"; then
      cat "$errors" >&2
      rm -f "$errors"
      return "$status"
    fi
    if [ "$SECONDS" -ge "$deadline" ]; then
      rm -f "$errors"
      echo "install-deps: another apt-get or dpkg still holds the package lock after ${lock_wait} s; run again once it has finished" >&2
      return 1
    fi
    sleep 1
  done
}

echo "install-deps: installing ${missing[*]}"
apt_step "${sudo_cmd[@]}" apt-get update -qq
# The setting goes through env, past sudo's cleaning of the environment.
apt_step "${sudo_cmd[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
echo "install-deps: done"
