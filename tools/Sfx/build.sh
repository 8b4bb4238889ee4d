#!/usr/bin/env bash
# Regenerates resources/Sounds/Se/*.ogg: renders the effects with our synthesiser (this folder's
# console project) into build/, then encodes each to Ogg Vorbis at quality 5.
# Needs the .NET SDK and: apt-get install -y vorbis-tools
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/resources/Sounds/Se"
build="$here/build"
command -v oggenc >/dev/null || { echo "build.sh: oggenc is missing; run: apt-get install -y vorbis-tools" >&2; exit 1; }

rm -rf "$build/wav"
mkdir -p "$build/wav" "$out"
dotnet run -c Release --project "$here/Sfx.csproj" -- "$build/wav"
for wav in "$build/wav"/*.wav; do
  oggenc -Q -q 5 --serial 1 -o "$out/$(basename "${wav%.wav}").ogg" "$wav"
done
ls -l "$out"
