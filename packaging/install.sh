#!/usr/bin/env bash
# Installs Tumblo for the current user, no root needed:
#   ~/.local/lib/tumblo                 the game (and a copy of this script, for --uninstall)
#   ~/.local/bin/tumblo                 the launcher
#   $XDG_DATA_HOME/applications, icons/hicolor, metainfo   the menu entry, icons and AppStream data
# (XDG_DATA_HOME defaults to ~/.local/share). Every file and folder placed is written to a manifest;
# `install.sh --uninstall` removes exactly those and nothing else. The player's progress in
# $XDG_DATA_HOME/tumblo is never touched.
set -euo pipefail

usage="usage: install.sh [--uninstall]"
die() { echo "install.sh: $*" >&2; exit 1; }
mode=install
case "${1-}" in
  "") ;;
  --uninstall) mode=uninstall ;;
  -h | --help) echo "$usage"; exit 0 ;;
  *) echo "$usage" >&2; exit 64 ;;
esac
[ $# -le 1 ] || { echo "$usage" >&2; exit 64; }

case "${HOME-}" in /*) ;; *) die "HOME is not an absolute folder" ;; esac
home=${HOME%/}
data_home=${XDG_DATA_HOME-}
case "$data_home" in /*) data_home=${data_home%/} ;; *) data_home=$home/.local/share ;; esac
bin_dir=$home/.local/bin
lib_dir=$home/.local/lib/tumblo
manifest=$lib_dir/install-manifest.txt
app_id=org.tumblo.Tumblo

# Manifest lines: "d PATH" a folder this script created, "f PATH" a file or link it placed, and one
# "share PATH" naming the data home used, so an uninstall under another XDG_DATA_HOME still finds them.

# Only paths an install of ours can have made are ever removed, whatever the manifest says.
ours() {
  local p=$1 share=$2
  case "$p" in *"/../"* | *"/./"* | *"/.." | *"/.") return 1 ;; esac
  case "$p" in
    "$lib_dir" | "$lib_dir"/* | "$bin_dir" | "$bin_dir/tumblo" | "$home/.local" | "$home/.local/lib") return 0 ;;
    "$share" | "$share/applications" | "$share/applications/$app_id.desktop" | "$share/metainfo" | "$share/metainfo/$app_id.metainfo.xml") return 0 ;;
    "$share/icons" | "$share/icons/hicolor" | "$share/icons/hicolor/"*) return 0 ;;
  esac
  return 1
}

# Removes what a manifest lists: files first, then folders deepest first, each only if now empty.
remove_listed() {
  local list=$1 kind path share=$data_home
  local -a dirs=()
  while read -r kind path; do [ "$kind" = share ] && share=$path; done <"$list"
  while read -r kind path; do
    [ -n "${path-}" ] || continue
    case "$kind" in
      f) if ours "$path" "$share"; then rm -f -- "$path"; else echo "install.sh: left $path (not a path Tumblo installs)" >&2; fi ;;
      d) dirs+=("$path") ;;
    esac
  done <"$list"
  local i
  for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
    ours "${dirs[i]}" "$share" && rmdir -- "${dirs[i]}" 2>/dev/null || true
  done
}

uninstall() {
  [ -f "$manifest" ] || { echo "install.sh: Tumblo is not installed for this user (no $manifest)"; return 0; }
  local copy
  copy=$(mktemp)
  cp "$manifest" "$copy"
  remove_listed "$copy"
  rm -f "$copy"
}

if [ "$mode" = uninstall ]; then
  uninstall
  echo "Tumblo removed. Progress and settings stay in $data_home/tumblo and ${XDG_CONFIG_HOME:-$home/.config}/tumblo."
  exit 0
fi

src=$(cd "$(dirname "$(readlink -f "$0")")" && pwd)
[ -x "$src/lib/tumblo/Tumblo" ] || die "run this from the unpacked release folder (no lib/tumblo/Tumblo beside it)"

desktop=$data_home/applications/$app_id.desktop
metainfo=$data_home/metainfo/$app_id.metainfo.xml
targets=("$bin_dir/tumblo" "$desktop" "$metainfo")
while IFS= read -r -d '' icon; do targets+=("$data_home/${icon#"$src/share/"}"); done \
  < <(find "$src/share/icons" -type f -print0)
# Nothing of another program's is overwritten; checked before an older install is touched.
declare -A previous=()
if [ -f "$manifest" ]; then
  while read -r kind path; do [ "$kind" = f ] && previous["$path"]=1; done <"$manifest"
else
  [ ! -e "$lib_dir" ] || die "$lib_dir exists but was not installed by this script; move it away first"
fi
for t in "${targets[@]}"; do
  [ -n "${previous["$t"]-}" ] || { [ ! -e "$t" ] && [ ! -L "$t" ]; } \
    || die "$t exists and is not from a Tumblo install; move it away first"
done

# An older install of ours goes first, so files it had and this one lacks do not linger.
[ -f "$manifest" ] && uninstall
[ ! -e "$lib_dir" ] || die "$lib_dir is still there after removing the older install (files added by hand?); move it away first"

# Written as we go, so a failure halfway (a full disk) can take back what was placed.
log=$(mktemp)
echo "share $data_home" >"$log"
finished=0
rollback() {
  if [ "$finished" -eq 0 ]; then
    echo "install.sh: install failed; removing what was placed" >&2
    # The game's folder did not exist before (checked above), so all of it is ours even if the copy
    # stopped before its files were noted.
    [ -d "$lib_dir" ] && rm -rf -- "$lib_dir"
    remove_listed "$log"
  fi
  rm -f "$log"
}
trap rollback EXIT

# Creates a folder and the parents it lacks, noting each one made.
make_dir() {
  local d=$1
  local -a made=()
  while [ ! -d "$d" ]; do made=("$d" "${made[@]}"); d=$(dirname "$d"); done
  for d in "${made[@]}"; do mkdir -- "$d"; echo "d $d" >>"$log"; done
}
place() { # place SOURCE TARGET MODE
  make_dir "$(dirname "$2")"
  echo "f $2" >>"$log"
  install -m "$3" -- "$1" "$2"
}

# The game: copied whole, then every folder and file in it noted.
make_dir "$(dirname "$lib_dir")"
echo "d $lib_dir" >>"$log"
cp -R -- "$src/lib/tumblo" "$lib_dir"
find "$lib_dir" -mindepth 1 \( -type d -printf 'd %p\n' \) -o -printf 'f %p\n' >>"$log"
place "$src/install.sh" "$lib_dir/install.sh" 755
[ -f "$src/README.txt" ] && place "$src/README.txt" "$lib_dir/README.txt" 644

place "$src/tumblo" "$bin_dir/tumblo" 755

# The menu entry runs the launcher by its full path: ~/.local/bin is not on every session's PATH.
exec_path=$bin_dir/tumblo
if [[ ! "$exec_path" =~ ^[A-Za-z0-9/._+-]+$ ]]; then
  # Desktop-entry quoting: inside double quotes escape " ` $ \ , then the value's own backslashes; % doubles.
  q=$(printf '%s' "$exec_path" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
  exec_path="\"$q\""
fi
entry=$(mktemp)
sed -e "s|^Exec=.*|Exec=$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')|" "$src/share/applications/$app_id.desktop" >"$entry"
place "$entry" "$desktop" 644
rm -f "$entry"
place "$src/share/metainfo/$app_id.metainfo.xml" "$metainfo" 644
while IFS= read -r -d '' icon; do
  place "$icon" "$data_home/${icon#"$src/share/"}" 644
done < <(find "$src/share/icons" -type f -print0 | sort -z)

echo "f $manifest" >>"$log"
cp "$log" "$manifest"
finished=1
# A newer folder time tells icon caches to look again.
touch "$data_home/icons/hicolor" 2>/dev/null || true

echo "Tumblo installed: $bin_dir/tumblo, and in the application menu."
case ":${PATH-}:" in *":$bin_dir:"*) ;; *) echo "($bin_dir is not on PATH: the menu entry works; from a terminal run $bin_dir/tumblo)" ;; esac
echo "Uninstall with: $lib_dir/install.sh --uninstall"
