#!/bin/sh
# Installs what the art generator needs from Debian/Ubuntu (the Comfortaa font); apt-get runs only when
# something is missing, so this is cheap to call repeatedly.
set -eu

if [ -f /usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf ]; then
    echo "art dependencies present: fonts-comfortaa"
    exit 0
fi

SUDO=""
if [ "$(id -u)" -ne 0 ]; then SUDO="sudo"; fi

echo "installing: fonts-comfortaa"
$SUDO apt-get update
DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y --no-install-recommends fonts-comfortaa
