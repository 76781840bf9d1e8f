#!/usr/bin/env bash
# Checks that a player's archive from package.sh holds what the game needs on its platform: the executable,
# raylib's native library, the game's assemblies (levels, chest tables and settings are inside Tovalo.Game.dll),
# the font with its licence, and the platform's extras. Prints what it found; exits 1 on anything missing.
# Usage: packaging/check.sh dist/Tovalo-<version>-<rid>.(tar.gz|zip)
set -euo pipefail
archive=$1
name=$(basename "$archive")
rid=$(sed -E 's/^Tovalo-[0-9][^-]*-(.*)\.(tar\.gz|zip)$/\1/' <<<"$name")
case $archive in
  *.tar.gz) listing=$(tar -tzf "$archive") ;;
  *.zip) listing=$(unzip -Z1 "$archive") ;;
  *) echo "check.sh: not an archive: $archive" >&2; exit 2 ;;
esac
case $rid in
  linux-x64) base=${name%.tar.gz}/; exe=Tovalo; lib=libraylib.so; extra=(tovalo.desktop install-desktop-entry.sh icons/hicolor/16x16/apps/tovalo.png icons/hicolor/512x512/apps/tovalo.png) ;;
  win-x64) base=${name%.zip}/; exe=Tovalo.exe; lib=raylib.dll; extra=(hostfxr.dll coreclr.dll) ;;
  osx-x64 | osx-arm64) base=Tovalo.app/Contents/MacOS/; exe=Tovalo; lib=libraylib.dylib; extra=(../Info.plist ../Resources/tovalo.icns libcoreclr.dylib) ;;
  *) echo "check.sh: no platform in the name $name" >&2; exit 2 ;;
esac
missing=0
for f in "$exe" "$lib" Tovalo.dll Tovalo.Game.dll Tovalo.Engine.dll Tovalo.Sandbox.dll Raylib-cs.dll Jitter2.dll \
  content/fonts/DejaVuSans-Bold.ttf content/fonts/LICENSE-DejaVu.txt "${extra[@]}"; do
  path=$base$f
  # ../ steps out of the bundle's MacOS folder.
  while [[ $path == */../* ]]; do path=$(sed -E 's#[^/]+/\.\./##' <<<"$path"); done
  if ! grep -qxF "$path" <<<"$listing"; then echo "$name: missing $path" >&2; missing=1; fi
done
# What the game reads at start travels inside its assembly: the level table, the chest tables and the settings.
game=${base}Tovalo.Game.dll
dll=$(mktemp)
trap 'rm -f "$dll"' EXIT
case $archive in
  *.tar.gz) tar -xzOf "$archive" "$game" >"$dll" ;;
  *.zip) unzip -p "$archive" "$game" >"$dll" ;;
esac
for resource in levels.txt chest-tables.json game-settings.json; do
  if ! grep -aqF "Tovalo.Game.content.$resource" "$dll"; then echo "$name: Tovalo.Game.dll lacks content/$resource" >&2; missing=1; fi
done
((missing == 0)) || exit 1
echo "$name: $exe, $lib, the game's assemblies, the level, chest and settings content, the font and its licence, ${extra[*]}; $(wc -l <<<"$listing") entries"
