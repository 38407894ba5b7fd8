#!/usr/bin/env bash
# Builds the game and the dedicated room server as one self-contained file each, for the
# platforms named (runtime identifiers; default: this machine's), into dist/RID/ (or $DIST/RID/).
#
#   packaging/publish.sh                    # this machine
#   packaging/publish.sh linux-x64 linux-arm64
#   packaging/publish.sh --server-only linux-x64
#
# The game's file carries its native libraries and fonts and unpacks them on its first start;
# beside it go a desktop entry and the icon for a Linux menu.
set -euo pipefail
cd "$(dirname "$0")/.."

what=both
if [ "${1:-}" = "--server-only" ]; then
    what=server
    shift
fi

rids=("$@")
if [ "${#rids[@]}" -eq 0 ]; then
    rids=("$(dotnet --info | sed -n 's/^ *RID: *//p' | head -n 1)")
fi

common=(-c Release --self-contained -p:PublishSingleFile=true -p:DebugType=none -p:DebugSymbols=false)
for rid in "${rids[@]}"; do
    out="${DIST:-dist}/$rid"
    mkdir -p "$out"
    if [ "$what" = both ]; then
        dotnet publish src/Trimage.Desktop -r "$rid" "${common[@]}" \
            -p:IncludeNativeLibrariesForSelfExtract=true -p:IncludeAllContentForSelfExtract=true -o "$out"
        cp packaging/trimage.desktop packaging/trimage.svg "$out/"
    fi
    dotnet publish src/Trimage.Server -r "$rid" "${common[@]}" -o "$out"
    echo "Built $out:"
    ls -l "$out"
done
