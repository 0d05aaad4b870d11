#!/usr/bin/env bash
# Installs the libraries the game window needs on a Debian machine without a desktop (Xvfb, Mesa, X libs).
set -euo pipefail
packages=(xvfb xauth xdotool libgl1-mesa-dri libxcursor1 libxi6 libxinerama1 libxrandr2)
missing=()
for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -ne 0 ]; then
    echo "Missing packages: ${missing[*]} (run as root, or install them with sudo apt-get install)." >&2
    exit 1
fi
echo "Installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq
apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
