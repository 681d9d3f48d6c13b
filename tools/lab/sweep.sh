#!/usr/bin/env bash
# A sweep of seeds 1..SEEDS cut into SHARDS shards of consecutive seeds, each played by the headless program
# (--headless --autoplay --runs N --seed FIRST) under GNU parallel, then merged by --report into the tables of one
# run. Shards run on this machine by default, one at a time, each on all its cores; with --sshlogin (as parallel
# takes it, given once per host) they run on those hosts, one at a time on each, and their lines come back here.
#
#   tools/lab/sweep.sh [--program PATH] [--out DIR] [--sshlogin LOGIN]... SEEDS SHARDS [-- GAME OPTIONS...]
#
# --program  the game to run (default: the repository's Release build, built first); on other hosts it must stand
#            at the same path, e.g. the players' archive unpacked in the same folder on each
# --out      where the shards' lines (shard-FIRST.jsonl) and the merged report (report.txt) go (default: a new
#            folder under /tmp, named on standard error)
# GAME OPTIONS go to every shard, e.g. -- --seconds 600 --pilot careful
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
program=
out=
logins=()
usage() { echo "usage: tools/lab/sweep.sh [--program PATH] [--out DIR] [--sshlogin LOGIN]... SEEDS SHARDS [-- GAME OPTIONS...]" >&2; exit 2; }
while [ $# -gt 0 ]; do
    case $1 in
        --program) [ $# -ge 2 ] || usage; program=$2; shift 2 ;;
        --out) [ $# -ge 2 ] || usage; out=$2; shift 2 ;;
        --sshlogin) [ $# -ge 2 ] || usage; logins+=(--sshlogin "$2"); shift 2 ;;
        --) break ;;
        -*) usage ;;
        *) break ;;
    esac
done
[ $# -ge 2 ] || usage
seeds=$1 shards=$2
shift 2
if [ $# -gt 0 ]; then [ "$1" = -- ] || usage; shift; fi
whole='^[1-9][0-9]*$'
[[ $seeds =~ $whole && $shards =~ $whole ]] || { echo "sweep.sh: SEEDS and SHARDS are whole numbers from 1, not \"$seeds\" and \"$shards\"" >&2; exit 2; }
[ "$shards" -le "$seeds" ] || { echo "sweep.sh: $shards shards of $seeds seeds would leave some empty" >&2; exit 2; }
[ "$seeds" -le 2147483647 ] || { echo "sweep.sh: seeds go up to 2147483647" >&2; exit 2; }
command -v parallel >/dev/null || { echo "sweep.sh: GNU parallel is not installed (Debian: apt-get install parallel)" >&2; exit 1; }

if [ -z "$program" ]; then
    dotnet build "$root/src/Lunhui.Desktop/Lunhui.Desktop.csproj" -c Release -nologo -v q >&2
    program=$root/src/Lunhui.Desktop/bin/Release/net10.0/Lunhui.Desktop
fi
if [ -z "$out" ]; then out=$(mktemp -d /tmp/lunhui-sweep-XXXXXX); echo "sweep.sh: shards and report in $out" >&2; fi
mkdir -p "$out"

# Shard i of n holds the seeds 1 + i*SEEDS/n .. (i+1)*SEEDS/n: consecutive, none twice, none left out.
ranges=$out/shards.txt
: > "$ranges"
for ((i = 0; i < shards; i++)); do
    first=$((1 + i * seeds / shards)) last=$(((i + 1) * seeds / shards))
    echo "$first $((last - first + 1))" >> "$ranges"
done

# Each shard's lines land in shard-FIRST.jsonl here, wherever it ran; a shard that fails stops the sweep. The
# command is one shell line: every word quoted, the game's options included.
command=$(printf '%q ' "$program" --headless --autoplay)
[ $# -eq 0 ] || command+=$(printf '%q ' "$@")
parallel --jobs 1 "${logins[@]}" --colsep ' ' --halt now,fail=1 --results "$out/shard-{1}.jsonl" \
    "$command--runs {2} --seed {1}" :::: "$ranges" >/dev/null
files=()
while read -r first _; do files+=("$out/shard-$first.jsonl"); done < "$ranges"
"$program" --report "${files[@]}" | tee "$out/report.txt"
