#!/usr/bin/env bash
# Builds the release archives a player downloads: self-contained (no .NET needed on the player's
# machine), precompiled (ReadyToRun), one archive per platform, into out/release/. Each archive's
# contents are listed beside it (NAME.contents.txt) and checked, and each must fit the size budget.
#
#   release/build.sh                 all four: linux-x64 windows-x64 macos-arm64 macos-x64
#   release/build.sh linux-x64 ...   only those
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

# The .NET runtime shipped inside: pinned to a version the package feed serves for every platform
# (the runtime, app host and ahead-of-time compiler packs).
runtime_version=10.0.12
# What one archive may weigh: a small 3D game's download. The .NET runtime is about 33 MiB of each
# archive and the game about 2 MiB; the rest is room to grow, and going over it means something
# that does not belong was shipped (a second runtime, the globalisation data, symbols of the runtime).
budget_mib=45

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }

out=$root/out/release
stage=$out/stage
all="linux-x64 windows-x64 macos-arm64 macos-x64"
targets=${*:-$all}
for t in $targets; do
  case " $all " in *" $t "*) ;; *) echo "release: unknown target '$t' (one of: $all)" >&2; exit 2 ;; esac
done

case " $targets " in
  *windows*|*macos*)
    command -v zip >/dev/null && command -v zipinfo >/dev/null \
      || { echo "release: the Windows and macOS archives need zip and unzip (apt-get install zip unzip)" >&2; exit 1; } ;;
esac

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rm -rf "$stage"
mkdir -p "$stage"

echo "== Quillmoor $version: $targets"
dotnet build release/ReleaseTool -c Release -v quiet -nologo >/dev/null
release_tool() { dotnet "$root/release/ReleaseTool/bin/Release/net10.0/Quillmoor.ReleaseTool.dll" "$@"; }
release_tool icon "$stage/icon"
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

failures=0
fail() { echo "  MISSING: $*" >&2; failures=$((failures + 1)); }

# The licences every archive carries, into the folder given, for the runtime of the given RID.
licences() {
  local into=$1 rid=$2 pack
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
  mkdir -p "$into/fonts"
  cp release/licences/README.txt release/licences/raylib.txt "$into/"
  cp src/Quillmoor/Content/Fonts/*LICEN* "$into/fonts/"
  cp "$pack/LICENSE.TXT" "$into/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$into/dotnet-THIRD-PARTY-NOTICES.txt"
}

publish() {
  local rid=$1 into=$2
  dotnet publish src/Quillmoor/Quillmoor.csproj -c Release -r "$rid" --self-contained true -nologo -v quiet \
    -p:AppendRuntimeIdentifierToOutputPath=true -p:RuntimeFrameworkVersion="$runtime_version" \
    -p:ReleaseIconFolder="$stage/icon" -o "$into" >"$stage/publish-$rid.log" 2>&1 \
    || { cat "$stage/publish-$rid.log" >&2; exit 1; }
  # The runtime inside must be the pinned one.
  grep -q "\"runtimepack.Microsoft.NETCore.App.Runtime.$rid/$runtime_version\"" "$into/Quillmoor.deps.json" \
    || { echo "release: $rid was not built on runtime $runtime_version" >&2; exit 1; }
  # The game's own assemblies are precompiled: each carries the ReadyToRun header's signature.
  local dll
  for dll in Quillmoor Quillmoor.Platform Quillmoor.Platform.Desktop Raylib-cs; do
    LC_ALL=C grep -a -q -P 'RTR\x00' "$into/$dll.dll" || fail "$rid: $dll.dll is not precompiled"
  done
}

# check LISTING PATH...: each path is in the archive's listing (a trailing * checks it is executable).
check() {
  local listing=$1; shift
  for want in "$@"; do
    local path=${want%\*}
    if ! grep -q -x -F "$path" "$listing.names"; then fail "$path"; continue; fi
    if [ "$path" != "$want" ] && ! grep -E -q "^-rwx.* $(printf '%s' "$path" | sed 's/[.[\*^$]/\\&/g')\$" "$listing"; then
      fail "$path is not executable"
    fi
  done
}

finish() {
  local archive=$1 entries size_mib
  entries=$(wc -l <"$archive.contents.txt.names")
  size_mib=$(( ($(stat -c %s "$archive") + 1048575) / 1048576 ))
  echo "  $(basename "$archive"): $entries files, ${size_mib} MiB (budget ${budget_mib} MiB); listing in $(basename "$archive").contents.txt"
  if [ "$size_mib" -gt "$budget_mib" ]; then
    echo "  OVER BUDGET: $(basename "$archive") weighs ${size_mib} MiB, more than ${budget_mib} MiB" >&2
    failures=$((failures + 1))
  fi
  rm -f "$archive.contents.txt.names"
}

# Lists a zip as "permissions size name" lines, and the bare names beside (no name holds a space).
zip_listing() {
  zipinfo -l "$1" | awk '$1 ~ /^[-dl]r/ { print $1, $4, $NF }' >"$2"
  awk '{ print $3 }' "$2" >"$2.names"
}

build_linux() {
  local name=Quillmoor-$version-linux-x64 dir
  dir=$stage/linux-x64/$name
  publish linux-x64 "$dir/game"
  cp -p release/linux/quillmoor release/linux/add-to-menu.sh release/linux/quillmoor.desktop "$dir/"
  cp "$stage/icon/quillmoor.png" "$dir/"
  licences "$dir/licences" linux-x64
  local archive=$out/$name.tar.gz
  tar -C "$stage/linux-x64" --owner=0 --group=0 -czf "$archive" "$name"
  tar -tvzf "$archive" | awk '{ print $1, $3, $NF }' >"$archive.contents.txt"
  awk '{ print $3 }' "$archive.contents.txt" >"$archive.contents.txt.names"
  check "$archive.contents.txt" "$name/quillmoor*" "$name/add-to-menu.sh*" "$name/quillmoor.desktop" "$name/quillmoor.png" \
    "$name/game/Quillmoor*" "$name/game/Quillmoor.dll" "$name/game/libraylib.so" "$name/game/libcoreclr.so" \
    "$name/game/Content/Docs/privacy-policy.html" \
    "$name/licences/README.txt" "$name/licences/raylib.txt" "$name/licences/fonts/LICENSE_FONT.txt" "$name/licences/fonts/LICENSE_NOTO.txt" \
    "$name/licences/dotnet-LICENSE.txt" "$name/licences/dotnet-THIRD-PARTY-NOTICES.txt"
  finish "$archive"
}

build_windows() {
  local name=Quillmoor-$version-windows-x64 dir
  dir=$stage/win-x64/$name
  publish win-x64 "$dir"
  licences "$dir/licences" win-x64
  release_tool check-exe "$dir/Quillmoor.exe" | sed 's/^/  /' || fail "the icon in Quillmoor.exe"
  local archive=$out/$name.zip
  rm -f "$archive"
  (cd "$stage/win-x64" && zip -q -r -X "$archive" "$name")
  zip_listing "$archive" "$archive.contents.txt"
  check "$archive.contents.txt" "$name/Quillmoor.exe" "$name/Quillmoor.dll" "$name/raylib.dll" "$name/coreclr.dll" \
    "$name/Content/Docs/privacy-policy.html" \
    "$name/licences/README.txt" "$name/licences/raylib.txt" "$name/licences/fonts/LICENSE_FONT.txt" "$name/licences/fonts/LICENSE_NOTO.txt" \
    "$name/licences/dotnet-LICENSE.txt" "$name/licences/dotnet-THIRD-PARTY-NOTICES.txt"
  finish "$archive"
}

build_macos() {
  local arch=$1 rid=osx-$1 app
  app=$stage/$rid/Quillmoor.app
  publish "$rid" "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  sed "s/@VERSION@/$version/g" release/macos/Info.plist >"$app/Contents/Info.plist"
  cp "$stage/icon/quillmoor.icns" "$app/Contents/Resources/"
  licences "$app/Contents/Resources/licences" "$rid"
  local archive=$out/Quillmoor-$version-macos-$arch.zip
  rm -f "$archive"
  (cd "$stage/$rid" && zip -q -r -y -X "$archive" Quillmoor.app)
  zip_listing "$archive" "$archive.contents.txt"
  local c=Quillmoor.app/Contents
  check "$archive.contents.txt" "$c/Info.plist" "$c/MacOS/Quillmoor*" "$c/MacOS/Quillmoor.dll" "$c/MacOS/libraylib.dylib" \
    "$c/MacOS/libcoreclr.dylib" "$c/MacOS/Content/Docs/privacy-policy.html" "$c/Resources/quillmoor.icns" \
    "$c/Resources/licences/README.txt" "$c/Resources/licences/raylib.txt" "$c/Resources/licences/fonts/LICENSE_FONT.txt" "$c/Resources/licences/fonts/LICENSE_NOTO.txt" \
    "$c/Resources/licences/dotnet-LICENSE.txt" "$c/Resources/licences/dotnet-THIRD-PARTY-NOTICES.txt"
  grep -q "<string>$version</string>" "$app/Contents/Info.plist" || fail "the version in Info.plist"
  finish "$archive"
}

for t in $targets; do
  echo "== $t"
  case $t in
    linux-x64) build_linux ;;
    windows-x64) build_windows ;;
    macos-arm64) build_macos arm64 ;;
    macos-x64) build_macos x64 ;;
  esac
done

if [ "$failures" -gt 0 ]; then
  echo "release: $failures problem(s) with the archives" >&2
  exit 1
fi
echo "== release archives in $out"
