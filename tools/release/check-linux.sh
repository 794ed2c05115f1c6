#!/usr/bin/env bash
# Unpacks the linux-x64 release archive into a folder outside the repository and runs it from there, with an
# empty environment (no .NET on PATH, a home of its own): headless, then in a window under a virtual X server
# (a screenshot, and a short live run that SIGTERM ends). Builds the archive first when it is missing.
#   tools/release/check-linux.sh [ARCHIVE]
# Needs xvfb-run for the window part (Debian: apt-get install xvfb xauth); without it that part is skipped, loudly.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
archive=${1:-${FARM_RELEASE_OUT:-$root/out/release}/farm-linux-x64.tar.gz}
[ -f "$archive" ] || "$root/tools/release/release.sh" linux-x64
archive=$(cd "$(dirname "$archive")" && pwd)/$(basename "$archive")

work=$(mktemp -d "${TMPDIR:-/tmp}/farm-check.XXXXXX")
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
exe=$work/farm/farm
mkdir -p "$work/home"
# What a player's machine without .NET gives the program: no dotnet on PATH, no DOTNET_ variables.
run() { env -i HOME="$work/home" PATH=/usr/local/bin:/usr/bin:/bin LANG=C.UTF-8 ALSOFT_DRIVERS=null ${DISPLAY:+DISPLAY=$DISPLAY} ${XAUTHORITY:+XAUTHORITY=$XAUTHORITY} "$@"; }
grep -q '"includedFrameworks"' "$work/farm/farm.runtimeconfig.json" || { echo "check-linux: the build is not self-contained" >&2; exit 1; }

echo "check-linux: headless run from $work/farm"
out=$(run "$exe" --headless --seconds 5 2>"$work/headless.err") || { cat "$work/headless.err" >&2; echo "check-linux: headless run failed" >&2; exit 1; }
echo "  $out"
grep -q '^headless: 300 frames' <<<"$out" || { echo "check-linux: unexpected headless summary" >&2; exit 1; }
if grep -q '^\[error\]' "$work/headless.err"; then grep '^\[error\]' "$work/headless.err" >&2; echo "check-linux: errors logged" >&2; exit 1; fi
[ -s "$work/home/.local/state/farm/farm.log" ] || { echo "check-linux: no log file under the state folder" >&2; exit 1; }

echo "check-linux: per-user install and uninstall"
run "$work/farm/install.sh" >/dev/null
share=$work/home/.local/share
entry=$share/applications/io.github.farmstudio.Farm.desktop
for f in "$entry" "$share/metainfo/io.github.farmstudio.Farm.metainfo.xml" "$share/icons/hicolor/scalable/apps/io.github.farmstudio.Farm.svg" \
         "$share/icons/hicolor/256x256/apps/io.github.farmstudio.Farm.png" "$share/farm/app/farm"; do
    [ -e "$f" ] || { echo "check-linux: install.sh did not install $f" >&2; exit 1; }
done
grep -qxF "Exec=\"$share/farm/app/farm\"" "$entry" || { echo "check-linux: the menu entry does not start the installed program" >&2; exit 1; }
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$entry"; fi
run "$share/farm/app/farm" --headless --seconds 1 >/dev/null 2>&1 || { echo "check-linux: the installed program does not run" >&2; exit 1; }
run "$work/farm/install.sh" --uninstall >/dev/null
left=$(find "$share" -type f | grep -vE '/(icon-theme|mimeinfo).cache$' || true)
[ -z "$left" ] || { echo "check-linux: --uninstall left $left" >&2; exit 1; }
echo "  installed under $share, started from there, removed"

if [ "${FARM_CHECK_WINDOW:-1}" = 0 ]; then echo "check-linux: window run not asked for"; exit 0; fi
# On CI (root, Debian) the virtual X server is installed from the package registry when it is missing.
if ! command -v xvfb-run >/dev/null && [ "${CI:-}" = true ] && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    echo "check-linux: installing xvfb and xauth for the window run"
    { timeout 150 apt-get install -y -q --no-install-recommends xvfb xauth \
        || { timeout 90 apt-get update -q && timeout 150 apt-get install -y -q --no-install-recommends xvfb xauth; }; } >"$work/apt.log" 2>&1 \
        || { tail -5 "$work/apt.log" >&2; echo "check-linux: could not install xvfb" >&2; }
fi
if ! command -v xvfb-run >/dev/null; then
    echo "check-linux: SKIPPED the window run: xvfb-run is missing (apt-get install xvfb xauth)" >&2
    exit 0
fi
window() { run xvfb-run -a -s "-screen 0 1280x720x24" "$@"; }

echo "check-linux: a screenshot from a window under Xvfb"
window "$exe" --screenshot "$work/shot.png" --after 3 --window 1024x768 2>"$work/shot.err" || { cat "$work/shot.err" >&2; exit 1; }
size=$(stat -c %s "$work/shot.png" 2>/dev/null || echo 0)
[ "$size" -gt 20000 ] || { cat "$work/shot.err" >&2; echo "check-linux: the screenshot is missing or blank ($size bytes)" >&2; exit 1; }
echo "  $(grep -o 'screenshot [0-9x]* at .*' "$work/shot.err")"
if [ -n "${FARM_CHECK_SHOT:-}" ]; then cp "$work/shot.png" "$FARM_CHECK_SHOT"; fi

echo "check-linux: a live window, played by the autoplay bot, ended by SIGTERM"
# Runs until the bot has reached a stage (a minute at most, for a busy machine), notes which runtime the running
# program loaded (the one in the archive, not a .NET of the machine), then ends it as a session's end would.
live='"$1" --autoplay pig 2>"$3" & pid=$!
for i in $(seq 1 120); do grep -q "pig: stage " "$3" && break; kill -0 $pid 2>/dev/null || break; sleep 0.5; done
grep -o "/[^ ]*libcoreclr.so" /proc/$pid/maps | head -1 > "$2"
kill -TERM $pid; wait $pid'
window sh -c "$live" sh "$exe" "$work/runtime" "$work/live.err" || { cat "$work/live.err" >&2; echo "check-linux: the live window run failed" >&2; exit 1; }
grep -q "pig: stage " "$work/live.err" || { cat "$work/live.err" >&2; echo "check-linux: the bot never got to play" >&2; exit 1; }
[ "$(cat "$work/runtime")" = "$work/farm/libcoreclr.so" ] || { echo "check-linux: the runtime came from '$(cat "$work/runtime")', not the archive" >&2; exit 1; }
if grep -q '^\[error\]' "$work/live.err"; then grep '^\[error\]' "$work/live.err" >&2; echo "check-linux: errors logged" >&2; exit 1; fi
echo "  runtime loaded from the archive; the bot played; closed cleanly"
echo "check-linux: ok"
