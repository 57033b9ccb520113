#!/usr/bin/env bash
# Runs every test of the solution, built once in Release, the test projects side by side.
#
# Every headless game runs on a host of its own (its run's state lives in the host's sessions),
# so each test project runs its tests side by side in one process. The window tests run one at a
# time (the window, SDL and OpenAL are the process's), each project on an X display of its own
# (Xvfb, installed with apt-get when it is missing, with xdotool and xmessage to move the focus
# and the packaging tools for the package tests), so one project's windows never cover another's.
#
# Extra arguments (e.g. --filter ...) run the old way: one `dotnet test` over the solution.
set -euo pipefail
cd "$(dirname "$0")"

CONFIG=Release

need_xvfb() {
  local t missing=""
  for t in Xvfb xdotool xmessage xprop gio cc dpkg-deb strip lintian appstreamcli; do command -v "$t" >/dev/null 2>&1 || missing=1; done
  [ -z "$missing" ] && return
  echo "Installing Xvfb and the packaging tools for the window and package tests..."
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq xvfb xauth libgl1-mesa-dri xdotool \
    x11-utils libglib2.0-bin gcc libc6-dev dpkg-dev binutils lintian appstream >/dev/null
}

if [ $# -gt 0 ]; then
  need_xvfb
  if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Tamble.slnx -c "$CONFIG" "$@"
  fi
  exec dotnet test Tamble.slnx -c "$CONFIG" "$@"
fi

need_xvfb
dotnet build Tamble.slnx -c "$CONFIG" -nologo -v q

LOGS=$(mktemp -d -t tamble-tests-XXXXXX)
# The displays are started inside command substitutions (subshells), so their process ids are
# kept in files for the clean-up to find.
cleanup() {
  for f in "$LOGS"/xvfb-*.pid; do [ -e "$f" ] && kill "$(cat "$f")" 2>/dev/null || true; done
  rm -rf "$LOGS"
}
trap cleanup EXIT

# A display of our own: Xvfb picks a free number and tells it through a file descriptor.
private_display() {
  local fdfile="$LOGS/display-$1"
  # -noreset: a test program's own child windows come and go; the server must not reset between them.
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset 3>"$fdfile" >/dev/null 2>&1 &
  echo $! >"$LOGS/xvfb-$1.pid"
  for _ in $(seq 100); do [ -s "$fdfile" ] && break; sleep 0.1; done
  [ -s "$fdfile" ] || { echo "Xvfb did not start" >&2; exit 1; }
  echo ":$(tr -d '\n' <"$fdfile")"
}

NAMES=()
PIDS=()
# run NAME PROJECT [DISPLAY]
run() {
  local name=$1 project=$2 display=${3:-}
  local args=(test "tests/$project" -c "$CONFIG" --no-build -nologo)
  if [ -n "$display" ]; then
    DISPLAY=$display dotnet "${args[@]}" >"$LOGS/$name.log" 2>&1 &
  else
    env -u DISPLAY dotnet "${args[@]}" >"$LOGS/$name.log" 2>&1 &
  fi
  NAMES+=("$name")
  PIDS+=($!)
}

for p in Tamble.Tests AssetForge.Tests Engine.Tests FennickLib.Tests Rigs.Tests; do run "$p" "$p"; done
for p in Engine.Desktop.Tests Tamble.Desktop.Tests; do run "$p" "$p" "$(private_display "$p")"; done

failed=0
for i in "${!PIDS[@]}"; do
  if wait "${PIDS[$i]}"; then
    grep -h "Passed!\|Total tests" "$LOGS/${NAMES[$i]}.log" | sed "s/^/${NAMES[$i]}: /" || true
  else
    failed=1
    echo "=== ${NAMES[$i]} failed ==="
    cat "$LOGS/${NAMES[$i]}.log"
  fi
done
# One closing line over every project: "N passed, N failed".
read -r passed failures < <(cat "$LOGS"/*.log | sed -n 's/.*Failed: *\([0-9]*\), Passed: *\([0-9]*\),.*/\2 \1/p' |
  awk '{p += $1; f += $2} END {print p + 0, f + 0}')
echo "Tests: $passed passed, $failures failed"
exit $failed
