#!/usr/bin/env bash
# Builds the game's packages into OUT: for Linux a .deb and a tar.gz with install.sh, for macOS a
# Fathom.app bundle, for Windows a folder whose fathom.exe carries the icon and the version. Each
# holds the self-contained game, the icons the game paints itself and the one version number.
# usage: packaging/build.sh OUT [linux] [macos] [windows]     (all three when none is named)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
[ $# -ge 1 ] || { echo "usage: packaging/build.sh OUT [linux] [macos] [windows]" >&2; exit 2; }
mkdir -p "$1"
out=$(cd "$1" && pwd)
shift
systems=("$@")
[ ${#systems[@]} -gt 0 ] || systems=(linux macos windows)

publish() { # RID FOLDER [extra msbuild properties]
  local rid=$1 folder=$2
  shift 2
  rm -rf "$folder"
  dotnet publish "$root/app" -c Release -r "$rid" --self-contained -p:PublishTrimmed=true -p:PublishReadyToRun=true "$@" -o "$folder" >/dev/null
}

# The Linux build runs here: it tells the version and paints the icons for every package.
publish linux-x64 "$out/linux-x64"
version=$("$out/linux-x64/fathom" --version | awk '{print $2}')
"$out/linux-x64/fathom" icons "$out/icons" >/dev/null
today=$(date -u +%Y-%m-%d)
echo "Fathom $version"

share_into() { # the desktop entry, metainfo and hicolor icons under DIR/share
  local share=$1/share
  install -D -m644 "$here/linux/fathom.desktop" "$share/applications/fathom.desktop"
  mkdir -p "$share/metainfo"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$today/" "$here/linux/fathom.metainfo.xml" > "$share/metainfo/org.fathomgame.Fathom.metainfo.xml"
  for size in 48 128 256 512; do
    install -D -m644 "$out/icons/fathom-$size.png" "$share/icons/hicolor/${size}x${size}/apps/fathom.png"
  done
}

for system in "${systems[@]}"; do
  case "$system" in
    linux)
      deb=$out/deb
      rm -rf "$deb"
      mkdir -p "$deb/DEBIAN" "$deb/opt" "$deb/usr/bin"
      cp -R "$out/linux-x64" "$deb/opt/fathom"
      install -m755 "$here/linux/fathom" "$deb/usr/bin/fathom"
      share_into "$deb/usr"
      size=$(du -sk "$deb" | cut -f1)
      cat > "$deb/DEBIAN/control" <<CONTROL
Package: fathom
Version: $version
Section: games
Priority: optional
Architecture: amd64
Installed-Size: $size
Depends: libc6, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libasound2
Recommends: fonts-dejavu-core
Maintainer: The Fathom developers <developers@fathomgame.org>
Description: underwater photography game
 A small submarine glides along hand-built sea paths. Drag and pinch a
 frame over fish, objects and scenery and tap to take photos, scored for
 framing, rarity, personality and variety.
CONTROL
      dpkg-deb --build --root-owner-group "$deb" "$out/fathom_${version}_amd64.deb" >/dev/null
      tarred=$out/fathom-$version
      rm -rf "$tarred"
      mkdir -p "$tarred"
      cp -R "$out/linux-x64" "$tarred/fathom"
      share_into "$tarred"
      install -m755 "$here/linux/install.sh" "$tarred/install.sh"
      tar -C "$out" -czf "$out/fathom-${version}-linux-x64.tar.gz" "fathom-$version"
      echo "linux: $out/fathom_${version}_amd64.deb, $out/fathom-${version}-linux-x64.tar.gz"
      ;;
    macos)
      bundle=$out/Fathom.app
      rm -rf "$bundle"
      publish osx-arm64 "$bundle/Contents/MacOS"
      sed "s/@VERSION@/$version/g" "$here/macos/Info.plist" > "$bundle/Contents/Info.plist"
      install -D -m644 "$out/icons/fathom.icns" "$bundle/Contents/Resources/fathom.icns"
      tar -C "$out" -czf "$out/fathom-${version}-macos-arm64.tar.gz" Fathom.app
      echo "macos: $out/fathom-${version}-macos-arm64.tar.gz"
      ;;
    windows)
      publish win-x64 "$out/win-x64" "-p:ApplicationIcon=$out/icons/fathom.ico"
      echo "windows: $out/win-x64/fathom.exe"
      ;;
    *)
      echo "unknown system \"$system\": linux, macos or windows" >&2
      exit 2
      ;;
  esac
done
