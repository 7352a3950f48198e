#!/usr/bin/env bash
# Starts the game in a window. Extra options go to the game (try --help).
# Builds first only when a source or build file changed since the last build, then runs the
# built program directly (a `dotnet run` would check the whole build on every start). On x64 the
# program is compiled ahead of time (ReadyToRun), which halves the time to the first menu.
set -euo pipefail
cd "$(dirname "$0")"

out=src/Skyrush/bin/Release/play
dll="$out/Skyrush.dll"
stamp="$out/.built"
if [ ! -f "$dll" ] || [ ! -f "$stamp" ] || [ -n "$(find src content Directory.Build.props Directory.Packages.props global.json \
    -newer "$stamp" -not -path '*/bin/*' -not -path '*/obj/*' -print -quit 2>/dev/null)" ]; then
  if [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ]; then
    dotnet publish src/Skyrush -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
      -o "$out" -nologo -v quiet -clp:ErrorsOnly
  else
    dotnet build src/Skyrush -c Release -o "$out" -nologo -v quiet -clp:ErrorsOnly
  fi
  touch "$stamp"
fi
exec dotnet "$dll" "$@"
