#!/bin/sh
# Installs the speech and audio tools the audio generator shells out to (Debian/Ubuntu).
# Only runs apt-get when something is missing, so it is cheap to call repeatedly.
set -eu

missing=""
command -v espeak-ng >/dev/null 2>&1 || missing="$missing espeak-ng"
command -v sox >/dev/null 2>&1 || missing="$missing sox"
if command -v sox >/dev/null 2>&1 && ! sox -h 2>/dev/null | grep -q ' vorbis\| ogg'; then
    missing="$missing libsox-fmt-all"
fi

if [ -z "$missing" ]; then
    echo "audio tools present: espeak-ng, sox"
    exit 0
fi

SUDO=""
if [ "$(id -u)" -ne 0 ]; then SUDO="sudo"; fi

echo "installing:$missing"
$SUDO apt-get update
# shellcheck disable=SC2086
DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y --no-install-recommends $missing libsox-fmt-all
