#!/usr/bin/env bash
# Builds the release archives into artifacts/release: self-contained, with the content folder, the fonts the
# game draws with, the native window and painting libraries, the full licence text of every bundled part and
# PLAYING.txt. linux-x64 is compiled ahead of time (needs clang and zlib1g-dev) and also made into a Debian
# package (needs dpkg-deb); win-x64 and osx-arm64 cannot be compiled ahead of time from Linux, so they are
# trimmed and precompiled (ReadyToRun) instead; the macOS one is an Upblast.app bundle.
# The fonts are DejaVu Sans and its bold, taken from this machine's fonts-dejavu-core.
# When all three are built, the sizes table in README.md is rewritten from what was built.
# Usage: tools/release.sh [RID...]   (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/install.sh
ci_install clang zlib1g-dev python3 fonts-dejavu-core
repo="$(pwd)"

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
  rids=(linux-x64 win-x64 osx-arm64)
fi
version="$(dotnet msbuild src/Desktop -getProperty:Version)"
packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
dejavu=/usr/share/fonts/truetype/dejavu
dejavu_copyright=/usr/share/doc/fonts-dejavu-core/copyright
out="$repo/artifacts/release"
mkdir -p "$out"
for f in "$dejavu/DejaVuSans.ttf" "$dejavu/DejaVuSans-Bold.ttf" "$dejavu_copyright"; do
  [ -f "$f" ] || { echo "release.sh: $f is missing (install fonts-dejavu-core)." >&2; exit 2; }
done

icon="$out/upblast.png"
dotnet run --project tools/IconExport -c Release -v q -- "$icon" 256
for size in 64 128; do
  dotnet run --project tools/IconExport -c Release -v q --no-build -- "$out/upblast-$size.png" "$size"
done
dotnet run --project tools/IconExport -c Release -v q --no-build -- "$out/upblast.ico"
dotnet run --project tools/IconExport -c Release -v q --no-build -- "$out/upblast.icns"

# The package's id, version, authors, copyright and licence as its own metadata states them, followed by the
# licence and notice files the package ships, or, for a package that ships none, the full text of the licence
# its metadata names (packaging/licenses/ID.txt).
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
  local f shipped=0
  for f in "$dir"/LICENSE* "$dir"/THIRD-PARTY-NOTICES*; do
    [ -f "$f" ] || continue
    printf '\n==== %s, as shipped in the package ====\n\n' "$(basename "$f")"
    cat "$f"
    shipped=1
  done
  if [ $shipped = 0 ]; then
    local text="$repo/packaging/licenses/$(field license).txt"
    [ -f "$text" ] || { echo "release.sh: $1 ships no licence file and packaging/licenses has no $(field license).txt." >&2; return 1; }
    printf '\n==== The %s licence, in full ====\n\n' "$(field license)"
    cat "$text"
  fi
}

# The version NuGet restored for a package of this publish.
restored() { # PACKAGE-ID
  grep -o -i -m 1 "\"$1/[0-9][^\"]*\"" src/Desktop/obj/project.assets.json | tr -d '"' | cut -d/ -f2
}

# Every bundled part's licence into DIR.
licenses() { # DIR RID SKIA-NATIVE-PACKAGE
  local runtime_version runtime
  runtime_version="$(dotnet msbuild src/Desktop -getProperty:BundledNETCoreAppPackageVersion)"
  runtime=Microsoft.NETCore.App.Runtime.$2
  [ "$2" = linux-x64 ] && runtime=Microsoft.NETCore.App.Runtime.NativeAOT.$2
  mkdir -p "$1"
  notice "$runtime" "$runtime_version" "The .NET runtime and libraries, built into the game." >"$1/dotnet-runtime.txt"
  notice Raylib-cs "$(restored Raylib-cs)" "Raylib-cs and the raylib library (window, drawing, input, sound)." >"$1/raylib.txt"
  notice SkiaSharp "$(restored SkiaSharp)" "SkiaSharp (painting the game's pictures)." >"$1/skiasharp.txt"
  notice "$3" "$(restored "$3")" "The native Skia library of SkiaSharp." >"$1/skiasharp-native.txt"
  notice Aether.Physics2D "$(restored Aether.Physics2D)" "Aether.Physics2D (physics)." >"$1/aether-physics2d.txt"
  { echo "The DejaVu fonts (DejaVu Sans and DejaVu Sans Bold), as Debian's fonts-dejavu-core states their licence."
    echo; cat "$dejavu_copyright"; } >"$1/dejavu-fonts.txt"
}

fonts() { # DIR
  mkdir -p "$1"
  cp "$dejavu/DejaVuSans.ttf" "$dejavu/DejaVuSans-Bold.ttf" "$1/"
}

# The oldest macOS the runtime's own launcher was built for, from its Mach-O build-version command.
macos_minimum() { # MACH-O FILE
  python3 - "$1" <<'PY'
import struct, sys
data = open(sys.argv[1], "rb").read()
magic, = struct.unpack_from("<I", data)
assert magic == 0xFEEDFACF, "not a 64-bit Mach-O file"
count, = struct.unpack_from("<I", data, 16)
at = 32
for _ in range(count):
    cmd, size = struct.unpack_from("<II", data, at)
    if cmd == 0x32:  # LC_BUILD_VERSION: platform, then the minimum system as xxxx.yy.zz
        minos, = struct.unpack_from("<I", data, at + 12)
        print(f"{minos >> 16}.{(minos >> 8) & 0xFF}")
        sys.exit(0)
    at += size
sys.exit("no build-version command")
PY
}

# The Upblast.app bundle: the executable and its libraries in Contents/MacOS, content, fonts, icon and licences
# in Contents/Resources, where the game looks when nothing is beside it.
bundle() { # PUBLISH-DIR STAGE
  local app="$2/Upblast.app"
  mkdir -p "$app/Contents/Resources"
  mv "$1/content" "$app/Contents/Resources/"
  mv "$1" "$app/Contents/MacOS"
  cp "$out/upblast.icns" "$app/Contents/Resources/"
  fonts "$app/Contents/Resources/fonts"
  licenses "$app/Contents/Resources/licenses" osx-arm64 SkiaSharp.NativeAssets.macOS
  sed -e "s/@VERSION@/$version/" -e "s/@MINIMUM_SYSTEM@/$(macos_minimum "$app/Contents/MacOS/Upblast")/" \
    packaging/macos/Info.plist >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
}

# A manual page of the game's --help.
manual() { # EXECUTABLE
  echo ".TH UPBLAST 6 \"$(date -u -d "@${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct)}" +%Y-%m-%d)\" \"Upblast $version\" \"Games\""
  echo ".SH NAME"
  echo "upblast \\- one-touch physics climbing game"
  echo ".SH SYNOPSIS"
  echo ".B upblast"
  echo "[\\fIoptions\\fR]"
  echo ".SH DESCRIPTION"
  echo "Drop bombs under an astronaut to blast it up an endless column of levels. Without options the game opens"
  echo "its window; the options below run it headless, play scripts and replays, or measure levels."
  echo ".SH OPTIONS"
  echo ".nf"
  "$1" --help | sed -e 's/\\/\\e/g' -e "s/^[.']/\\\\\&&/"
  echo ".fi"
}

# The Debian package of the linux-x64 build: the game in /usr/lib/upblast, a launcher in /usr/bin, the menu
# entry, the icon in three sizes, the copyright file; the fonts come from fonts-dejavu-core.
debian_package() { # STAGE DEB
  local root
  root="$(mktemp -d)"
  local lib="$root/usr/lib/upblast" doc="$root/usr/share/doc/upblast"
  mkdir -p "$lib" "$root/usr/bin" "$root/usr/share/applications" "$doc" "$root/DEBIAN"
  cp -r "$1/Upblast" "$1/libraylib.so" "$1/libSkiaSharp.so" "$1/content" "$lib/"
  install -m 0755 packaging/debian/upblast "$root/usr/bin/upblast"
  sed -e 's/^Exec=.*/Exec=upblast/' packaging/upblast.desktop >"$root/usr/share/applications/upblast.desktop"
  local size
  for size in 64 128 256; do
    mkdir -p "$root/usr/share/icons/hicolor/${size}x$size/apps"
    local png="$out/upblast-$size.png"
    [ $size = 256 ] && png="$icon"
    cp "$png" "$root/usr/share/icons/hicolor/${size}x$size/apps/upblast.png"
  done
  # The licences in full beside the copyright file, which names them: Debian wants no Apache licence text in it.
  cp -r "$1/licenses" "$doc/"
  rm "$doc/licenses/dejavu-fonts.txt"
  { echo "Upblast $version"
    echo
    echo "Copyright (c) $(date -u -d "@${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct)}" +%Y) the Upblast developers. The game itself is not free software: all rights reserved."
    echo
    echo "It carries these libraries, each under its own licence, whose full text and notices are in"
    echo "/usr/share/doc/upblast/licenses/:"
    echo "  the .NET runtime (MIT; dotnet-runtime.txt), raylib and Raylib-cs (Zlib; raylib.txt),"
    echo "  SkiaSharp (MIT; skiasharp.txt) and its native Skia library (BSD-3-Clause and others;"
    echo "  skiasharp-native.txt), Aether.Physics2D (MS-PL; aether-physics2d.txt)."
    echo
    echo "It draws with the DejaVu fonts of fonts-dejavu-core (see /usr/share/doc/fonts-dejavu-core/copyright)."; } >"$doc/copyright"
  mkdir -p "$root/usr/share/lintian/overrides" "$root/usr/share/man/man6"
  cp packaging/debian/lintian-overrides "$root/usr/share/lintian/overrides/upblast"
  manual "$lib/Upblast" | gzip -9n >"$root/usr/share/man/man6/upblast.6.gz"
  strip --strip-unneeded "$lib/libraylib.so"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -R -u -d "@${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct)}")/" \
    packaging/debian/changelog | gzip -9n >"$doc/changelog.gz"
  find "$root" -type d -exec chmod 0755 {} +
  find "$root" -type f -exec chmod 0644 {} +
  chmod 0755 "$lib/Upblast" "$root/usr/bin/upblast"
  local glibc
  glibc="$(objdump -T "$lib/Upblast" "$lib/libraylib.so" "$lib/libSkiaSharp.so" | grep -o 'GLIBC_[0-9.]*' | sort -uV | tail -n 1 | cut -d_ -f2)"
  sed -e "s/@VERSION@/$version/" -e "s/@GLIBC@/$glibc/" -e "s/@INSTALLED_SIZE@/$(du -sk "$root/usr" | cut -f1)/" \
    packaging/debian/control >"$root/DEBIAN/control"
  dpkg-deb --root-owner-group -Zxz --build "$root" "$2" >/dev/null
  rm -rf "$root"
}

sizes=()
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) mode=(-p:PublishAot=true); skia=SkiaSharp.NativeAssets.Linux.NoDependencies; build="NativeAOT" ;;
    win-x64) mode=(--self-contained -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:UpblastWindowsIcon="$out/upblast.ico"); skia=SkiaSharp.NativeAssets.Win32; build="ReadyToRun" ;;
    osx-arm64) mode=(--self-contained -p:PublishTrimmed=true -p:PublishReadyToRun=true); skia=SkiaSharp.NativeAssets.macOS; build="ReadyToRun, Upblast.app" ;;
    *) echo "release.sh: no recipe for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  name="Upblast-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage" "$out/$name.publish"
  echo "== $name"
  dotnet publish src/Desktop -c Release -r "$rid" "${mode[@]}" -p:DebugType=none -v q -nologo -o "$out/$name.publish"
  # Symbols of the native build stay beside the archive, for reading crash reports.
  find "$out/$name.publish" -maxdepth 1 -name '*.dbg' -exec mv -t "$out" {} +
  if [ "$rid" = osx-arm64 ]; then
    mkdir -p "$stage"
    bundle "$out/$name.publish" "$stage"
  else
    mv "$out/$name.publish" "$stage"
    fonts "$stage/fonts"
    licenses "$stage/licenses" "$rid" "$skia"
  fi

  sed "s/@VERSION@/$version/g" packaging/PLAYING.txt >"$stage/PLAYING.txt"
  rm -f "$out/$name".*
  case "$rid" in
    linux-x64)
      cp packaging/upblast.desktop packaging/install-menu-entry.sh "$icon" "$stage/"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz"
      deb="$out/upblast_${version}_amd64.deb"
      debian_package "$stage" "$deb"
      deb_row="$(basename "$deb")"$'\t'"Debian package"$'\t'"$(du -b "$deb" | cut -f1)"$'\t'"$(($(dpkg-deb -f "$deb" Installed-Size) * 1024))" ;;
    osx-arm64)
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz" ;;
    win-x64)
      (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
      archive="$out/$name.zip" ;;
  esac
  packed="$(du -b "$archive" | cut -f1)"
  unpacked="$(du -sb "$stage" | cut -f1)"
  echo "$(basename "$archive"): $packed bytes packed, $unpacked bytes unpacked"
  sizes+=("$(basename "$archive")"$'\t'"$build"$'\t'"$packed"$'\t'"$unpacked")
  if [ -n "${deb_row:-}" ]; then
    sizes+=("$deb_row")
    deb_row=
  fi
done

# The sizes table between its two markers in README.md, in megabytes, when every archive was built.
if [ ${#rids[@]} = 3 ]; then
  table="$out/sizes.md"
  { echo "| archive | build | packed (MB) | unpacked (MB) |"
    echo "|---|---|---:|---:|"
    printf '%s\n' "${sizes[@]}" | awk -F'\t' '{ printf "| `%s` | %s | %.1f | %.1f |\n", $1, $2, $3 / 1e6, $4 / 1e6 }'; } >"$table"
  python3 - "$table" <<'PY'
import re, sys
table = open(sys.argv[1]).read()
readme = open("README.md").read()
start, end = "<!-- release sizes: written by tools/release.sh -->\n", "<!-- end of release sizes -->"
if start not in readme:
    sys.exit("README.md has no release sizes markers")
head, rest = readme.split(start, 1)
open("README.md", "w").write(head + start + table + rest[rest.index(end):])
PY
  echo "Sizes written to README.md."
fi
