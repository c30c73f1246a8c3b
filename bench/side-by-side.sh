#!/usr/bin/env bash
# The side-by-side set: the game against a bare MonoGame window, run after run turn about on one
# virtual screen, then one line per figure: the game's median and spread, the bare window's, the ratio,
# the goal, and "holds" or "short". Takes a few minutes; not part of CI (timings need a quiet machine).
#   bash bench/side-by-side.sh [--runs N]
set -eu
cd "$(dirname "$0")/.."
dotnet build Tumblo.sln -c Release -v q -nologo >/dev/null
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet bench/Tumblo.LaunchBench/bin/Release/net10.0/Tumblo.LaunchBench.dll "$@"
