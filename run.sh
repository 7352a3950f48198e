#!/usr/bin/env bash
# Starts the game in a window. Extra options go to the game (try --help).
# Builds first only when a source or build file changed since the last build, then runs the
# built program directly (a `dotnet run` would check the whole build on every start). On x64 the
# program is compiled ahead of time (ReadyToRun), which halves the time to the first menu.
set -euo pipefail
cd "$(dirname "$0")"

# The cross-promotion square plays its videos through the system's ffmpeg; without it the square shows stills.
if ! command -v ffmpeg >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ]; then
    echo "Installing ffmpeg for the cross-promotion videos..." >&2
    { apt-get -o DPkg::Lock::Timeout=300 update -qq && DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=300 install -y -qq ffmpeg >/dev/null; } \
      || echo "Could not install ffmpeg; videos show their still pictures." >&2
  else
    echo "ffmpeg is missing (sudo apt-get install ffmpeg); videos show their still pictures." >&2
  fi
fi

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
