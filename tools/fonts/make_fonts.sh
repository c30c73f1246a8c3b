#!/bin/sh
# Rebuilds assets/Fonts/ (the five Tumblo faces, their licences and fonts.json)
# from Debian's font packages and the characters the text tables use.
# Run it again after changing assets/Data/StringTable.txt or ItemStringTable.txt;
# it stops with the missing character if a text needs a glyph a face lacks.
set -eu

PACKAGES="fonts-noto-cjk fonts-nanum fonts-mplus python3-fonttools"

missing=""
for p in $PACKAGES; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing="$missing $p"
done
if [ -n "$missing" ]; then
    if [ "$(id -u)" -eq 0 ]; then
        apt-get update
        DEBIAN_FRONTEND=noninteractive apt-get install -y $missing
    else
        echo "make_fonts: install these Debian packages first:$missing" >&2
        exit 1
    fi
fi

# Debian's fonttools lives in the system Python, not in whatever python3 is first on PATH.
exec /usr/bin/python3 "$(dirname "$0")/make_fonts.py"
