#!/usr/bin/env bash
# CPU of the game's window while it has the focus, while another window has it, and while it is
# unmapped (hidden), each over a few seconds, under a display of its own.
# Usage: bench/focus-cpu.sh [SECONDS]   (builds Release first; needs Xvfb, xdotool, xmessage)
set -euo pipefail
cd "$(dirname "$0")/.."
SECS=${1:-10}
# PROGRAM=path/to/Tamble.Desktop.dll measures another build (an older one, for a before/after).
if [ -z "${PROGRAM:-}" ]; then
  dotnet build src/Tamble.Desktop -c Release -nologo -v q >/dev/null
  PROGRAM=$(ls -d src/Tamble.Desktop/bin/Release/net*/Tamble.Desktop.dll | head -1)
fi
WORK=$(mktemp -d -t tamble-focus-XXXXXX)
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$WORK/display" >/dev/null 2>&1 &
XPID=$!
for _ in $(seq 100); do [ -s "$WORK/display" ] && break; sleep 0.1; done
export DISPLAY=":$(tr -d '\n' <"$WORK/display")"
GAME=""; OTHER=""
cleanup() { [ -n "${KEEP_LOG:-}" ] && cp "$WORK/game.log" "$KEEP_LOG"; [ -n "$OTHER" ] && kill "$OTHER" 2>/dev/null; [ -n "$GAME" ] && kill "$GAME" 2>/dev/null; kill "$XPID" 2>/dev/null; rm -rf "$WORK"; }
trap cleanup EXIT

dotnet "$PROGRAM" --windowed --data-dir "$WORK/data" >"$WORK/game.log" 2>&1 &
GAME=$!
WIN=""
for _ in $(seq 200); do WIN=$(xdotool search --onlyvisible --pid "$GAME" 2>/dev/null | tail -1 || true); [ -n "$WIN" ] && break; sleep 0.1; done
[ -n "$WIN" ] || { echo "no game window"; cat "$WORK/game.log"; exit 1; }
sleep 12   # past the splash and the first page's pictures

ticks() { awk '{print $14 + $15}' "/proc/$GAME/stat"; }
measure() {
  local a b; a=$(ticks); sleep "$SECS"; b=$(ticks)
  awk -v a="$a" -v b="$b" -v s="$SECS" -v hz="$(getconf CLK_TCK)" -v what="$1" 'BEGIN { printf "%-10s %5.1f %% of a core\n", what, (b - a) * 100 / hz / s }'
}
xdotool windowfocus --sync "$WIN"; sleep 1; measure focused
xmessage -name tamble-other -geometry 200x100+900+0 "other window" & OTHER=$!
# xmessage names no process id on its window: it is found by its name.
for _ in $(seq 100); do OW=$(xdotool search --onlyvisible --classname '^tamble-other$' 2>/dev/null | tail -1 || true); [ -n "$OW" ] && break; sleep 0.1; done
xdotool windowfocus --sync "$OW"; sleep 1; measure unfocused
xdotool windowunmap --sync "$WIN"; sleep 1; measure hidden
xdotool windowmap --sync "$WIN"; xdotool windowfocus --sync "$WIN"; sleep 1; measure refocused
