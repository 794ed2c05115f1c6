#!/bin/sh
# Installs Farm for the current user, from the unpacked linux archive this script came in: the program under
# $XDG_DATA_HOME/farm/app (by default ~/.local/share/farm/app), its menu entry, its icons and its AppStream
# metainfo. Needs no root. Run it again to update; "./install.sh --uninstall" removes what it installed.
set -eu

id=io.github.farmstudio.Farm
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
app=$data/farm/app
sizes="16 24 32 48 64 128 256 512"

remove_desktop_files() {
    rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml" "$data/icons/hicolor/scalable/apps/$id.svg"
    for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/$id.png"; done
}

refresh_caches() {
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t -f "$data/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
    remove_desktop_files
    rm -rf "$app"
    rmdir "$data/farm" 2>/dev/null || true
    refresh_caches
    echo "Farm removed (its settings and logs stay in ~/.config/farm and ~/.local/state/farm)."
    exit 0
fi
if [ $# -gt 0 ]; then echo "usage: $0 [--uninstall]" >&2; exit 2; fi
if [ ! -x "$here/farm" ] || [ ! -d "$here/assets" ]; then
    echo "install.sh: run me from the unpacked Farm folder (farm and assets/ beside me)" >&2
    exit 1
fi
# The menu entry's Exec line quotes the path; these characters would need escapes that few launchers honour.
case $app in *'"'*|*'`'*|*'$'*|*'\'*|*'
'*) echo "install.sh: cannot install under '$app' (quotes, \$, \` or \\ in the path)" >&2; exit 1 ;; esac

# The program: copied beside the old one, then swapped in, so a failed copy leaves the old one working.
if [ "$here" != "$app" ]; then
    mkdir -p "$data/farm"
    rm -rf "$app.new"
    cp -R "$here" "$app.new"
    rm -rf "$app.old"
    if [ -e "$app" ]; then mv "$app" "$app.old"; fi
    mv "$app.new" "$app"
    rm -rf "$app.old"
fi

remove_desktop_files
mkdir -p "$data/applications" "$data/metainfo" "$data/icons/hicolor/scalable/apps"
# sed's replacement text: escape &, | and \ of the path.
esc=$(printf '%s' "$app" | sed 's/[&|\\]/\\&/g')
sed -e "s|^Exec=.*|Exec=\"$esc/farm\"|" "$app/share/applications/$id.desktop" > "$data/applications/$id.desktop"
sed -e "s|@SCREENSHOTS@|file://$esc/share/screenshots|g" "$app/share/metainfo/$id.metainfo.xml" > "$data/metainfo/$id.metainfo.xml"
cp "$app/share/icons/hicolor/scalable/apps/$id.svg" "$data/icons/hicolor/scalable/apps/"
for s in $sizes; do
    src=$app/share/icons/hicolor/${s}x${s}/apps/$id.png
    [ -f "$src" ] || continue
    mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
    cp "$src" "$data/icons/hicolor/${s}x${s}/apps/"
done
refresh_caches
echo "Farm installed in $app; it is in the menu as \"Farm\" (or run \"$app/farm\")."
