#!/usr/bin/env bash
# Builds MindGauge's releases from the checkout, all self-contained (no .NET needed where they run):
#   out/packages/mindgauge_VERSION_amd64.deb, mindgauge-login_VERSION_amd64.deb   (Debian/Ubuntu, x86-64)
#   out/packages/mindgauge-VERSION-linux-x64.tar.gz, -win-x64.zip, -osx-arm64.tar.gz, and the same for
#   mindgauge-login, plus SHA256SUMS.
# The Debian packages are checked as they are built: desktop-file-validate, appstreamcli validate, lintian (no
# errors allowed). The Windows and macOS archives are cross-compiled here and cannot be run here.
#
# Usage: bash scripts/package.sh [--debs-only]
#   MINDGAUGE_PACKAGE_OUT   output folder (default out/packages)
#   MINDGAUGE_MAINTAINER    the packages' Maintainer field
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

debs_only=false
for argument in "$@"; do
  case "$argument" in
    --debs-only) debs_only=true ;;
    *) echo "Usage: bash scripts/package.sh [--debs-only]" >&2; exit 2 ;;
  esac
done

out=${MINDGAUGE_PACKAGE_OUT:-out/packages}
maintainer=${MINDGAUGE_MAINTAINER:-MindGauge developers <packages@mindgauge.example.org>}
app_id=org.mindgauge.MindGauge

# What building and checking the packages needs (Debian/Ubuntu packages, as root or via sudo).
tools=(dpkg-dev binutils lintian desktop-file-utils appstream zip file man-db)
missing=()
for package in "${tools[@]}"; do
  # Installed, not merely known: a removed package keeps its status entry until it is purged.
  [ "$(dpkg-query -W -f='${Status}' "$package" 2>/dev/null)" = "install ok installed" ] || missing+=("$package")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "Installing packaging tools: ${missing[*]}"
  sudo_cmd=()
  if [ "$(id -u)" -ne 0 ]; then sudo_cmd=(sudo); fi
  export DEBIAN_FRONTEND=noninteractive
  "${sudo_cmd[@]}" apt-get update -q
  "${sudo_cmd[@]}" apt-get install -y -q --no-install-recommends "${missing[@]}"
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/MindGauge.Desktop/MindGauge.Desktop.csproj -getProperty:Version)
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]]; then
  echo "package.sh: the solution's Version '$version' is not MAJOR.MINOR.PATCH[-PRERELEASE]" >&2
  exit 1
fi
# A pre-release sorts before its release in Debian when written with '~' (1.1.0~rc.1 < 1.1.0).
deb_version=${version/-/\~}
# Dates and file times come from the last commit, not from the hour of the build.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)
changelog_date=$(date -u -R -d "@$SOURCE_DATE_EPOCH")

work=$(mktemp -d "${TMPDIR:-/tmp}/mindgauge-package-XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
out=$(cd "$out" && pwd)
# Only what an earlier run left goes: the folder may be one of the user's.
rm -f "$out"/mindgauge*_amd64.deb "$out"/mindgauge*-linux-x64.tar.gz "$out"/mindgauge*-win-x64.zip \
  "$out"/mindgauge*-osx-arm64.tar.gz "$out/SHA256SUMS"

echo "MindGauge $version: publishing"
publish() { # project rid folder
  # The packages compile every assembly ahead (ReadyToRun, with the host's crossgen2 for every target), so the
  # desktop project's own Linux-only ahead-of-time step is not needed here.
  dotnet publish "$1" -c Release -r "$2" --self-contained \
    -p:PublishReadyToRun=true -p:ReadyToRunOwnAssemblies=false \
    -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false \
    -o "$3" -v:q -nologo
  # The LTTng trace provider is loaded only when LTTng tracing is asked for, and would make LTTng a dependency.
  rm -f "$3/libcoreclrtraceptprovider.so"
}

rids=(linux-x64)
if [ "$debs_only" = false ]; then rids+=(win-x64 osx-arm64); fi
for rid in "${rids[@]}"; do
  publish src/MindGauge.Desktop/MindGauge.Desktop.csproj "$rid" "$work/publish/$rid/mindgauge"
  publish src/MindGauge.LoginServer/MindGauge.LoginServer.csproj "$rid" "$work/publish/$rid/mindgauge-login"
done

for rid in "${rids[@]}"; do
  for name in mindgauge mindgauge-login; do
    folder="$work/publish/$rid/$name"
    case "$rid" in
      win-*) (cd "$folder/.." && TZ=UTC find "$name" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} + && find "$name" -print | LC_ALL=C sort | zip -q -X -@ "$out/$name-$version-$rid.zip") ;;
      *) tar --sort=name --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner -C "$folder/.." -czf "$out/$name-$version-$rid.tar.gz" "$name" ;;
    esac
  done
done

echo "MindGauge $version: Debian packages"
dotnet build tools/MindGauge.IconRender/MindGauge.IconRender.csproj -c Release -v:q -nologo
icon_tool=tools/MindGauge.IconRender/bin/Release/net10.0/MindGauge.IconRender.dll

fill() { # template -> stdout
  sed -e "s|@VERSION@|$version|g" -e "s|@DEB_VERSION@|$deb_version|g" -e "s|@DATE@|$release_date|g" "$1"
}

man_page() { # source section stage
  install -d "$3/usr/share/man/man$2"
  fill "$1" | gzip -9n > "$3/usr/share/man/man$2/$(basename "$1").gz"
}

docs() { # package stage
  local doc="$2/usr/share/doc/$1"
  install -d "$doc"
  install -m 0644 packaging/debian/copyright "$doc/copyright"
  printf '%s (%s) unstable; urgency=medium\n\n  * MindGauge %s.\n\n -- %s  %s\n' \
    "$1" "$deb_version" "$version" "$maintainer" "$changelog_date" | gzip -9n > "$doc/changelog.gz"
}

# What lintian reports that the package cannot change, each with its reason (packaging/debian/PACKAGE/lintian-overrides).
lintian_overrides() { # package stage
  install -d "$2/usr/share/lintian/overrides"
  install -m 0644 "packaging/debian/$1/lintian-overrides" "$2/usr/share/lintian/overrides/$1"
}

# Files the package's dependencies come from: every ELF object, resolved against the system's libraries.
shlib_depends() { # package stage private-lib-folder
  local control="$work/shlibs/$1"
  mkdir -p "$control/debian"
  printf 'Source: %s\n\nPackage: %s\nArchitecture: amd64\n' "$1" "$1" > "$control/debian/control"
  local objects=()
  while IFS= read -r -d '' file; do
    if file -b "$file" | grep -q '^ELF'; then objects+=("$file"); fi
  done < <(find "$2" -type f -print0 | sort -z)
  (cd "$control" && dpkg-shlibdeps -O --ignore-missing-info "-l$3" "${objects[@]}" 2>/dev/null) | sed -n 's/^shlibs:Depends=//p'
}

build_deb() { # package stage
  local name=$1 stage=$2
  # Owner-writable, world-readable; programs and scripts executable, libraries not.
  find "$stage" -type d -exec chmod 0755 {} +
  find "$stage" -type f -exec chmod 0644 {} +
  while IFS= read -r -d '' file; do
    case "$(file -b "$file")" in
      *"ELF"*"executable"* | *"ELF"*"pie executable"* | *"script"*) chmod 0755 "$file" ;;
    esac
  done < <(find "$stage/usr/lib" -type f -print0)
  chmod 0755 "$stage/DEBIAN"/post* "$stage/DEBIAN"/pre* 2>/dev/null || true

  # Stripped as dh_strip strips: the runtime's own libraries come stripped, the bundled SQLite does not. raylib keeps
  # its symbol table: the app finds the windowing layer's input callbacks there (without it, keys typed fast are lost).
  while IFS= read -r -d '' file; do
    case "$(basename "$file")" in libraylib.so) continue ;; esac
    case "$(file -b "$file")" in
      *"ELF"*"shared object"*) strip --remove-section=.comment --remove-section=.note --strip-unneeded "$file" ;;
      *"ELF"*) strip --remove-section=.comment --remove-section=.note "$file" ;;
    esac
  done < <(find "$stage/usr/lib" -type f -print0)

  local depends size
  depends=$(shlib_depends "$name" "$stage" "$stage/usr/lib/$name")
  size=$(du -sk --apparent-size --exclude=DEBIAN "$stage" | cut -f1)
  fill "packaging/debian/$name/control.in" | sed -e "s|@MAINTAINER@|$maintainer|" -e "s|@INSTALLED_SIZE@|$size|" -e "s|@SHLIBS@|$depends|" > "$stage/DEBIAN/control"
  (cd "$stage" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | LC_ALL=C sort -z | xargs -0 md5sum) > "$stage/DEBIAN/md5sums"
  chmod 0644 "$stage/DEBIAN/control" "$stage/DEBIAN/md5sums"
  find "$stage" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
  dpkg-deb --root-owner-group -Zxz --build "$stage" "$out/${name}_${deb_version}_amd64.deb" >/dev/null
}

# mindgauge: the app in /usr/lib/mindgauge (its question files in Content/ beside it), a launcher on PATH, the
# menu entry, icons and AppStream metadata.
stage="$work/deb/mindgauge"
install -d "$stage/DEBIAN" "$stage/usr/lib/mindgauge" "$stage/usr/bin" "$stage/usr/share/applications" "$stage/usr/share/metainfo"
cp -a "$work/publish/linux-x64/mindgauge/." "$stage/usr/lib/mindgauge/"
ln -s ../lib/mindgauge/MindGauge "$stage/usr/bin/mindgauge"
install -m 0644 "packaging/linux/$app_id.desktop" "$stage/usr/share/applications/$app_id.desktop"
desktop-file-validate "$stage/usr/share/applications/$app_id.desktop"
fill "packaging/linux/$app_id.metainfo.xml.in" > "$stage/usr/share/metainfo/$app_id.metainfo.xml"
appstreamcli validate --no-net "$stage/usr/share/metainfo/$app_id.metainfo.xml"
dotnet "$icon_tool" "$stage/usr/share/icons/hicolor" "$app_id" >/dev/null
man_page packaging/linux/mindgauge.1 1 "$stage"
docs mindgauge "$stage"
lintian_overrides mindgauge "$stage"
build_deb mindgauge "$stage"

# mindgauge-login: the server and its registry commands in /usr/lib/mindgauge-login, mindgauge-login on PATH, the
# service unit, its settings (a conffile) and the account made by the maintainer scripts.
stage="$work/deb/mindgauge-login"
install -d "$stage/DEBIAN" "$stage/usr/lib/mindgauge-login" "$stage/usr/bin" "$stage/usr/lib/systemd/system" "$stage/etc/mindgauge"
cp -a "$work/publish/linux-x64/mindgauge-login/." "$stage/usr/lib/mindgauge-login/"
install -m 0755 packaging/linux/check-configured "$stage/usr/lib/mindgauge-login/check-configured"
ln -s ../lib/mindgauge-login/MindGauge.LoginServer "$stage/usr/bin/mindgauge-login"
install -m 0644 packaging/linux/mindgauge-login.service "$stage/usr/lib/systemd/system/mindgauge-login.service"
install -m 0644 packaging/linux/login.conf "$stage/etc/mindgauge/login.conf"
install -m 0644 packaging/debian/mindgauge-login/conffiles "$stage/DEBIAN/conffiles"
for script in postinst prerm postrm; do
  install -m 0755 "packaging/debian/mindgauge-login/$script" "$stage/DEBIAN/$script"
done
man_page packaging/linux/mindgauge-login.8 8 "$stage"
docs mindgauge-login "$stage"
lintian_overrides mindgauge-login "$stage"
build_deb mindgauge-login "$stage"

echo "MindGauge $version: lintian"
for deb in "$out"/mindgauge*_amd64.deb; do
  lintian --fail-on error --tag-display-limit 0 "$deb"
done

(cd "$out" && sha256sum -- mindgauge* > SHA256SUMS)
echo "MindGauge $version: packages in $out"
(cd "$out" && ls -l --block-size=K -- *.deb *.tar.gz *.zip 2>/dev/null | awk '{print "  " $5 "\t" $9}')
