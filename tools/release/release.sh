#!/usr/bin/env bash
# Publishes Farm as self-contained desktop builds, one archive per platform, from this Linux machine:
#   tools/release/release.sh [RID ...]      (default: linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
# Each archive holds one folder, farm/, with the program (ReadyToRun, with its own .NET runtime), the native
# libraries of its platform (SDL, OpenAL, Skia, HarfBuzz) and assets/ beside it; the Linux ones also hold the
# desktop entry, icons, AppStream metainfo and install.sh. Archives land in out/release/ (FARM_RELEASE_OUT);
# each one's contents are checked (tools/release/check-archive.sh) and its size is printed. FARM_SCREENSHOT_URL
# (optional) is the web address where docs/screenshots are published, for the AppStream metainfo.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${FARM_RELEASE_OUT:-$root/out/release}
id=io.github.farmstudio.Farm
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case $rid in linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64) ;; *) echo "release: unknown platform '$rid'" >&2; exit 2 ;; esac
done

version=$(git -C "$root" describe --tags --always --dirty 2>/dev/null || echo dev)
date=$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)
stage=$out/stage
mkdir -p "$out"

# The icon sizes of the hicolor theme, rasterized once from the game's own SVG.
linux_share() {
    local share=$1
    mkdir -p "$share/applications" "$share/metainfo" "$share/icons/hicolor/scalable/apps" "$share/screenshots"
    cp "$root/packaging/linux/$id.desktop" "$share/applications/"
    # Screenshots: at FARM_SCREENSHOT_URL when they are published on the web, else install.sh points at the copies here.
    local shots=()
    [ -z "${FARM_SCREENSHOT_URL:-}" ] || shots=(-e "s|@SCREENSHOTS@|${FARM_SCREENSHOT_URL%/}|g")
    sed -e "s|@VERSION@|${version#v}|" -e "s|@DATE@|$date|" "${shots[@]}" "$root/packaging/linux/$id.metainfo.xml" > "$share/metainfo/$id.metainfo.xml"
    cp "$root/assets/icon/farm.svg" "$share/icons/hicolor/scalable/apps/$id.svg"
    cp -R "$stage/icons/." "$share/icons/hicolor/"
    rm -f "$share/icons/hicolor/$id.ico"
    for shot in title map pig-shower; do cp "$root/docs/screenshots/$shot.png" "$share/screenshots/"; done
}

rm -rf "$stage/icons"
dotnet run "$root/tools/release/make-icons.cs" -- "$root/assets/icon/farm.svg" "$stage/icons" "$id"

summary=()
for rid in "${rids[@]}"; do
    dir=$stage/$rid/farm
    rm -rf "$stage/$rid"
    echo "== $rid: publishing"
    start=$SECONDS
    # The Windows program file shows the game's icon in Explorer and the task bar.
    icon=()
    case $rid in win-*) icon=(-p:ApplicationIcon="$stage/icons/$id.ico") ;; esac
    dotnet publish "$root/desktop/Farm.Desktop.csproj" -c Release -r "$rid" --self-contained true \
        -p:PublishReadyToRun=true -p:DebugType=embedded -p:SatelliteResourceLanguages=en "${icon[@]}" \
        -o "$dir" -v quiet -nologo
    # Symbols of the native libraries are of no use to a player; ours are embedded in the assemblies.
    find "$dir" -name '*.pdb' -delete
    case $rid in
        linux-*)
            linux_share "$dir/share"
            install -m 755 "$root/packaging/linux/install.sh" "$dir/install.sh"
            archive=$out/farm-$rid.tar.gz
            rm -f "$archive"
            tar -C "$stage/$rid" --owner=0 --group=0 -czf "$archive" farm ;;
        osx-*)
            archive=$out/farm-$rid.tar.gz
            rm -f "$archive"
            tar -C "$stage/$rid" --owner=0 --group=0 -czf "$archive" farm ;;
        win-*)
            archive=$out/farm-$rid.zip
            rm -f "$archive"
            (cd "$stage/$rid" && zip -qr9 "$archive" farm) ;;
    esac
    "$root/tools/release/check-archive.sh" "$archive" "$rid"
    bytes=$(stat -c %s "$archive")
    mb=$(awk -v b="$bytes" 'BEGIN { printf "%.1f", b / 1048576 }')
    summary+=("$(printf '%-12s %7s MB  %s  (%d s)' "$rid" "$mb" "$archive" $((SECONDS - start)))")
done

echo
echo "Farm $version archives:"
printf '  %s\n' "${summary[@]}"
