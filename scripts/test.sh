#!/usr/bin/env bash
# Runs every test of the solution. The end-to-end tests open the real window under a virtual X display and click
# with real X input, and the login registry's tests start throwaway PostgreSQL servers, so this first installs what
# they need when it is missing (Debian/Ubuntu, as root or via sudo).
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(
  xvfb xauth xdotool xclip imagemagick x11-utils
  fontconfig fonts-dejavu-core
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6
  libasound2
  postgresql
)
missing=()
if command -v dpkg >/dev/null 2>&1; then
  for package in "${packages[@]}"; do
    dpkg -s "$package" >/dev/null 2>&1 || missing+=("$package")
  done
fi

if [ ${#missing[@]} -gt 0 ]; then
  echo "Installing test prerequisites: ${missing[*]}"
  sudo_cmd=()
  if [ "$(id -u)" -ne 0 ]; then sudo_cmd=(sudo); fi
  export DEBIAN_FRONTEND=noninteractive
  "${sudo_cmd[@]}" apt-get update -q
  "${sudo_cmd[@]}" apt-get install -y -q --no-install-recommends "${missing[@]}"
fi

# Formatting and code style are part of the build's rules (.editorconfig); a change that breaks them fails here.
dotnet format MindGauge.slnx --verify-no-changes

dotnet test MindGauge.slnx -c Release "$@"
