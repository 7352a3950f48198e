#!/usr/bin/env bash
# Starts the game in a window. Extra options go to the game (try --help).
# Builds first only when a source or build file changed since the last build, then runs the
# built program directly (a `dotnet run` would check the whole build on every start). On x64 the
# program ships with its own runtime, compiled ahead of time with it into one image (ReadyToRun,
# composite): the first menu comes about twice as fast as from plain compiled code, and another fifth
# sooner than with only our own assemblies compiled, since the runtime's generic code over our types is
# compiled too. The first build takes longer (about a minute) and the folder is larger (~150 MB).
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
stamp="$out/.built-composite"
if [ ! -f "$dll" ] || [ ! -f "$stamp" ] || [ -n "$(find src content Directory.Build.props Directory.Packages.props global.json \
    -newer "$stamp" -not -path '*/bin/*' -not -path '*/obj/*' -print -quit 2>/dev/null)" ]; then
  if [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ]; then
    dotnet publish src/Skyrush -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
      -p:PublishReadyToRunComposite=true -o "$out" -nologo -v quiet -clp:ErrorsOnly
  else
    dotnet build src/Skyrush -c Release -o "$out" -nologo -v quiet -clp:ErrorsOnly
  fi
  touch "$stamp"
fi
# Loading the first scene makes a lot of short-lived garbage: a larger first generation (64 MB) spares
# the start most of its collections (the first menu about a tenth sooner, measured). Only the environment
# can set it, so it is set here; a value given by the caller wins.
export DOTNET_GCgen0size="${DOTNET_GCgen0size:-0x4000000}"
# The self-contained build starts through its own launcher; a plain build through dotnet.
if [ -x "$out/Skyrush" ] && grep -q '"includedFrameworks"' "$out/Skyrush.runtimeconfig.json" 2>/dev/null; then
  exec "$out/Skyrush" "$@"
fi
exec dotnet "$dll" "$@"
