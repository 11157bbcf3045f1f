#!/usr/bin/env bash
# Builds the downloads into artifacts/: one archive per platform, each holding one folder (or, on
# macOS, one application bundle) that runs from wherever it is unpacked.
#
#   ./build/package.sh                 every platform: linux-x64 win-x64 osx-arm64 osx-x64
#   ./build/package.sh linux-x64       only the ones named
#
# The version comes from the nearest git tag (see CHANGELOG.md). Runs on Linux (the Linux
# download is compiled ahead of time, which needs a Linux machine and gcc or clang); needs the
# .NET SDK, tar and, for Windows, zip.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
    *) echo "package: no download is made for '$rid' (choose from linux-x64 win-x64 osx-arm64 osx-x64)" >&2; exit 2 ;;
  esac
done
if printf '%s\n' "${rids[@]}" | grep -q '^win' && ! command -v zip >/dev/null; then
  echo "package: the Windows download is a zip file: install zip first" >&2
  exit 2
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
project=src/Desktop/Desktop.csproj
version="$(dotnet msbuild "$project" -restore -nologo -v:q -t:MinVer -getProperty:MinVerVersion -p:Configuration=Release | tail -n 1 | tr -d '[:space:]')"
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]]; then
  echo "package: could not read the version (got '$version')" >&2
  exit 1
fi
# Bundle versions on macOS are numbers only.
numeric="${BASH_REMATCH[0]}"

# GNU tar can record every file as root's, so the archive does not carry the builder's user name.
tar_owner=()
tar --version 2>/dev/null | grep -q GNU && tar_owner=(--owner=0 --group=0)

out="$root/artifacts"
work="$out/obj"
mkdir -p "$out"

publish() { # rid folder
  rm -rf "$2"
  dotnet publish "$project" -c Release -r "$1" -p:HexCrowdPackage=true -o "$2" -nologo -v:q
  # Runtime files the game never loads: the crash-dump helper and the debugger's data access
  # (for developers, who run from source), the spare garbage collectors (only loaded when a
  # setting names them), the event-tracing provider, the PDB reader and the QUIC library.
  local f
  for f in createdump createdump.exe \
    libmscordaccore.so libmscordbi.so libmscordaccore.dylib libmscordbi.dylib mscordaccore.dll mscordbi.dll mscordaccore_*.dll \
    libclrgc.so libclrgcexp.so libclrgc.dylib libclrgcexp.dylib clrgc.dll clrgcexp.dll \
    libcoreclrtraceptprovider.so Microsoft.DiaSymReader.Native.*.dll msquic.dll '*.pdb' '*.dbg'; do
    rm -f "$2"/$f
  done
}

for rid in "${rids[@]}"; do
  name="HexCrowd-$version-$rid"
  stage="$work/$rid"
  rm -rf "$stage"
  mkdir -p "$stage"
  echo "package: $name"
  case "$rid" in
    linux-*)
      dir="$stage/$name"
      publish "$rid" "$dir"
      mv "$dir/HexCrowd" "$dir/hexcrowd"
      cp build/icons/hexcrowd.png "$dir/hexcrowd.png"
      cp build/linux/hexcrowd.desktop "$dir/hexcrowd.desktop"
      cp LICENSE "$dir/LICENSE"
      archive="$out/$name.tar.gz"
      tar -C "$stage" "${tar_owner[@]}" -czf "$archive" "$name"
      ;;
    win-*)
      dir="$stage/$name"
      publish "$rid" "$dir"
      cp LICENSE "$dir/LICENSE.txt"
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$stage" && zip -qr -9 "$archive" "$name")
      ;;
    osx-*)
      app="$stage/HexCrowd.app"
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      cp build/icons/HexCrowd.icns "$app/Contents/Resources/HexCrowd.icns"
      cp LICENSE "$app/Contents/Resources/LICENSE"
      sed -e "s/@NUMERIC_VERSION@/$numeric/g" build/macos/Info.plist > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      archive="$out/$name.tar.gz"
      tar -C "$stage" "${tar_owner[@]}" -czf "$archive" HexCrowd.app
      ;;
  esac
  echo "package: wrote $archive ($(du -k "$archive" | cut -f1) KiB)"
done
