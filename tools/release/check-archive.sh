#!/usr/bin/env bash
# Checks a release archive by listing it: the executable, the native libraries its platform needs (SDL, OpenAL,
# Skia, HarfBuzz, the .NET runtime's own), the assets, and for Linux the desktop integration files.
#   tools/release/check-archive.sh ARCHIVE RID
set -euo pipefail
archive=$1 rid=$2
id=io.github.farmstudio.Farm
case $archive in
    *.zip) listing=$(unzip -Z1 "$archive") ;;
    *.tar.gz) listing=$(tar -tzf "$archive") ;;
    *) echo "check-archive: '$archive' is neither .zip nor .tar.gz" >&2; exit 2 ;;
esac

case $rid in
    linux-*) need=(farm/farm farm/libSDL2-2.0.so.0 farm/libopenal.so farm/libSkiaSharp.so farm/libHarfBuzzSharp.so
                   farm/libcoreclr.so farm/libclrjit.so farm/libSystem.Native.so farm/install.sh
                   "farm/share/applications/$id.desktop" "farm/share/metainfo/$id.metainfo.xml"
                   "farm/share/icons/hicolor/scalable/apps/$id.svg" "farm/share/icons/hicolor/256x256/apps/$id.png"
                   "farm/share/icons/hicolor/48x48/apps/$id.png" farm/share/screenshots/title.png) ;;
    win-*) need=(farm/farm.exe farm/SDL2.dll farm/openal.dll farm/libSkiaSharp.dll farm/libHarfBuzzSharp.dll
                 farm/coreclr.dll farm/clrjit.dll) ;;
    osx-*) need=(farm/farm farm/libSDL2-2.0.0.dylib farm/libopenal.dylib farm/libSkiaSharp.dylib farm/libHarfBuzzSharp.dylib
                 farm/libcoreclr.dylib farm/libclrjit.dylib farm/libSystem.Native.dylib) ;;
    *) echo "check-archive: unknown platform '$rid'" >&2; exit 2 ;;
esac
need+=(farm/farm.dll farm/Farm.Engine.dll farm/Farm.Game.dll farm/Farm.Publisher.dll farm/MonoGame.Framework.dll
       farm/assets/icon/farm.svg farm/assets/db/dbLanguage.json)

missing=0
for f in "${need[@]}"; do
    grep -qxF "$f" <<<"$listing" || { echo "check-archive: $archive lacks $f" >&2; missing=1; }
done
# Every asset of the repository is in the archive.
root=$(cd "$(dirname "$0")/../.." && pwd)
assets=$(cd "$root" && find assets -type f | wc -l)
packed=$(grep -c '^farm/assets/.*[^/]$' <<<"$listing" || true)
if [ "$packed" -lt "$assets" ]; then echo "check-archive: $archive has $packed of the $assets asset files" >&2; missing=1; fi
[ $missing -eq 0 ] || exit 1
natives=$(printf '%s\n' "${need[@]}" | grep -iE 'sdl|openal|skia|harfbuzz' | sed 's|^farm/||' | tr '\n' ' ')
echo "check-archive: $rid ok: $(wc -l <<<"$listing") entries; natives ${natives% }; $packed asset files"
