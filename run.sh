#!/usr/bin/env bash
# Builds and starts the game in a window. Extra options go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/Skyrush -c Release -- "$@"
