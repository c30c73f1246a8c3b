#!/usr/bin/env bash
# Builds the Linux release into dist/: tumblo-<version>-linux-x64.tar.gz (unpack and run ./tumblo, or
# ./install.sh for the current user) and tumblo_<version>_amd64.deb. The game is published with its own
# .NET runtime and compiled ahead of time (ReadyToRun), so the player needs neither SDK nor runtime.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
pkg=packaging
die() { echo "release: $*" >&2; exit 1; }
for tool in dotnet tar gzip dpkg-deb; do command -v "$tool" >/dev/null 2>&1 || die "needs $tool"; done

version=$(dotnet msbuild src/Tumblo.Desktop/Tumblo.Desktop.csproj -getProperty:Version | tr -d '[:space:]')
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || die "version '$version' in Directory.Build.props is not N.N.N"
app_id=org.tumblo.Tumblo
name=tumblo-$version-linux-x64
# One date for every time stamp inside the packages: the last commit's, so a rebuild of the same commit
# gives the same metainfo and file times.
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
release_date=$(date -u -d "@$epoch" +%Y-%m-%d)

dist=$root/dist
work=$dist/.work
rm -rf "$work" "$dist/$name.tar.gz" "$dist/tumblo_${version}_amd64.deb"
mkdir -p "$work"

echo "release: publishing Tumblo $version for linux-x64"
game=$work/game
# Self-contained and ReadyToRun (composite) come from the project file whenever a runtime is named.
dotnet publish src/Tumblo.Desktop/Tumblo.Desktop.csproj -c Release -r linux-x64 -o "$game" -v quiet -clp:ErrorsOnly -nologo
[ -f "$game/libcoreclr.so" ] && [ -f "$game/Tumblo.r2r.dll" ] || die "publish did not carry the runtime compiled ahead of time"
[ -x "$game/Tumblo" ] && [ -f "$game/assets/Data/StringTable.txt" ] || die "publish left no game in $game"
# LTTng tracing support; it links liblttng-ust, which a player's machine rarely has, and the runtime
# runs without it.
rm -f "$game/libcoreclrtraceptprovider.so"
[ ! -e "$game/runtimes" ] || die "publish output still carries other platforms' natives (runtimes/)"

# Modes a package should have whatever the build machine's umask made: programs 755, the rest 644.
normalize() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  find "$1" -type f \( -name Tumblo -o -name createdump -o -name tumblo -o -name '*.sh' \) -exec chmod 755 {} +
}

# The desktop files and icons, laid out as under share/ of a prefix.
share() {
  local dest=$1
  mkdir -p "$dest/applications" "$dest/metainfo" "$dest/icons"
  cp "$pkg/tumblo.desktop" "$dest/applications/$app_id.desktop"
  sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$release_date/g" "$pkg/tumblo.metainfo.xml" >"$dest/metainfo/$app_id.metainfo.xml"
  cp -r "$pkg/icons/hicolor" "$dest/icons/"
}

pack_tar() {
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$1" -cf - "$2" | gzip -n -9 >"$3"
}

# --- the tarball: a small prefix (lib/tumblo, share/) with the launcher and install.sh on top ---
t=$work/tar/$name
mkdir -p "$t/lib"
cp -a "$game" "$t/lib/tumblo"
share "$t/share"
cp "$pkg/tumblo" "$pkg/install.sh" "$t/"
sed -e "s/@VERSION@/$version/g" "$pkg/README.txt" >"$t/README.txt"
normalize "$t"
pack_tar "$work/tar" "$name" "$dist/$name.tar.gz"

# --- the .deb: programs in /usr/lib/tumblo, the assets in /usr/share/tumblo (linked back beside the
# executable, where the game looks for them) ---
d=$work/deb
mkdir -p "$d/DEBIAN" "$d/usr/bin" "$d/usr/lib" "$d/usr/share/tumblo" "$d/usr/share/doc/tumblo"
cp -a "$game" "$d/usr/lib/tumblo"
mv "$d/usr/lib/tumblo/assets" "$d/usr/share/tumblo/assets"
ln -s ../../share/tumblo/assets "$d/usr/lib/tumblo/assets"
cp "$pkg/tumblo" "$d/usr/bin/tumblo"
share "$d/usr/share"
cp "$pkg/copyright" "$d/usr/share/doc/tumblo/copyright"
normalize "$d/usr"
installed_kb=$(du -sk --apparent-size "$d/usr" | cut -f1)
sed -e "s/@VERSION@/$version/g" -e "s/@INSTALLED_SIZE@/$installed_kb/g" "$pkg/deb-control" >"$d/DEBIAN/control"
chmod 644 "$d/DEBIAN/control"
find "$d" -exec touch -h -d "@$epoch" {} +
dpkg-deb --root-owner-group -Zxz --build "$d" "$dist/tumblo_${version}_amd64.deb" >/dev/null

rm -rf "$work"
echo "release: $(cd "$dist" && ls -l --block-size=K "$name.tar.gz" "tumblo_${version}_amd64.deb" | awk '{print $5, $9}' | paste -sd' ')"
