#!/bin/sh
# Installs the unpacked game for this user under ~/.local, as the .deb installs it for the system.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
prefix=$HOME/.local
mkdir -p "$prefix/lib" "$prefix/bin" "$data/applications" "$data/metainfo"
rm -rf "$prefix/lib/fathom"
cp -R "$here/fathom" "$prefix/lib/fathom"
printf '#!/bin/sh\nexec "%s/lib/fathom/fathom" "$@"\n' "$prefix" > "$prefix/bin/fathom"
chmod 755 "$prefix/bin/fathom"
sed "s|^Exec=fathom|Exec=$prefix/bin/fathom|" "$here/share/applications/fathom.desktop" > "$data/applications/fathom.desktop"
cp "$here/share/metainfo/org.fathomgame.Fathom.metainfo.xml" "$data/metainfo/"
for size in 48 128 256 512; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/share/icons/hicolor/${size}x${size}/apps/fathom.png" "$data/icons/hicolor/${size}x${size}/apps/fathom.png"
done
echo "Fathom is installed: run fathom (from $prefix/bin), or find it among your games."
