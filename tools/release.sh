#!/usr/bin/env bash
# Builds the packages a player runs without .NET: tools/release.sh OUT [RID...]
# For each platform (all of linux-x64, win-x64, osx-x64 and osx-arm64 when none is named) it leaves the unpacked
# folder OUT/RID/ and an archive beside it, OUT/Sappers-VERSION-RID.tar.gz (.zip for Windows). The game inside is
# self-contained and ReadyToRun, one executable beside Raylib's native library, levels/ and assets/; it finds
# them beside itself, so it runs from any working folder. It is not trimmed: the run report and the stores
# serialise through reflection, which trimming would cut away unseen.
set -euo pipefail

usage() { echo "usage: tools/release.sh OUT [linux-x64|win-x64|osx-x64|osx-arm64 ...]" >&2; exit 2; }
[ $# -ge 1 ] || usage
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$1"
out=$(cd "$1" && pwd)
shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64 | win-x64 | osx-x64 | osx-arm64) ;; *) echo "release.sh: unknown platform '$rid'" >&2; usage ;; esac
done

project=$root/src/Sappers.Desktop/Sappers.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
echo "Sappers $version -> $out"

# One restore for every platform the project lists: the runtime packs come with it, and the lock files
# (locked under CI) stay those of a plain restore, which a per-platform restore would not.
dotnet restore "$project" -p:SelfContained=true -p:PublishReadyToRun=true --verbosity quiet

# The macOS bundle's icon: an .icns holding the 256-pixel PNG as its one image.
write_icns() {
  local png=$1 dest=$2 size
  size=$(wc -c <"$png")
  be32() { printf "$(printf '\\x%02x\\x%02x\\x%02x\\x%02x' $(($1 >> 24 & 255)) $(($1 >> 16 & 255)) $(($1 >> 8 & 255)) $(($1 & 255)))"; }
  { printf 'icns'; be32 $((size + 16)); printf 'ic08'; be32 $((size + 8)); cat "$png"; } >"$dest"
}

for rid in "${rids[@]}"; do
  folder=$out/$rid
  rm -rf "$folder"
  bin=$folder
  case "$rid" in osx-*) bin=$folder/Sappers.app/Contents/MacOS ;; esac
  echo "== $rid"
  dotnet publish "$project" --no-restore -c Release -r "$rid" -p:PublishReadyToRun=true -p:DebugType=none -o "$bin" --verbosity quiet

  case "$rid" in
    linux-*)
      # The window's class is its title, which carries the version; the menu entry names it so the two are one.
      sed "s/@VERSION@/$version/g" "$root/packaging/linux/sappers.desktop" >"$folder/sappers.desktop"
      cp "$root/packaging/linux/install.sh" "$root/packaging/linux/uninstall.sh" "$folder/"
      cp "$root/assets/icon.png" "$folder/sappers.png"
      chmod 755 "$folder/Sappers" "$folder/install.sh" "$folder/uninstall.sh"
      ;;
    osx-*)
      contents=$folder/Sappers.app/Contents
      mkdir -p "$contents/Resources"
      sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" >"$contents/Info.plist"
      write_icns "$root/assets/icon.png" "$contents/Resources/Sappers.icns"
      chmod 755 "$bin/Sappers"
      ;;
  esac

  name=Sappers-$version-$rid
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  # The archive unpacks into one folder named for the version and platform.
  case "$rid" in
    win-*)
      (cd "$out" && rm -rf "$name" && cp -R "$rid" "$name" && zip -qr -X "$name.zip" "$name" && rm -rf "$name")
      archive=$out/$name.zip
      ;;
    *)
      tar -C "$out" --owner=0 --group=0 --numeric-owner --sort=name --transform "s|^$rid|$name|" -czf "$out/$name.tar.gz" "$rid"
      archive=$out/$name.tar.gz
      ;;
  esac
  echo "   $(du -sh "$folder" | cut -f1) unpacked, $(du -h "$archive" | cut -f1) archived: $archive"
done
