#!/usr/bin/env bash
# On demand: how long the app takes from its start to its first frame on screen (the first UI snapshot, which the
# window writes once that frame is presented), under Xvfb, timed with hyperfine:
#   the installed package (/usr/bin/mindgauge), the build started with 'dotnet run', and that build's MindGauge.dll.
# Usage: bash scripts/startup-time.sh [RUNS]   (needs xvfb and hyperfine; the package installed for its row)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
for tool in Xvfb hyperfine; do
  command -v "$tool" >/dev/null || { echo "startup-time.sh needs $tool (apt-get install xvfb hyperfine)" >&2; exit 2; }
done

work=$(mktemp -d "${TMPDIR:-/tmp}/mindgauge-startup-XXXXXX")
display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
sleep 1

# One start: the app on its own folders (kept from run to run, as a person's are), ended once its first frame is up.
cat > "$work/first-frame.sh" <<'EOF'
#!/usr/bin/env bash
set -u
name=$1
shift
folder=$WORK/$name
mkdir -p "$folder"
rm -f "$folder/snapshot.json"
XDG_CONFIG_HOME=$folder/config XDG_STATE_HOME=$folder/state DISPLAY=$DISPLAY_NAME "$@" --ui-snapshot "$folder/snapshot.json" >/dev/null 2>&1 &
app=$!
until [ -s "$folder/snapshot.json" ]; do
  kill -0 "$app" 2>/dev/null || exit 1
  sleep 0.005
done
kill "$app"
wait "$app" 2>/dev/null || true
EOF
chmod +x "$work/first-frame.sh"
export WORK=$work DISPLAY_NAME=$display

dotnet build src/MindGauge.Desktop -c Release -v:q -nologo >/dev/null
commands=()
names=()
if command -v mindgauge >/dev/null; then
  commands+=("$work/first-frame.sh installed mindgauge")
  names+=("installed package (mindgauge)")
fi
commands+=("$work/first-frame.sh dotnet-run dotnet run --no-launch-profile --project src/MindGauge.Desktop -c Release --")
names+=("dotnet run -c Release")
commands+=("$work/first-frame.sh dll dotnet src/MindGauge.Desktop/bin/Release/net10.0/MindGauge.dll")
names+=("dotnet MindGauge.dll (the build dotnet run starts)")

arguments=(--warmup 2 --runs "$runs" --export-markdown "$work/startup.md")
for i in "${!commands[@]}"; do arguments+=(-n "${names[$i]}" "${commands[$i]}"); done
hyperfine "${arguments[@]}"
cat "$work/startup.md"
