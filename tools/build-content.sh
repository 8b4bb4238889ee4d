#!/usr/bin/env bash
# Regenerates the game's content from the sources in tools/. One section per kind of content;
# with no argument every section runs. Usage:
#   tools/build-content.sh [music|charts|analyze|effects|voices|font|pictures|model]...
#   music    compose, render (FluidSynth + FluidR3 GM), mix and encode every Bgm track, then
#            write the onset lists and all ten charts and lint and measure them
#   charts   only the onset lists and the charts (no rendering; fast)
#   analyze  measure the rendered tracks (tempo from the audio, loudness, peak, length)
#   effects  synthesise every sound effect (tools/Sfx)
#   voices   speak every voice line (tools/Voice, espeak-ng and sox)
#   font     subset the bundled font (tools/Font)
#   pictures draw every 2D picture (tools/Pictures)
#   model    build the character models and their motion clips (tools/Model)
set -euo pipefail
cd "$(dirname "$0")/.."

need_music_packages() {
  local need=()
  command -v fluidsynth >/dev/null || need+=(fluidsynth)
  [ -f /usr/share/sounds/sf2/FluidR3_GM.sf2 ] || need+=(fluid-soundfont-gm)
  command -v oggenc >/dev/null || need+=(vorbis-tools)
  command -v sox >/dev/null || need+=(sox libsox-fmt-all)
  if [ ${#need[@]} -gt 0 ]; then
    if [ "$(id -u)" -ne 0 ]; then
      echo "build-content: install ${need[*]} (apt-get install ${need[*]})" >&2
      exit 1
    fi
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  fi
}

music() { dotnet run --project tools/Music/Music.csproj -c Release -- "$@"; }

sections=("$@")
[ ${#sections[@]} -eq 0 ] && sections=(effects voices font music pictures model)
for s in "${sections[@]}"; do
  case "$s" in
    music) need_music_packages; music build ;;
    charts) music charts ;;
    analyze) music analyze ;;
    effects) tools/Sfx/build.sh ;;
    voices) tools/Voice/build.sh ;;
    font) tools/Font/subset.sh ;;
    pictures) tools/Pictures/build.sh ;;
    model) dotnet run --project tools/Model/Model.csproj -c Release -- build ;;
    *) echo "build-content: unknown section '$s' (music, charts, analyze, effects, voices, font, pictures, model)" >&2; exit 2 ;;
  esac
done
