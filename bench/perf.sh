#!/usr/bin/env bash
# Every performance figure in one run: start-up steps, headless multiples of real time (in process
# and as a whole process), allocations and collections in a steady play, window frame figures per
# quality level in the densest second, chart load growth. Needs xvfb-run for the window parts
# (apt-get install -y xvfb xauth). Exit code 1 when a steady frame of a play allocated.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Desktop/Desktop.csproj -c Release -v q -nologo >/dev/null
dotnet build bench/Bench/Bench.csproj -c Release -v q -nologo >/dev/null
exec xvfb-run -a -s "-screen 0 1600x900x24" dotnet bench/Bench/bin/Release/net10.0/Bench.dll perf
