#!/usr/bin/env bash
# Plays the Linux release archive the way a player gets it: built by release/build.sh, unpacked
# into a fresh folder and started through its launcher from another folder, in an empty
# environment whose PATH holds only what the launcher needs (and with the .NET SDK's folder hidden
# where the machine allows a private mount), under a private X server, for a few hundred frames of
# the autopilot. Fails if the game does not start, does not say its version, or draws nothing.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
frames=300
# A frame that drew nothing has a colour or two; the street, the runner and the interface have thousands.
least_colours=64

release/build.sh linux-x64
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
archive=$root/out/release/Quillmoor-$version-linux-x64.tar.gz
release_tool() { dotnet "$root/release/ReleaseTool/bin/Release/net10.0/Quillmoor.ReleaseTool.dll" "$@"; }

work=$(mktemp -d "${TMPDIR:-/tmp}/quillmoor-smoke.XXXXXX")
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
mkdir -p "$work/unpacked" "$work/home" "$work/bin" "$work/elsewhere"
tar -C "$work/unpacked" -xzf "$archive"
launcher=$work/unpacked/Quillmoor-$version-linux-x64/quillmoor

# The launcher's own tools, and nothing else: no dotnet on this PATH.
for tool in dirname readlink; do ln -s "$(command -v "$tool")" "$work/bin/$tool"; done
hide=()
sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
if unshare --mount true 2>/dev/null; then
  hide=(unshare --mount -- sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$sdk")
  echo "smoke: the SDK folder $sdk is hidden from the game"
else
  echo "smoke: this machine allows no private mount; the game runs with no dotnet on its PATH"
fi
player() {
  (cd "$work/elsewhere" && timeout 120 "${hide[@]}" env -i PATH="$work/bin" HOME="$work/home" DISPLAY="${display:-}" "$launcher" "$@")
}

if [ -n "$(player --version 2>/dev/null | grep -F -x "Quillmoor $version")" ]; then
  echo "smoke: --version says Quillmoor $version"
else
  echo "smoke: FAILED: the unpacked game does not print 'Quillmoor $version' for --version" >&2
  exit 1
fi

# A private X server on a display number of its own choosing.
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
for _ in $(seq 1 100); do
  [ -s "$work/display" ] && break
  sleep 0.1
done
[ -s "$work/display" ] || { echo "smoke: FAILED: Xvfb did not start within 10 s" >&2; cat "$work/xvfb.log" >&2; exit 1; }
display=:$(head -n 1 "$work/display")

set +e
player --autoplay --frames "$frames" --screenshot "$work/shot.png" >"$work/game.log" 2>&1
status=$?
set -e
if [ "$status" -ne 0 ]; then
  echo "smoke: FAILED: the unpacked game exited with $status" >&2
  tail -n 30 "$work/game.log" >&2
  exit 1
fi
[ -f "$work/shot.png" ] || { echo "smoke: FAILED: no screenshot" >&2; tail -n 30 "$work/game.log" >&2; exit 1; }
release_tool check-screenshot "$work/shot.png" "$least_colours" | sed 's/^/smoke: /'
first=$(head -n 1 "$work/home/.local/share/Quillmoor/quillmoor.log")
case $first in
  *"Quillmoor $version starts"*) echo "smoke: the log begins: ${first#* \[info\] }" ;;
  *) echo "smoke: FAILED: the log's first line does not name the version: $first" >&2; exit 1 ;;
esac
echo "smoke: the release archive ran $frames frames from $work/unpacked"
