#!/usr/bin/env bash
# Builds the players' archives: per RID a self-contained single-file program with its assets beside it,
# LICENSE, THIRD-PARTY-NOTICES.md (and the .NET runtime's own notices) and a player's README, packed as
# DIST/lunhui-VERSION-RID.tar.gz for Linux and DIST/lunhui-VERSION-RID.zip for Windows and macOS.
# The macOS program is not signed: Gatekeeper asks the player to allow it (see the player's README).
#
#   tools/release/build.sh [--dist DIR] [RID...]      RIDs: linux-x64 win-x64 osx-arm64 (default: all three)
#
# The players' build leaves out the lab's balance chart (LabChart=false) and every debug symbol, and carries its
# code compiled ahead of time for the RID (PublishReadyToRun), so a first start does not wait on the compiler. The build
# runs in a folder of its own (--artifacts-path), so the repository's bin/ and obj/ are left as they were.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
dist=$root/dist
if [ "${1:-}" = --dist ]; then
    [ $# -ge 2 ] || { echo "build.sh: --dist needs a folder" >&2; exit 2; }
    dist=$2; shift 2
fi
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case $rid in
        linux-x64 | win-x64 | osx-arm64) ;;
        *) echo "build.sh: no archive for \"$rid\": the RIDs are linux-x64, win-x64 and osx-arm64" >&2; exit 2 ;;
    esac
done

project=$root/src/Lunhui.Desktop/Lunhui.Desktop.csproj
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props")
[ -n "$version" ] || { echo "build.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
# The release's date: its commit's, so the same commit gives the same archive contents.
date=$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)
runtime=$(dotnet msbuild "$project" -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
mkdir -p "$dist"
dist=$(cd "$dist" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for rid in "${rids[@]}"; do
    name=lunhui-$version-$rid
    out=$work/$name
    echo "build.sh: $name"
    dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v q \
        -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -p:LabChart=false \
        --artifacts-path "$work/build" -o "$out"
    cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES.md" "$out/"
    cp "$root/tools/release/README.txt" "$out/README.txt"
    mkdir -p "$out/licenses"
    # The runtime inside the program carries notices of its own, as its package ships them.
    cp "$packages/microsoft.netcore.app.runtime.$rid/$runtime/THIRD-PARTY-NOTICES.TXT" "$out/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
    if [ "${rid%%-*}" = linux ]; then
        # The menu entry, its AppStream data (with this release) and the installer for ~/.local.
        cp "$root/tools/release/linux/lunhui.desktop" "$root/tools/release/install-linux.sh" "$out/"
        sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" "$root/tools/release/linux/io.github.lunhui.Lunhui.metainfo.xml" \
            > "$out/io.github.lunhui.Lunhui.metainfo.xml"
    fi
    rm -f "$dist/$name.tar.gz" "$dist/$name.zip"
    case $rid in
        linux-*) tar -C "$work" -czf "$dist/$name.tar.gz" "$name" && archive=$dist/$name.tar.gz ;;
        *) (cd "$work" && zip -qr -X "$dist/$name.zip" "$name") && archive=$dist/$name.zip ;;
    esac
    echo "build.sh: $archive ($(du -k "$archive" | cut -f1) KiB)"
done
