#!/usr/bin/env bash
# Launch to first picture, turn about, for the ways of starting the game: `dotnet run` (what a
# developer types), the built Tumblo.dll through the shared runtime (JIT), and the release's launcher
# (its own runtime, ReadyToRun). Also the sizes. Run it on a display, e.g.
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash packaging/launch-times.sh --runs 7
# after `dotnet build Tumblo.sln -c Release` and `bash packaging/release.sh`.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
runs=5
[ "${1-}" = --runs ] && runs=$2
[ -n "${DISPLAY-}" ] || { echo "no DISPLAY: run it under xvfb-run -a" >&2; exit 2; }
export ALSOFT_DRIVERS=null DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
version=$(dotnet msbuild src/Tumblo.Desktop/Tumblo.Desktop.csproj -getProperty:Version | tr -d '[:space:]')
tarball=dist/tumblo-$version-linux-x64.tar.gz
deb=dist/tumblo_${version}_amd64.deb
built=src/Tumblo.Desktop/bin/Release/net10.0
[ -f "$tarball" ] || { echo "no $tarball: bash packaging/release.sh first" >&2; exit 2; }
[ -f "$built/Tumblo.dll" ] || { echo "not built: dotnet build Tumblo.sln -c Release" >&2; exit 2; }

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
tar -xzf "$tarball" -C "$tmp"
launcher=$tmp/tumblo-$version-linux-x64/tumblo

# Milliseconds from starting the command to the game's "first-frame" line (the first picture is up).
first_picture() {
  local data=$tmp/data-$RANDOM$RANDOM
  mkdir -p "$data"
  # A player past the first round's tutorial: the game opens on the main screen.
  printf '{\n  "ints": { "TutorialInGame": 4, "TutorialMain": 14 },\n  "strings": {}\n}\n' >"$data/prefs.json"
  local t0 line ms=""
  t0=$(date +%s%N)
  while IFS= read -r line; do
    if [ -z "$ms" ] && [[ "$line" == first-frame* ]]; then ms=$((($(date +%s%N) - t0) / 1000000)); fi
  done < <("$@" --data-dir "$data" --stats --frames 60 2>/dev/null)
  echo "${ms:-NaN}"
}
median() { sort -n | awk '{a[NR] = $1} END {print (NR % 2) ? a[(NR + 1) / 2] : int((a[NR / 2] + a[NR / 2 + 1]) / 2)}'; }

declare -a run_ms dll_ms rel_ms
for ((r = 1; r <= runs; r++)); do
  a=$(first_picture dotnet run --project src/Tumblo.Desktop -c Release --)
  b=$(first_picture dotnet "$built/Tumblo.dll")
  c=$(first_picture "$launcher")
  run_ms+=("$a"); dll_ms+=("$b"); rel_ms+=("$c")
  echo "run $r: dotnet run $a ms | dotnet Tumblo.dll $b ms | release $c ms"
done
m_run=$(printf '%s\n' "${run_ms[@]}" | median)
m_dll=$(printf '%s\n' "${dll_ms[@]}" | median)
m_rel=$(printf '%s\n' "${rel_ms[@]}" | median)
echo "launch to first picture (median of $runs): dotnet run $m_run ms, dotnet Tumblo.dll $m_dll ms, release $m_rel ms"
kib() { du -sk --apparent-size "$1" | cut -f1; }
# The build output without the publish's own folder (bin/.../linux-x64) that release.sh leaves there.
built_kib=$(($(kib "$built") - $([ -d "$built/linux-x64" ] && kib "$built/linux-x64" || echo 0)))
echo "sizes: tarball $(($(stat -c %s "$tarball") / 1024)) KiB, .deb $(($(stat -c %s "$deb") / 1024)) KiB," \
  "unpacked release $(kib "$tmp/tumblo-$version-linux-x64") KiB (assets $(kib "$built/assets") KiB);" \
  "the build output $built_kib KiB (natives of 12 platforms) plus the shared .NET runtime"
