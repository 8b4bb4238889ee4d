#!/usr/bin/env bash
# Runs every test of the game on this machine. Installs what the tests need first (a virtual
# display for the window tests, xdotool for their real key and mouse events, a sound server with a
# null sink for the audio tests), so it works
# on a fresh machine. Extra arguments go to `dotnet test` (for example --filter).
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null || need+=(xvfb xauth)
command -v pulseaudio >/dev/null || need+=(pulseaudio)
command -v pactl >/dev/null || need+=(pulseaudio-utils)
command -v sox >/dev/null || need+=(sox)
command -v xdotool >/dev/null || need+=(xdotool)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "test.sh: missing packages ${need[*]}; install them (apt-get install ${need[*]}) or run as root" >&2
    exit 1
  fi
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

# A private PulseAudio daemon with a null sink: the audio tests play through it and record its
# monitor. It is stopped by its own command when the tests end.
export XDG_RUNTIME_DIR="$(mktemp -d)"
export PULSE_SERVER="unix:$XDG_RUNTIME_DIR/pulse.sock"
# Debug level with times: the timing tests read its underrun lines and the streams' buffers. Real-time
# scheduling, as a desktop's sound server has it: the tests share the machine with heavy drawing.
pulseaudio -D -n --exit-idle-time=-1 --high-priority=yes --realtime=yes --log-level=debug --log-time=1 --log-target="file:$XDG_RUNTIME_DIR/pulse.log" \
  --load="module-native-protocol-unix socket=$XDG_RUNTIME_DIR/pulse.sock auth-anonymous=1" \
  --load="module-null-sink sink_name=test_sink rate=44100 channels=2" 2>/dev/null || true
for _ in $(seq 1 100); do pactl info >/dev/null 2>&1 && break; sleep 0.05; done
pactl set-default-sink test_sink >/dev/null 2>&1 || true
export CORVANE_TEST_PULSE_SINK=test_sink
export CORVANE_TEST_PULSE_LOG="$XDG_RUNTIME_DIR/pulse.log"
trap 'pactl exit >/dev/null 2>&1 || true' EXIT

# The sound-device tests record the sink, so they run alone (the timing test under the virtual
# display: it plays in the window); everything else runs without the sound server (the game then
# uses its silent output), so no other test's sound reaches the recording.
device_tests="FullyQualifiedName~DeviceSmokeTests|FullyQualifiedName~DeviceTimingTests"
if [ $# -gt 0 ]; then
  dotnet build Corvane.slnx -c Release -warnaserror -nologo -v q
  # Not exec: the shell must live on so that its exit trap stops the sound server.
  xvfb-run -a -s "-screen 0 1600x900x24" dotnet test Corvane.slnx -c Release --no-build "$@"
  exit $?
fi
dotnet build Corvane.slnx -c Release -warnaserror -nologo -v q
# One after the other: test projects run in parallel, and both of these play into the sink.
dotnet test Corvane.slnx -c Release --no-build --filter "FullyQualifiedName~DeviceSmokeTests" "$@"
xvfb-run -a -s "-screen 0 1600x900x24" dotnet test Corvane.slnx -c Release --no-build --filter "FullyQualifiedName~DeviceTimingTests" "$@"
# The tests that open windows last and by themselves: the game's window tests run it on software GL
# and flake when the other suites take the processor from them, and the engine's renderer tests
# open a window each, which the window library could not do under that load (it crashed the test
# process in the middle of opening one).
engine_windows="FullyQualifiedName~Corvane.Engine.Tests.Platform."
env -u PULSE_SERVER xvfb-run -a -s "-screen 0 1600x900x24" \
  dotnet test Corvane.slnx -c Release --no-build --filter "FullyQualifiedName!~DeviceSmokeTests&FullyQualifiedName!~DeviceTimingTests&FullyQualifiedName!~Corvane.Window.Tests&FullyQualifiedName!~Corvane.Engine.Tests.Platform." "$@"
env -u PULSE_SERVER xvfb-run -a -s "-screen 0 1600x900x24" \
  dotnet test tests/Engine.Tests/Engine.Tests.csproj -c Release --no-build --filter "$engine_windows" "$@"
env -u PULSE_SERVER xvfb-run -a -s "-screen 0 1600x900x24" \
  dotnet test tests/Window.Tests/Window.Tests.csproj -c Release --no-build --filter "FullyQualifiedName!~DeviceSmokeTests&FullyQualifiedName!~DeviceTimingTests" "$@"
