#!/usr/bin/env bash
# The player's downloads: one self-contained folder per platform, archived as
# artifacts/Snackline-<version>-<platform>.tar.gz (.zip for Windows).
# Usage: tools/publish.sh [linux-x64|win-x64|osx-arm64 ...]   (all three when none is named)
set -euo pipefail
cd "$(dirname "$0")/.."

project=src/Snackline.Desktop
platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild "$project" -getProperty:Version)
[ -n "$version" ] || { echo "publish: no version in Directory.Build.props" >&2; exit 1; }

for rid in "${platforms[@]}"; do
  case "$rid" in win-*) command -v zip >/dev/null || { echo "publish: the Windows archive needs zip (apt-get install zip)" >&2; exit 1; } ;; esac
done

mkdir -p artifacts
for rid in "${platforms[@]}"; do
  profile="$project/Properties/PublishProfiles/$rid.pubxml"
  [ -f "$profile" ] || { echo "publish: no publish profile for '$rid' ($profile)" >&2; exit 2; }
  out="artifacts/publish/$rid"
  rm -rf "$out"
  echo "publish: $rid"
  dotnet publish "$project" -c Release -p:PublishProfile="$rid" -v quiet -nologo

  # What the game reads beside itself at start; without them it starts blank or not at all.
  for need in content/catalogue/catalogue.json content/texts/en.json assets/fonts/Fredoka_700Bold.ttf; do
    [ -f "$out/$need" ] || { echo "publish: $rid: '$need' is missing from $out" >&2; exit 1; }
  done
  if find "$out" -name '*.pdb' | grep -q .; then
    echo "publish: $rid: symbols in the player's folder:" >&2; find "$out" -name '*.pdb' >&2; exit 1
  fi

  name="Snackline-$version-$rid"
  stage="artifacts/stage/$name"
  rm -rf "$stage"
  mkdir -p "$(dirname "$stage")"
  cp -a "$out" "$stage"
  if [ "$rid" = osx-arm64 ]; then
    # A Mac app is a folder: the game with everything it reads beside it in Contents/MacOS, its icon in Resources.
    app="$stage/Snackline.app/Contents"
    mkdir -p "$app/MacOS" "$app/Resources"
    find "$stage" -mindepth 1 -maxdepth 1 ! -name Snackline.app -exec mv {} "$app/MacOS/" \;
    sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Info.plist"
    dotnet run -c Release --project "$project" -v quiet -- --write-icon "$app/Resources/snackline.icns" >/dev/null
    [ -s "$app/Resources/snackline.icns" ] || { echo "publish: $rid: the icon was not written" >&2; exit 1; }
  fi
  if [ "$rid" = linux-x64 ]; then
    cp packaging/linux/snackline.desktop "$stage/"
    # The icon the .desktop file names, drawn by the game itself; through the SDK so any machine can make it.
    dotnet run -c Release --project "$project" -v quiet -- --write-icon "$stage/snackline.png" >/dev/null
    [ -s "$stage/snackline.png" ] || { echo "publish: $rid: the icon was not written" >&2; exit 1; }
  fi

  rm -f "artifacts/$name.tar.gz" "artifacts/$name.zip"
  case "$rid" in
    win-*) (cd artifacts/stage && zip -qr "../$name.zip" "$name") && archive="artifacts/$name.zip" ;;
    *) tar -C artifacts/stage --owner=0 --group=0 --numeric-owner --mode=u+rwX,go+rX,go-w -czf "artifacts/$name.tar.gz" "$name" && archive="artifacts/$name.tar.gz" ;;
  esac
  rm -rf "$stage"
  echo "publish: $archive ($(du -h "$archive" | cut -f1))"
done
rmdir artifacts/stage 2>/dev/null || true
