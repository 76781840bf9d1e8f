#!/usr/bin/env bash
# Makes the builds a player downloads, into dist/: for each platform asked for (all four when none is named)
#   linux-x64              Tovalo-<version>-linux-x64.tar.gz   the game's folder, its .desktop entry and icons
#   win-x64                Tovalo-<version>-win-x64.zip        the game's folder, the icon inside Tovalo.exe
#   osx-x64, osx-arm64     Tovalo-<version>-osx-<arch>.zip     Tovalo.app with its Info.plist and icon
# Each is `dotnet publish -c Release -r <rid>` (self-contained: no .NET needed to play), published once.
# Usage: packaging/package.sh [rid...]     Needs the .NET SDK, tar and zip; runs on Linux.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

rids=("$@")
((${#rids[@]} > 0)) || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case $rid in linux-x64 | win-x64 | osx-x64 | osx-arm64) ;; *) echo "package.sh: no build for '$rid'" >&2; exit 2 ;; esac
done

started=$SECONDS
version=$(dotnet msbuild src/Tovalo/Tovalo.csproj -getProperty:Version -nologo </dev/null)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "package.sh: no version in the project ('$version')" >&2; exit 1; }
stage=$root/dist/stage
rm -rf "$stage"
mkdir -p "$stage" "$root/dist"

# The icon is the game's own art, drawn by the game: a build for this machine writes its files.
dotnet build src/Tovalo -c Release -nologo -v quiet </dev/null >/dev/null
dotnet src/Tovalo/bin/Release/net10.0/Tovalo.dll --write-icon "$stage/icons" >/dev/null

publish() { # rid, output folder, extra properties...
  local rid=$1 out=$2; shift 2
  local t=$SECONDS
  dotnet publish src/Tovalo -c Release -r "$rid" -o "$out" -nologo -v quiet "$@" </dev/null >/dev/null
  # The game's debug symbols stay: they give the stack traces in a player's tovalo.log their line numbers.
  echo "  $rid published in $((SECONDS - t)) s"
}

for rid in "${rids[@]}"; do
  name=Tovalo-$version-$rid
  case $rid in
    linux-x64)
      dir=$stage/$name
      publish "$rid" "$dir"
      cp packaging/linux/tovalo.desktop packaging/linux/install-desktop-entry.sh "$dir/"
      for size in 16 24 32 48 64 128 256 512; do
        mkdir -p "$dir/icons/hicolor/${size}x$size/apps"
        cp "$stage/icons/tovalo-$size.png" "$dir/icons/hicolor/${size}x$size/apps/tovalo.png"
      done
      chmod +x "$dir/Tovalo" "$dir/install-desktop-entry.sh"
      tar -C "$stage" --owner=0 --group=0 -czf "dist/$name.tar.gz" "$name"
      archive=dist/$name.tar.gz
      ;;
    win-x64)
      dir=$stage/$name
      publish "$rid" "$dir" -p:ApplicationIcon="$stage/icons/tovalo.ico"
      rm -f "dist/$name.zip"
      (cd "$stage" && zip -qr -X "$root/dist/$name.zip" "$name")
      archive=dist/$name.zip
      ;;
    osx-*)
      app=$stage/$name/Tovalo.app
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      cp "$stage/icons/tovalo.icns" "$app/Contents/Resources/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
      chmod +x "$app/Contents/MacOS/Tovalo"
      rm -f "dist/$name.zip"
      # zip keeps the executable bit, which the Mac's Archive Utility restores.
      (cd "$stage/$name" && zip -qr -X "$root/dist/$name.zip" Tovalo.app)
      archive=dist/$name.zip
      ;;
  esac
  echo "$archive ($(du -h "$archive" | cut -f1))"
done
rm -rf "$stage"
echo "packaged ${#rids[@]} build(s) of Tovalo $version in $((SECONDS - started)) s"
