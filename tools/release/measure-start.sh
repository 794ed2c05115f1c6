#!/usr/bin/env bash
# Time to the first frame of the published linux-x64 build beside `dotnet run --project desktop`, measured in one
# run under one virtual X server, each started ROUNDS times in turn (default 5). Uses the program's own log line
# "first frame shown at N ms" (since its process started; for dotnet run, the game's process, not the CLI's).
#   tools/release/measure-start.sh [ROUNDS]      (needs xvfb-run; publishes the linux-x64 archive of the tree first)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
rounds=${1:-5}
archive=${FARM_RELEASE_OUT:-$root/out/release}/farm-linux-x64.tar.gz
"$root/tools/release/release.sh" linux-x64 >/dev/null
work=$(mktemp -d "${TMPDIR:-/tmp}/farm-start.XXXXXX")
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
# Built once before, so that dotnet run's measure is its start (with its up-to-date check), not a compile.
(cd "$root" && dotnet build desktop -v quiet -nologo >/dev/null)

cat > "$work/one.sh" <<'ONE'
#!/usr/bin/env bash
# one.sh LOG COMMAND...: starts the game, waits for its first frame (a minute at most), ends it, and prints two
# figures in ms: as the game's process counts it, and as the wall clock counts from the command's start (±20 ms).
log=$1; shift
t0=$(date +%s%N)
"$@" >/dev/null 2>"$log" & pid=$!
for i in $(seq 1 3000); do grep -q 'first frame shown at' "$log" && break; sleep 0.02; done
t1=$(date +%s%N)
pkill -TERM -P $pid 2>/dev/null; kill -TERM $pid 2>/dev/null; wait $pid 2>/dev/null
inproc=$(grep -o 'first frame shown at [0-9]*' "$log" | grep -o '[0-9]*$' || echo "-")
echo "$inproc $(( (t1 - t0) / 1000000 ))"
ONE
chmod +x "$work/one.sh"
cat > "$work/all.sh" <<ALL
#!/usr/bin/env bash
export HOME=$work/home XDG_STATE_HOME=$work/state ALSOFT_DRIVERS=null DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
mkdir -p \$HOME
for r in \$(seq 1 $rounds); do
    p=\$("$work/one.sh" "$work/p.err" "$work/farm/farm" --settings "$work/s.json")
    d=\$(cd "$root" && "$work/one.sh" "$work/d.err" dotnet run --project desktop -- --settings "$work/s.json")
    echo "\$p \$d"
done
ALL
chmod +x "$work/all.sh"
results=$(xvfb-run -a -s "-screen 0 1280x720x24" "$work/all.sh")
median() { sort -n | awk '{ a[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }'; }
echo "first frame, ms:   published build          dotnet run --project desktop"
echo "                   in process   wall clock  in process   wall clock"
awk '{ printf "round %2d           %10s  %11s  %10s  %11s\n", NR, $1, $2, $3, $4 }' <<<"$results"
m() { awk -v c="$1" '$c != "-" { print $c }' <<<"$results" | median; }
printf 'median             %10s  %11s  %10s  %11s\n' "$(m 1)" "$(m 2)" "$(m 3)" "$(m 4)"
