#!/usr/bin/env bash
# Runs every test of the solution. The window tests need an X display: when none is set, the
# whole run goes under xvfb-run (installed with apt-get when it is missing).
set -euo pipefail
cd "$(dirname "$0")"

if [ -z "${DISPLAY:-}" ]; then
  if ! command -v xvfb-run >/dev/null 2>&1; then
    echo "Installing Xvfb for the window tests..."
    SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
    $SUDO apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq xvfb xauth libgl1-mesa-dri xdotool >/dev/null
  fi
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Tamble.slnx "$@"
fi
exec dotnet test Tamble.slnx "$@"
