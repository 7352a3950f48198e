#!/usr/bin/env bash
# Builds everything and runs every test, including the windowed smoke test under a virtual display.
# On a fresh machine it installs what the windowed test and the envelope check need (as root, with apt-get).
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -d /usr/lib/x86_64-linux-gnu/dri ] || need+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGLX_mesa.so.0' || need+=(libglx-mesa0)
# The input tests play the user through the X server's test extension; taps are read as raw XInput events.
ldconfig -p 2>/dev/null | grep -q 'libXtst.so.6' || need+=(libxtst6)
ldconfig -p 2>/dev/null | grep -q 'libXi.so.6' || need+=(libxi6)
# An independent RSA implementation opens the rewards client's sealed payloads.
command -v openssl >/dev/null 2>&1 || need+=(openssl)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "Installing ${need[*]} for the tests..."
    # Another install may hold the package manager's lock: wait for it (up to five minutes).
    wait_lock=(-o DPkg::Lock::Timeout=300)
    for attempt in 1 2 3 4 5 6 7 8 9 10; do
      apt-get "${wait_lock[@]}" update -qq && break
      [ "$attempt" = 10 ] && { echo "apt-get update kept failing; giving up" >&2; exit 1; }
      echo "apt-get update failed (lock held?); trying again in 30 s" >&2
      sleep 30
    done
    DEBIAN_FRONTEND=noninteractive apt-get "${wait_lock[@]}" install -y -qq "${need[@]}" >/dev/null
  else
    echo "The tests need: ${need[*]} (sudo apt-get install ${need[*]})" >&2
    exit 1
  fi
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT

# Designer data must be what its generators write: they run on a copy and are compared byte for byte.
drift=0
if ! command -v python3 >/dev/null 2>&1; then
  echo "content check: python3 is needed to run the generators under tools/" >&2
  drift=1
elif ! python3 tools/check_content.py; then
  drift=1
fi

set +e
dotnet test Skyrush.slnx 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One closing line over all test assemblies.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "tests: ${passed} passed, ${failed} failed"
if [ "$drift" != 0 ]; then
  echo "content check failed: see the content drift lines above" >&2
  [ "$status" = 0 ] && status=1
fi
exit "$status"
