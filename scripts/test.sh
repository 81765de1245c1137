#!/usr/bin/env bash
# Runs every test of the solution. The end-to-end tests open the real window under a virtual X display and click
# with real X input, the login registry's tests start throwaway PostgreSQL servers, and the results report is read in
# headless Chromium and printed to PDF (read back with poppler's pdftotext), so this first installs what they need
# when it is missing (Debian/Ubuntu, as root or via sudo).
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(
  xvfb xauth xdotool xclip imagemagick x11-utils
  fontconfig fonts-dejavu-core
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6
  libasound2
  postgresql
  chromium poppler-utils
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

# The random candidates play every scene from a few fixed seeds and from one fresh seed per run, printed here so a
# run that finds a fault can be repeated: MINDGAUGE_CANDIDATE_SEED=N bash scripts/test.sh
export MINDGAUGE_CANDIDATE_SEED="${MINDGAUGE_CANDIDATE_SEED:-$(od -An -N4 -tu4 /dev/urandom | tr -d ' ')}"
echo "Random candidates' fresh seed: $MINDGAUGE_CANDIDATE_SEED"

dotnet test MindGauge.slnx -c Release "$@"
