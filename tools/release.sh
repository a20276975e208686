#!/usr/bin/env bash
# Builds the release archives into artifacts/release: self-contained, with the content folder, the native
# window and painting libraries, a license notice for every bundled library and PLAYING.txt.
# linux-x64 is compiled ahead of time (needs clang and zlib1g-dev); win-x64 and osx-arm64 cannot be
# compiled ahead of time from Linux, so they are trimmed and precompiled (ReadyToRun) instead.
# Usage: tools/release.sh [RID...]   (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/install.sh
ci_install clang zlib1g-dev python3

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
  rids=(linux-x64 win-x64 osx-arm64)
fi
version="$(dotnet msbuild src/Desktop -getProperty:Version)"
packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
out="$(pwd)/artifacts/release"
mkdir -p "$out"

icon="$out/upblast.png"
dotnet run --project tools/IconExport -c Release -v q -- "$icon" 256
dotnet run --project tools/IconExport -c Release -v q --no-build -- "$out/upblast.ico"

# The package's id, version, authors, copyright and license as its own metadata states them, followed by
# the license and notice files the package ships.
notice() { # PACKAGE-ID VERSION WHAT-IT-IS
  local dir="$packages/${1,,}/$2"
  local nuspec
  nuspec="$(ls "$dir"/*.nuspec)"
  field() { sed -n "s:.*<$1[^>]*>\([^<]*\)</$1>.*:\1:p" "$nuspec" | head -n 1; }
  echo "$3"
  echo
  echo "Package:   $(field id) $(field version)"
  echo "Authors:   $(field authors)"
  [ -n "$(field copyright)" ] && echo "Copyright: $(field copyright)"
  echo "License:   $(field license) ($(field licenseUrl))"
  echo "Project:   $(field projectUrl)"
  local f
  for f in "$dir"/LICENSE* "$dir"/THIRD-PARTY-NOTICES*; do
    [ -f "$f" ] || continue
    printf '\n==== %s, as shipped in the package ====\n\n' "$(basename "$f")"
    cat "$f"
  done
}

# The version NuGet restored for a package of this publish.
restored() { # PACKAGE-ID
  grep -o -i -m 1 "\"$1/[0-9][^\"]*\"" src/Desktop/obj/project.assets.json | tr -d '"' | cut -d/ -f2
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) mode=(-p:PublishAot=true); skia=SkiaSharp.NativeAssets.Linux.NoDependencies ;;
    win-x64) mode=(--self-contained -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:UpblastWindowsIcon="$out/upblast.ico"); skia=SkiaSharp.NativeAssets.Win32 ;;
    osx-arm64) mode=(--self-contained -p:PublishTrimmed=true -p:PublishReadyToRun=true); skia=SkiaSharp.NativeAssets.macOS ;;
    *) echo "release.sh: no recipe for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  name="Upblast-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage"
  echo "== $name"
  dotnet publish src/Desktop -c Release -r "$rid" "${mode[@]}" -p:DebugType=none -v q -nologo -o "$stage"
  # Symbols of the native build stay beside the archive, for reading crash reports.
  find "$stage" -maxdepth 1 -name '*.dbg' -exec mv -t "$out" {} +

  runtime_version="$(dotnet msbuild src/Desktop -getProperty:BundledNETCoreAppPackageVersion)"
  runtime=Microsoft.NETCore.App.Runtime.$rid
  [ "$rid" = linux-x64 ] && runtime=Microsoft.NETCore.App.Runtime.NativeAOT.$rid
  mkdir -p "$stage/licenses"
  notice "$runtime" "$runtime_version" "The .NET runtime and libraries, built into the game." >"$stage/licenses/dotnet-runtime.txt"
  notice Raylib-cs "$(restored Raylib-cs)" "Raylib-cs and the raylib library (window, drawing, input, sound)." >"$stage/licenses/raylib.txt"
  notice SkiaSharp "$(restored SkiaSharp)" "SkiaSharp (painting the game's pictures)." >"$stage/licenses/skiasharp.txt"
  notice "$skia" "$(restored "$skia")" "The native Skia library of SkiaSharp." >"$stage/licenses/skiasharp-native.txt"
  notice Aether.Physics2D "$(restored Aether.Physics2D)" "Aether.Physics2D (physics)." >"$stage/licenses/aether-physics2d.txt"

  sed "s/@VERSION@/$version/" packaging/PLAYING.txt >"$stage/PLAYING.txt"
  rm -f "$out/$name".*
  case "$rid" in
    linux-x64)
      cp packaging/upblast.desktop packaging/install-menu-entry.sh "$icon" "$stage/"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz" ;;
    osx-arm64)
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz" ;;
    win-x64)
      (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
      archive="$out/$name.zip" ;;
  esac
  echo "$(basename "$archive"): $(du -b "$archive" | cut -f1) bytes packed, $(du -sb "$stage" | cut -f1) bytes unpacked"
done
