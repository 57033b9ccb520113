#!/usr/bin/env bash
# The game's sound as a player hears it: the window plays (the bot from a fresh start: the main
# menu, the map, a continent and the first hero's comic) while OpenAL Soft writes everything it
# mixes to a WAV file (its wave writer, chosen in an alsoft.conf); then the file is checked
# (sox --i, stat) and transcribed by the voices' clarity check, which names the lines it heard.
# Usage: bench/record-sound.sh [FRAMES] [OUT.wav]   (FRAMES: 2400, about 40 s at 60 frames a second)
# Needs Xvfb (xvfb-run), sox and pocketsphinx (tools/AssetForge/setup-voices.sh installs them).
set -euo pipefail
cd "$(dirname "$0")/.."
FRAMES=${1:-2400}
WORK=$(mktemp -d -t tamble-sound-XXXXXX)
OUT=${2:-$WORK/game.wav}
OUT=$(realpath -m "$OUT")
trap 'rm -rf "$WORK/data" "$WORK/alsoft.conf"' EXIT

dotnet build src/Tamble.Desktop -c Release -nologo -v q >/dev/null
dotnet build tools/AssetForge -c Release -nologo -v q >/dev/null
PROGRAM=$(ls -d src/Tamble.Desktop/bin/Release/net*/Tamble.Desktop.dll | head -1)
FORGE=$(ls -d tools/AssetForge/bin/Release/net*/AssetForge.dll | head -1)

cat >"$WORK/alsoft.conf" <<CONF
[general]
drivers = wave
[wave]
file = $OUT
CONF
rm -f "$OUT"
# --frames ends the run by itself, so OpenAL closes the file and writes its length.
ALSOFT_CONF="$WORK/alsoft.conf" ALSOFT_DRIVERS=wave \
  xvfb-run -a dotnet "$PROGRAM" --windowed --autoplay --seed 3 --frames "$FRAMES" --data-dir "$WORK/data" \
  >"$WORK/game.log" 2>&1 || true
grep -E "Autoplay: page|frames run" "$WORK/game.log" || true

[ -s "$OUT" ] || { echo "no sound was written to $OUT"; tail -20 "$WORK/game.log"; exit 1; }
sox --i "$OUT"
stat -c '%n: %s bytes, written %y' "$OUT"
dotnet "$FORGE" voices --clarity --wav "$OUT"
echo "recording kept in $OUT"
