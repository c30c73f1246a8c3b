#!/usr/bin/env bash
# Builds the release and checks it as a player's machine would meet it: the desktop entry and the
# metainfo validate, the tarball installs into a throw-away home, the game starts from the menu entry's
# Exec line under Xvfb and plays a few hundred frames writing only to its data folder, the .deb carries
# the same with its dependencies declared, and the uninstall leaves nothing behind but the progress.
# Needs xvfb-run, desktop-file-validate (desktop-file-utils), appstreamcli (appstream) and dpkg-deb.
# Prints "release check: ok" or stops at the first failure.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
fail() { echo "release check: FAILED: $*" >&2; exit 1; }
step() { echo "release check: $*"; }
for tool in xvfb-run desktop-file-validate appstreamcli dpkg-deb; do
  command -v "$tool" >/dev/null 2>&1 || fail "$tool is missing"
done
export ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}
frames=300
app_id=org.tumblo.Tumblo

[ "${1-}" = --no-build ] || bash packaging/release.sh
version=$(dotnet msbuild src/Tumblo.Desktop/Tumblo.Desktop.csproj -getProperty:Version | tr -d '[:space:]')
tarball=dist/tumblo-$version-linux-x64.tar.gz
deb=dist/tumblo_${version}_amd64.deb
[ -f "$tarball" ] || fail "no $tarball"
[ -f "$deb" ] || fail "no $deb"

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# --- what the tarball holds ---
tar -xzf "$tarball" -C "$tmp"
rel=$tmp/tumblo-$version-linux-x64
for f in tumblo install.sh lib/tumblo/Tumblo lib/tumblo/assets/Data/StringTable.txt \
  "share/applications/$app_id.desktop" "share/metainfo/$app_id.metainfo.xml"; do
  [ -e "$rel/$f" ] || fail "the tarball lacks $f"
done
for n in 16 22 24 32 48 64 128 256 512; do
  icon=$rel/share/icons/hicolor/${n}x$n/apps/tumblo.png
  [ -f "$icon" ] || fail "the tarball lacks the ${n}x$n icon"
  # A PNG's width and height sit at bytes 16..23 of its header.
  size=$(od -An -tu1 -j16 -N8 "$icon" | awk '{print $3*256+$4 "x" $7*256+$8}')
  [ "$size" = "${n}x$n" ] || fail "the ${n}x$n icon is $size"
done
# Only linux-x64: no other platform's natives, and every native library an x86-64 ELF.
[ ! -e "$rel/lib/tumblo/runtimes" ] || fail "the game carries runtimes/ (other platforms' natives)"
others=$(find "$rel" -name '*.dylib' -o -name '*.a' -o -iname 'SDL2.dll' -o -iname 'soft_oal.dll' -o -name '*.exe' | head -5)
[ -z "$others" ] || fail "other platforms' files in the tarball: $others"
while IFS= read -r -d '' so; do
  # ELF magic, then e_machine (bytes 18-19) 62 = x86-64.
  head=$(od -An -tx1 -N4 "$so" | tr -d ' ')
  machine=$(od -An -tu2 -j18 -N2 "$so" | tr -d ' ')
  [ "$head" = 7f454c46 ] && [ "$machine" = 62 ] || fail "$(basename "$so") is not an x86-64 library"
done < <(find "$rel/lib/tumblo" -name '*.so*' -type f -print0)
step "tarball holds the game, launcher, install.sh, desktop entry, metainfo and 9 icon sizes, linux-x64 only"

# --- desktop entry and metainfo ---
desktop-file-validate "$rel/share/applications/$app_id.desktop" || fail "desktop-file-validate"
appstreamcli validate --no-net "$rel/share/metainfo/$app_id.metainfo.xml" || fail "appstreamcli validate"
grep -q "<release version=\"$version\"" "$rel/share/metainfo/$app_id.metainfo.xml" || fail "the metainfo does not name version $version"
grep -q "<launchable type=\"desktop-id\">$app_id.desktop</launchable>" "$rel/share/metainfo/$app_id.metainfo.xml" || fail "the metainfo's launchable is not $app_id.desktop"

# --- install into a fresh home, next to files of other programs that must survive the uninstall ---
home=$tmp/home
mkdir -p "$home/.local/bin" "$home/.local/share/applications" "$home/.local/share/icons/hicolor/48x48/apps"
echo other >"$home/.local/bin/other-tool"
echo "[Desktop Entry]" >"$home/.local/share/applications/other.desktop"
echo other >"$home/.local/share/icons/hicolor/48x48/apps/other.png"
(cd "$home" && find . | sort) >"$tmp/home-before"
find "$home" ! -type d | sort >"$tmp/files-before"
run_home() { env -u XDG_DATA_HOME -u XDG_CONFIG_HOME HOME="$home" "$@"; }
run_home bash "$rel/install.sh" >"$tmp/install.out" || { cat "$tmp/install.out" || true; fail "install.sh"; }
# Installing again (an upgrade) replaces the first install's files instead of refusing or doubling them.
run_home bash "$rel/install.sh" >"$tmp/install.out" || { cat "$tmp/install.out" || true; fail "install.sh over an install"; }
manifest=$home/.local/lib/tumblo/install-manifest.txt
[ -f "$manifest" ] || fail "install.sh wrote no manifest"
entry=$home/.local/share/applications/$app_id.desktop
desktop-file-validate "$entry" || fail "the installed desktop entry does not validate"
for f in "$home/.local/bin/tumblo" "$home/.local/lib/tumblo/Tumblo" "$home/.local/share/metainfo/$app_id.metainfo.xml" \
  "$home/.local/share/icons/hicolor/256x256/apps/tumblo.png"; do
  [ -e "$f" ] || fail "install.sh did not place $f"
done
# Every file now in the home that was not there before is in the manifest, and the other way round.
find "$home" ! -type d | sort >"$tmp/placed"
comm -13 "$tmp/files-before" "$tmp/placed" >"$tmp/new"
sed -n 's/^f //p' "$manifest" | sort >"$tmp/listed"
diff "$tmp/new" "$tmp/listed" >/dev/null || { diff "$tmp/new" "$tmp/listed" | head || true; fail "the manifest and the files placed differ"; }
[ "$(sort -u "$tmp/listed" | wc -l)" = "$(wc -l <"$tmp/listed")" ] || fail "the manifest lists a file twice"
step "installed $(wc -l <"$tmp/listed") files for the user (twice, as an upgrade); the installed entry validates"

# With XDG_DATA_HOME set, the menu entry, icons and metainfo go there, and the uninstall finds them
# there even when run without it.
xhome=$tmp/xdg-home xdata=$tmp/xdg-data
mkdir -p "$xhome" "$xdata"
env HOME="$xhome" XDG_DATA_HOME="$xdata" bash "$rel/install.sh" >/dev/null || fail "install.sh with XDG_DATA_HOME"
[ -f "$xdata/applications/$app_id.desktop" ] && [ -f "$xdata/icons/hicolor/48x48/apps/tumblo.png" ] \
  && [ -f "$xdata/metainfo/$app_id.metainfo.xml" ] || fail "install.sh did not put the desktop files in XDG_DATA_HOME"
[ ! -e "$xhome/.local/share" ] || fail "install.sh wrote to ~/.local/share although XDG_DATA_HOME is set"
env -u XDG_DATA_HOME HOME="$xhome" bash "$xhome/.local/lib/tumblo/install.sh" --uninstall >/dev/null || fail "uninstall (XDG_DATA_HOME install)"
[ -z "$(find "$xhome" "$xdata" -mindepth 1 | head -1)" ] || fail "the uninstall of an XDG_DATA_HOME install left $(find "$xhome" "$xdata" -mindepth 1 | head -1)"
step "with XDG_DATA_HOME set, the desktop files go there and the uninstall takes them all back"

# --- start it the way the menu does: the entry's Exec line, under a virtual screen ---
exec_line=$(sed -n 's/^Exec=//p' "$entry")
[ "$exec_line" = "$home/.local/bin/tumblo" ] || fail "the entry's Exec is '$exec_line'"
(cd "$home/.local/lib/tumblo" && find . -type f -exec sha256sum {} + | sort) >"$tmp/game-before"
start=$(date +%s.%N)
run_home timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" "$exec_line" --frames "$frames" \
  --screenshot "$tmp/shot.png" --screenshot-stats >"$tmp/run.out" 2>&1 || { tail -20 "$tmp/run.out" || true; fail "the installed game did not run $frames frames cleanly"; }
end=$(date +%s.%N)
data=$home/.local/share/tumblo
grep -q "^Tumblo $version starting; data in $data\$" "$data/tumblo.log" || { head -3 "$data/tumblo.log" || true; fail "the game did not report version $version and the data folder $data"; }
grep -q "Tumblo stopped" "$data/tumblo.log" || fail "the log does not end with the stop line"
colours=$(sed -n 's/.*colours=\([0-9]*\).*/\1/p' "$tmp/run.out")
[ "${colours:-0}" -gt 1 ] || fail "the last frame is blank (${colours:-no} colours)"
(cd "$home/.local/lib/tumblo" && find . -type f -exec sha256sum {} + | sort) >"$tmp/game-after"
diff -q "$tmp/game-before" "$tmp/game-after" >/dev/null || fail "the game wrote into its install folder"
# Besides the data folder, the run may leave only the GL driver's shader cache.
find "$home" ! -type d | sort >"$tmp/after-run"
stray=$(comm -13 "$tmp/placed" "$tmp/after-run" | grep -v "^$data/" | grep -v "^$home/.cache/mesa_shader_cache" || true)
[ -z "$stray" ] || fail "the game wrote outside its data folder: $(echo "$stray" | head -3)"
step "the installed game ran $frames frames from the menu entry in $(awk "BEGIN {printf \"%.1f\", $end - $start}") s, writing only to $data"

# --- the .deb ---
dpkg-deb --info "$deb" >"$tmp/deb-info" || fail "dpkg-deb --info"
dpkg-deb --field "$deb" Package Version Architecture >"$tmp/deb-fields"
grep -qx "Package: tumblo" "$tmp/deb-fields" || fail "the .deb's package is not tumblo"
grep -qx "Version: $version" "$tmp/deb-fields" || fail "the .deb's version is not $version"
grep -qx "Architecture: amd64" "$tmp/deb-fields" || fail "the .deb is not amd64"
depends=$(dpkg-deb --field "$deb" Depends)
for lib in libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxss1 libxxf86vm1 \
  libasound2 libicu libssl3 libc6 libstdc++6; do
  [[ ",$depends" == *[\ ,\|]"$lib"* ]] || fail "the .deb does not depend on $lib"
done
# Each dependency names a package this Debian knows: one of its alternatives is installed here, since
# the game just ran on this machine.
IFS=',' read -ra groups <<<"$depends"
for g in "${groups[@]}"; do
  ok=0
  IFS='|' read -ra alts <<<"$g"
  for a in "${alts[@]}"; do
    p=$(echo "$a" | sed 's/(.*)//' | tr -d ' ')
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" && ok=1
  done
  [ "$ok" -eq 1 ] || fail "no package of the dependency '$g' is installed here"
done
# Mode, owner, size, date, time, then the path (which may hold spaces), then " -> target" for a link.
dpkg-deb --contents "$deb" | sed -E 's/^([^ ]+ +){5}//; s/ -> .*//; s|^\./|/|' >"$tmp/deb-paths"
for p in /usr/bin/tumblo /usr/lib/tumblo/Tumblo /usr/share/tumblo/assets/Data/StringTable.txt \
  "/usr/share/applications/$app_id.desktop" "/usr/share/metainfo/$app_id.metainfo.xml" \
  /usr/share/icons/hicolor/16x16/apps/tumblo.png /usr/share/icons/hicolor/512x512/apps/tumblo.png /usr/share/doc/tumblo/copyright; do
  grep -qx "$p" "$tmp/deb-paths" || fail "the .deb lacks $p"
done
outside=$(grep -v '^/$' "$tmp/deb-paths" | grep -v '^/usr/' | head -3 || true)
[ -z "$outside" ] || fail "the .deb places files outside /usr: $outside"
owners=$(dpkg-deb --contents "$deb" | awk '{print $2}' | sort -u)
[ "$owners" = root/root ] || fail "the .deb's files are owned by $owners"
# Installed by dpkg into a scratch root (its own empty package database, so the dependencies are
# forced), the /usr layout (assets in /usr/share/tumblo) must start too, and removing it must leave
# nothing but that database.
droot=$tmp/deb-root
mkdir -p "$droot/var/lib/dpkg/info" "$droot/var/lib/dpkg/updates"
touch "$droot/var/lib/dpkg/status"
dpkg --root="$droot" --force-depends -i "$deb" >"$tmp/dpkg.out" 2>&1 || { cat "$tmp/dpkg.out"; fail "dpkg -i into a scratch root"; }
desktop-file-validate "$droot/usr/share/applications/$app_id.desktop" || fail "the .deb's desktop entry"
appstreamcli validate --no-net "$droot/usr/share/metainfo/$app_id.metainfo.xml" || fail "the .deb's metainfo"
dhome=$tmp/deb-home
mkdir -p "$dhome"
env -u XDG_DATA_HOME HOME="$dhome" timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" "$droot/usr/bin/tumblo" \
  --frames 120 >"$tmp/deb-run.out" 2>&1 || { tail -20 "$tmp/deb-run.out" || true; fail "the game from the .deb's /usr did not run"; }
grep -q "^Tumblo $version starting" "$dhome/.local/share/tumblo/tumblo.log" || fail "the .deb's game did not start as $version"
dpkg --root="$droot" -r tumblo >"$tmp/dpkg.out" 2>&1 || { cat "$tmp/dpkg.out"; fail "dpkg -r from the scratch root"; }
left=$(cd "$droot" && find . -mindepth 1 ! -path './var' ! -path './var/lib' ! -path './var/lib/dpkg' ! -path './var/lib/dpkg/*' | head -3)
[ -z "$left" ] || fail "removing the .deb left: $left"
step "the .deb ($version, amd64) declares GL, X, ALSA, ICU and OpenSSL, places files only under /usr, installs, runs and removes"

# --- uninstall: only the progress stays, and other programs' files are untouched ---
run_home bash "$home/.local/lib/tumblo/install.sh" --uninstall >/dev/null || fail "install.sh --uninstall"
(cd "$home" && find . | sort) >"$tmp/home-after"
left=$(comm -13 "$tmp/home-before" "$tmp/home-after" | grep -v '^\./\.local/share/tumblo\(/\|$\)' | grep -v '^\./\.cache\(/\|$\)' || true)
[ -z "$left" ] || fail "the uninstall left: $(echo "$left" | head -5 | paste -sd' ')"
gone=$(comm -23 "$tmp/home-before" "$tmp/home-after" | head -3)
[ -z "$gone" ] || fail "the uninstall removed what it had not placed: $gone"
[ -f "$data/prefs.json" ] || fail "the uninstall took the player's progress"
step "uninstall removed every file it placed and kept the progress and other programs' files"
echo "release check: ok"
