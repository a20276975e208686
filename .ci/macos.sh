#!/usr/bin/env bash
# CI: the macOS archive cannot be run here, so its Upblast.app bundle is checked as a Mac would read it: the
# folder layout, the executable (a signed arm64 Mach-O whose oldest system is the one the plist states) and its
# libraries in Contents/MacOS, content, fonts, icon and licences in Contents/Resources, and the keys of
# Info.plist, read with Python's plistlib; then the linux build, laid out the same way, must find its content.
set -euo pipefail
cd "$(dirname "$0")/.."

source .ci/install.sh
ci_install python3

version="$(dotnet msbuild src/Desktop -getProperty:Version)"
name="Upblast-$version-osx-arm64"
archive="artifacts/release/$name.tar.gz"
[ -f "$archive" ] || { echo "No $name.tar.gz: run .ci/release.sh first." >&2; exit 1; }
unpacked="$(mktemp -d)"
trap 'rm -rf "$unpacked"' EXIT
tar -C "$unpacked" -xzf "$archive"

python3 - "$unpacked/$name" "$version" <<'PY'
import os, plistlib, re, struct, sys

root, version = sys.argv[1], sys.argv[2]
app = os.path.join(root, "Upblast.app", "Contents")
problems = []

def need(condition, text):
    if not condition:
        problems.append(text)

with open(os.path.join(app, "Info.plist"), "rb") as f:
    plist = plistlib.load(f)
expected = {
    "CFBundleName": "Upblast",
    "CFBundleExecutable": "Upblast",
    "CFBundlePackageType": "APPL",
    "CFBundleVersion": version,
    "CFBundleShortVersionString": version,
    "CFBundleIconFile": "upblast.icns",
    "NSHighResolutionCapable": True,
}
for key, value in expected.items():
    need(plist.get(key) == value, f"Info.plist: {key} is {plist.get(key)!r}, not {value!r}")
need(re.fullmatch(r"[A-Za-z][A-Za-z0-9-]*(\.[A-Za-z0-9-]+)+", plist.get("CFBundleIdentifier", "")),
     f"Info.plist: CFBundleIdentifier {plist.get('CFBundleIdentifier')!r} is not a reverse-DNS name")
minimum = plist.get("LSMinimumSystemVersion", "")
need(re.fullmatch(r"\d+\.\d+(\.\d+)?", minimum), f"Info.plist: LSMinimumSystemVersion {minimum!r} is not a version")

def load_commands(path):
    data = open(path, "rb").read()
    magic, cpu = struct.unpack_from("<II", data)
    need(magic == 0xFEEDFACF and cpu == 0x0100000C, f"{path}: not a 64-bit arm64 Mach-O file")
    count, = struct.unpack_from("<I", data, 16)
    at, commands = 32, {}
    for _ in range(count):
        cmd, size = struct.unpack_from("<II", data, at)
        commands[cmd] = data[at:at + size]
        at += size
    return commands

executable = os.path.join(app, "MacOS", "Upblast")
need(os.access(executable, os.X_OK), "Contents/MacOS/Upblast is not executable")
commands = load_commands(executable)
need(0x1D in commands, "Contents/MacOS/Upblast carries no code signature")
if 0x32 in commands and minimum:
    built, = struct.unpack_from("<I", commands[0x32], 12)
    built_for = (built >> 16, (built >> 8) & 0xFF)
    need(tuple(int(p) for p in minimum.split(".")[:2]) >= built_for,
         f"Info.plist promises macOS {minimum}, the executable needs {built_for[0]}.{built_for[1]}")
else:
    need(False, "Contents/MacOS/Upblast states no oldest system")

for part in ["MacOS/libraylib.dylib", "MacOS/libSkiaSharp.dylib", "MacOS/Upblast.dll", "PkgInfo",
             "Resources/content/levels/levels.json", "Resources/content/i18n/en.json",
             "Resources/fonts/DejaVuSans.ttf", "Resources/fonts/DejaVuSans-Bold.ttf"]:
    need(os.path.isfile(os.path.join(app, part)), f"the bundle lacks Contents/{part}")
need(not os.path.exists(os.path.join(app, "MacOS", "content")), "content sits in Contents/MacOS, not Contents/Resources")
with open(os.path.join(app, "Resources", "upblast.icns"), "rb") as f:
    head = f.read(8)
need(head[:4] == b"icns" and struct.unpack(">I", head[4:])[0] == os.path.getsize(f.name), "upblast.icns is not an icns file")
for licence in ["dotnet-runtime", "raylib", "skiasharp", "skiasharp-native", "aether-physics2d", "dejavu-fonts"]:
    path = os.path.join(app, "Resources", "licenses", licence + ".txt")
    need(os.path.isfile(path) and os.path.getsize(path) > 1000, f"the bundle lacks the full licence {licence}.txt")
need(os.path.isfile(os.path.join(root, "PLAYING.txt")), "the archive lacks PLAYING.txt")

if problems:
    print("The macOS bundle is not right:", *problems, sep="\n  ", file=sys.stderr)
    sys.exit(1)
print(f"Upblast.app: Info.plist and layout as a Mac expects (version {version}, macOS {minimum} or later, signed).")
PY

# The game must find its content in Contents/Resources from Contents/MacOS. No Mac here, so the linux build is
# laid out as the bundle is and started from an empty folder: without its content it could not start.
linux="Upblast-$version-linux-x64"
tar -C "$unpacked" -xzf "artifacts/release/$linux.tar.gz"
contents="$unpacked/Shaped.app/Contents"
mkdir -p "$contents/Resources" "$unpacked/elsewhere"
mv "$unpacked/$linux/content" "$contents/Resources/"
mv "$unpacked/$linux" "$contents/MacOS"
status=0
(cd "$unpacked/elsewhere" && "$contents/MacOS/Upblast" --headless --frames 60 --level 1 --settings settings.json \
  --analytics analytics.jsonl >run.txt 2>&1) || status=$?
if [ "$status" != 0 ]; then
  echo "Laid out as the bundle, the game did not find its content in Contents/Resources (exit $status):" >&2
  cat "$unpacked/elsewhere/run.txt" >&2
  exit 1
fi
echo "Laid out as the bundle, the game finds its content in Contents/Resources."
