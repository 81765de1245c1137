#!/usr/bin/env bash
# Builds both Debian packages (scripts/package.sh), installs them on this machine as an administrator would (dpkg -i,
# apt resolving the dependencies) and checks them installed:
#   - mindgauge --version names the solution's version; the menu entry and AppStream metadata validate;
#   - the login server's unit verifies (systemd-analyze) and its start is skipped until a registry is set up;
#   - a candidate is registered with the installed mindgauge-login command, run as the service's account;
#   - the unit's ExecStart runs as that account, in its working folder, with its settings and umask (systemd itself
#     does not run here), and answers logins; a run posted to it is exported and reported (charts drawn) by the
#     installed command;
#   - the installed app opens under Xvfb and signs in against that server to the selection screen, writing only
#     under its XDG folders (the window test InstalledAppTests, pointed at /usr/bin/mindgauge).
# Needs root (it installs packages and uses the service's account). CI runs it from .ci/run.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ "$(id -u)" -ne 0 ]; then
  echo "check-packages.sh installs the packages and runs the server as its account: run it as root." >&2
  exit 2
fi

step() { printf '\n== %s\n' "$*"; }
fail() { echo "check-packages.sh: $*" >&2; exit 1; }

# The window test's tools are scripts/test.sh's; they are here too so that this script runs on its own.
tools=(curl systemd util-linux file xvfb xauth xdotool xclip imagemagick x11-utils fonts-dejavu-core)
missing=()
for package in "${tools[@]}"; do
  # Installed, not merely known: a removed package keeps its status entry until it is purged.
  [ "$(dpkg-query -W -f='${Status}' "$package" 2>/dev/null)" = "install ok installed" ] || missing+=("$package")
done
if [ ${#missing[@]} -gt 0 ]; then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -q
  apt-get install -y -q --no-install-recommends "${missing[@]}"
fi

work=$(mktemp -d "${TMPDIR:-/tmp}/mindgauge-check-XXXXXX")
server_pid=
cleanup() {
  if [ -n "$server_pid" ] && kill -0 "$server_pid" 2>/dev/null; then kill "$server_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
if [ $# -gt 0 ]; then
  # Usage: bash scripts/check-packages.sh [FOLDER]: the packages package.sh left in FOLDER, else fresh ones.
  out=$1
else
  step "Building the packages"
  out="$work/packages"
  MINDGAUGE_PACKAGE_OUT=$out bash scripts/package.sh
fi
version=$(dotnet msbuild src/MindGauge.Desktop/MindGauge.Desktop.csproj -getProperty:Version)
deb_version=${version/-/\~}
app_deb="$out/mindgauge_${deb_version}_amd64.deb"
login_deb="$out/mindgauge-login_${deb_version}_amd64.deb"
[ -f "$app_deb" ] && [ -f "$login_deb" ] || fail "package.sh did not leave both packages in $out"

step "Installing them (dpkg -i, then apt for the dependencies)"
export DEBIAN_FRONTEND=noninteractive
if ! dpkg -i "$app_deb" "$login_deb"; then
  apt-get update -q
  apt-get install -f -y -q --no-install-recommends
fi
for package in mindgauge mindgauge-login; do
  status=$(dpkg-query -W -f='${Status} ${Version}' "$package")
  [ "$status" = "install ok installed $deb_version" ] || fail "$package is '$status', not installed at $deb_version"
done

step "The app: mindgauge --version, menu entry, metadata, icons"
answer=$(mindgauge --version)
[ "$answer" = "MindGauge $version" ] || fail "mindgauge --version answered '$answer', not 'MindGauge $version'"
echo "$answer"
desktop-file-validate /usr/share/applications/org.mindgauge.MindGauge.desktop
appstreamcli validate --no-net /usr/share/metainfo/org.mindgauge.MindGauge.metainfo.xml
for size in 48 64 128 256 512; do
  icon=/usr/share/icons/hicolor/${size}x${size}/apps/org.mindgauge.MindGauge.png
  file -b "$icon" | grep -q "PNG image data, $size x $size" || fail "$icon is not a $size px PNG"
done

step "The server: account, state folder, unit"
unit=/usr/lib/systemd/system/mindgauge-login.service
[ -f "$unit" ] || unit=/lib/systemd/system/mindgauge-login.service
value() { sed -n "s/^$1=//p" "$unit" | head -n 1; }
user=$(value User)
group=$(value Group)
getent passwd "$user" >/dev/null || fail "the account $user was not made"
state=$(value WorkingDirectory)
[ "$(stat -c '%U:%G %a' "$state")" = "$user:$group 750" ] || fail "$state is $(stat -c '%U:%G %a' "$state"), not $user:$group 750"
[ -L /etc/systemd/system/multi-user.target.wants/mindgauge-login.service ] || fail "the unit is not enabled"
systemd-analyze verify "$unit"
systemd-analyze security --offline=true "$unit" 2>/dev/null | tail -n 1 || true

# The unit's environment as systemd gives it: a bare one, the account's, and its EnvironmentFile's settings.
environment_file=$(value EnvironmentFile)
declare -A settings=()
while IFS='=' read -r key rest; do
  case "$key" in '' | \#*) continue ;; esac
  settings[$key]=$rest
done < "$environment_file"
# The server listens where login.conf says, on the first free port from there (a test server may hold 5080).
configured_url=${settings[MINDGAUGE_LOGIN_URLS]}
port=${configured_url##*:}
while (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((port + 1)); done
settings[MINDGAUGE_LOGIN_URLS]="http://127.0.0.1:$port"
unit_env=(env -i PATH=/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin LANG=C.UTF-8 USER="$user" LOGNAME="$user"
  HOME="$(getent passwd "$user" | cut -d: -f6)" SHELL=/usr/sbin/nologin)
for key in "${!settings[@]}"; do unit_env+=("$key=${settings[$key]}"); done
as_account=(setpriv --reuid="$user" --regid="$group" --init-groups --no-new-privs)

# A unit command line expanded as systemd does: ${NAME} is one word, $NAME is split into words.
expand() {
  local - word words=()
  set -f
  for word in $1; do
    case "$word" in
      \$\{*\}) name=${word#\$\{}; name=${name%\}}; words+=("${settings[$name]:-}") ;;
      \$*) name=${word#\$}; for part in ${settings[$name]:-}; do words+=("$part"); done ;;
      *) words+=("$word") ;;
    esac
  done
  printf '%s\0' "${words[@]}"
}
# Runs a unit command as systemd would start it; the process that runs it becomes the command (for $!).
run_unit_command() { # directive
  local command=()
  while IFS= read -r -d '' word; do command+=("$word"); done < <(expand "$(value "$1")")
  cd "$state" && umask "$(value UMask)" && exec "${unit_env[@]}" "${as_account[@]}" "${command[@]}"
}

step "The start is skipped until a registry is set up"
condition=$(value ExecCondition)
for db in "" "$work/no-registry-here.db"; do
  if env -i MINDGAUGE_LOGIN_DB="$db" "$condition" 2>"$work/condition.txt"; then
    fail "ExecCondition let the service start with MINDGAUGE_LOGIN_DB='$db'"
  fi
  cat "$work/condition.txt"
done
env -i MINDGAUGE_LOGIN_DB=postgres://mindgauge@db.example.org/mindgauge "$condition" || fail "ExecCondition refused a PostgreSQL registry"

step "Registering a candidate as $user with the installed command"
address=installed-candidate@example.org
# As the README says: the account is given a copy of the list it can read, and the copy is removed afterwards.
printf 'email\n%s\n' "$address" > "$work/candidates.csv"
install -o "$user" -g "$group" -m 0600 "$work/candidates.csv" "$state/import.csv"
"${unit_env[@]}" "${as_account[@]}" mindgauge-login import "$state/import.csv" --db "${settings[MINDGAUGE_LOGIN_DB]}"
rm "$state/import.csv"
"${unit_env[@]}" "${as_account[@]}" mindgauge-login list --db "${settings[MINDGAUGE_LOGIN_DB]}" | grep -qx "$address" || fail "$address is not in the registry"
[ "$(stat -c '%U %a' "${settings[MINDGAUGE_LOGIN_DB]}")" = "$user 600" ] || fail "the registry is $(stat -c '%U %a' "${settings[MINDGAUGE_LOGIN_DB]}"), not $user 600"
(run_unit_command ExecCondition) || fail "ExecCondition still skips the start with the registry in place"

step "Running the unit's ExecStart as $user: $(value ExecStart)"
(run_unit_command ExecStart) > "$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 1 150); do
  if curl -fsS "http://127.0.0.1:$port/healthz" >/dev/null 2>&1; then break; fi
  kill -0 "$server_pid" 2>/dev/null || { cat "$work/server.log"; fail "the server stopped"; }
  sleep 0.2
done
[ "$(curl -fsS "http://127.0.0.1:$port/healthz")" = ok ] || { cat "$work/server.log"; fail "the server does not answer /healthz"; }
[ "$(stat -c '%U' "/proc/$server_pid")" = "$user" ] || fail "the server does not run as $user"
answer=$(curl -sS --data-urlencode "email=$address" "http://127.0.0.1:$port/login")
[ "$answer" = '{"status":200}' ] || [[ "$answer" == '{"status":200,'* ]] || fail "the registered address got $answer"
answer=$(curl -sS --data-urlencode "email=stranger@example.org" "http://127.0.0.1:$port/login")
[ "$answer" = '{"status":403}' ] || fail "an unregistered address got $answer"
echo "logins answered: registered 200, unregistered 403"

step "An exam run posted, then exported and reported with the installed command as $user"
session=$(curl -sS --data-urlencode "email=$address" "http://127.0.0.1:$port/login" | sed -n 's/.*"session":"\([^"]*\)".*/\1/p')
[ -n "$session" ] || fail "the confirmed login carries no session token"
started=$(date -u +%Y-%m-%dT%H:%M:%S.000Z)
run_id=$(cat /proc/sys/kernel/random/uuid)
body=$(printf '{"run":"%s","game":"comparison-maths","startedAt":"%s","finishedAt":"%s","outcome":"finished","extraTime":1,"app":"check","content":"%064d","seed":1,"score":{"value":20,"text":"20%%"},"questions":[{"index":0,"item":"cm-001","onsetMs":10,"endMs":2000,"result":"Right +1","events":[{"ms":1500,"kind":"tap","target":"left","verdict":"right"}]}]}' "$run_id" "$started" "$started" 0)
answer=$(curl -sS -H "Authorization: Bearer $session" -H "Content-Type: application/json" --data "$body" "http://127.0.0.1:$port/results")
[[ "$answer" == '{"run":"'"$run_id"'"'* ]] || fail "the posted run got $answer"
"${unit_env[@]}" "${as_account[@]}" mindgauge-login results export --db "${settings[MINDGAUGE_LOGIN_DB]}" | grep -q "^$run_id,$address," || fail "the export lacks the run"
# The report draws its charts with SkiaSharp's native library, shipped in the package: this is where it must load.
"${unit_env[@]}" "${as_account[@]}" mindgauge-login results report --all --db "${settings[MINDGAUGE_LOGIN_DB]}" > "$work/report.html"
grep -q '<svg' "$work/report.html" && grep -q 'Comparison Maths: scores of the cohort' "$work/report.html" || fail "the report has no charts"
echo "run $run_id stored, exported and reported"

step "The installed app under Xvfb, signing in against it"
MINDGAUGE_APP=/usr/bin/mindgauge MINDGAUGE_LOGIN_URL="http://127.0.0.1:$port/login" MINDGAUGE_LOGIN_ADDRESS="$address" \
  dotnet test tests/MindGauge.Desktop.Tests -c Release --filter "FullyQualifiedName~InstalledAppTests"
grep -q "a\*\*\*@example.org\|i\*\*\*@example.org" "$work/server.log" || { cat "$work/server.log"; fail "the server's log shows no sign-in"; }

step "Stopping the server as systemd would (SIGTERM)"
kill -TERM "$server_pid"
wait "$server_pid" || fail "the server exited with $? on SIGTERM"
server_pid=
echo "Installed packages checked: mindgauge $deb_version, mindgauge-login $deb_version"
