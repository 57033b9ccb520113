#!/usr/bin/env bash
# Installs what `AssetForge voices` and its clarity check use (Debian packages): the speech
# engines, the audio tools, the speech recogniser with its US English model, and the pitch tracker.
set -euo pipefail
SUDO=""; [ "$(id -u)" -eq 0 ] || SUDO=sudo
$SUDO apt-get update
DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y \
  festival festvox-us-slt-hts festvox-kallpc16k festvox-kdlpc16k \
  flite espeak-ng sox vorbis-tools rubberband-cli \
  pocketsphinx pocketsphinx-en-us aubio-tools
