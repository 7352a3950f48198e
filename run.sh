#!/usr/bin/env bash
# Starts the game in a window. Extra options go to the game (try --help).
# Builds first only when a source or build file changed since the last build, then runs the
# built program directly (a `dotnet run` would check the whole build on every start).
set -euo pipefail
cd "$(dirname "$0")"

out=src/Skyrush/bin/Release/net10.0
dll="$out/Skyrush.dll"
stamp="$out/.built"
if [ ! -f "$dll" ] || [ ! -f "$stamp" ] || [ -n "$(find src content Directory.Build.props Directory.Packages.props global.json \
    -newer "$stamp" -not -path '*/bin/*' -not -path '*/obj/*' -print -quit 2>/dev/null)" ]; then
  dotnet build src/Skyrush -c Release -nologo -v quiet -clp:ErrorsOnly
  touch "$stamp"
fi
exec dotnet "$dll" "$@"
