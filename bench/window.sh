#!/usr/bin/env bash
# Window timings under a virtual display: start-up to the first drawn frame and frame times
# (mean, median, 95th percentile, after 30 warm-up frames, no frame cap) of the first screen,
# the widget gallery, a canvas of 300 widgets, the 3D test scene (2,000 particles, bloom) and the
# title with made-up data (her 3D picture drawn at twice its size from the second quality up) at
# 1334 × 750. Needs xvfb-run (apt-get install -y xvfb xauth).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Desktop/Desktop.csproj -c Release -v q -nologo >/dev/null
exe=src/Desktop/bin/Release/net10.0/NelkaStage.dll
out=$(mktemp -d)
for scene in start gallery widgets300 test3d title; do
  args=()
  [ "$scene" != start ] && args=(--scene "$scene")
  xvfb-run -a -s "-screen 0 1600x900x24" dotnet "$exe" "${args[@]}" --data-dir "$out/data" --frames 400 --fps 1000 \
    --log-level warning --timing "$out/$scene.json" >/dev/null 2>&1
  echo "$scene $(cat "$out/$scene.json")"
done
rm -rf "$out"
