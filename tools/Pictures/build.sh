#!/usr/bin/env bash
# Regenerates every picture of the game into resources/ (PNG and Textures/manifest.json) and the
# contact sheets into tools/Pictures/build/. Needs the .NET 10 SDK and the BIZ UDPGothic font
# (installed here when run as root).
set -euo pipefail
cd "$(dirname "$0")/../.."

if [ ! -f /usr/share/fonts/truetype/bizud-gothic/BIZUDPGothic-Bold.ttf ] && [ ! -f resources/Fonts/BIZUDPGothic-Bold.ttf ]; then
  if [ "$(id -u)" -eq 0 ]; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq fonts-morisawa-bizud-gothic >/dev/null
  else
    echo "build.sh: font BIZ UDPGothic missing; install fonts-morisawa-bizud-gothic" >&2
    exit 1
  fi
fi

mkdir -p resources
dotnet run -c Release --project tools/Pictures/Pictures.csproj -- --resources resources --contact tools/Pictures/build/contact.png "$@"
