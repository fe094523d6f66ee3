#!/usr/bin/env bash
# The plan's pacing over several seeds: builds the game (Release), plays it headless with the scripted player from a
# fresh profile per seed and prints the figures. Options: --seeds 1,2,3,4,5 --hours 4
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Marquee.Desktop -v quiet -nologo >/dev/null
exec dotnet run -c Release --project bench/Marquee.Bench -- --pacing "$@"
