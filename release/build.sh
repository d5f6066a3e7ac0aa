#!/usr/bin/env bash
# Release builds a player downloads: for each runtime named (all four when none is), a
# self-contained folder and an archive in release/out/, whose program is flick-football
# (flick-football.exe on Windows) beside raylib's native library and a README for players.
#   linux-x64            compiled ahead of time (NativeAOT: needs clang and zlib1g-dev);
#                        also a .deb with a launcher, a desktop entry and the icon
#   win-x64              self-contained, ReadyToRun, one file, as a .zip
#   osx-x64, osx-arm64   self-contained, ReadyToRun, one file, as a .tar.gz
# Usage: release/build.sh [linux-x64] [win-x64] [osx-x64] [osx-arm64]
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(dirname "$here")"
out="${RELEASE_OUT:-$here/out}"
project="$root/src/Desktop/Desktop.csproj"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-x64|osx-arm64) ;;
    *) echo "release/build.sh: no release for '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done

version="$(dotnet msbuild "$project" -getProperty:Version)"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The icon for launchers, written by the game itself so it is the window's icon too.
icon="$work/flick-football.png"
dotnet build "$project" -c Release -v q -nologo >/dev/null
dotnet "$root/src/Desktop/bin/Release/net10.0/FlickFootball.Desktop.dll" --write-icon "$icon"

publish() {
  local rid="$1" dir="$2"
  local args=(-c Release -r "$rid" --self-contained -o "$dir" -nologo -p:DebugType=None -p:DebugSymbols=false)
  if [ "$rid" = linux-x64 ]; then
    args+=(-p:PublishAot=true -p:PublishReadyToRun=false -p:StripSymbols=true)
  else
    args+=(-p:PublishReadyToRun=true -p:PublishSingleFile=true -p:PublishTrimmed=true)
  fi
  if ! dotnet publish "$project" "${args[@]}" >"$work/publish.log" 2>&1; then
    grep -E 'error|warning' "$work/publish.log" | sort -u | head -20 >&2
    echo "release/build.sh: the $rid build failed" >&2
    exit 1
  fi
}

for rid in "${rids[@]}"; do
  name="flick-football-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage" "$work/publish"
  echo "release: $name"
  publish "$rid" "$work/publish"

  mkdir -p "$stage"
  exe=""
  [ "$rid" = win-x64 ] && exe=".exe"
  cp "$work/publish/FlickFootball.Desktop$exe" "$stage/flick-football$exe"
  chmod 755 "$stage/flick-football$exe"
  cp "$work/publish/"*raylib* "$stage/"
  chmod a+r "$stage/"*raylib*
  cp "$here/README-players.txt" "$stage/README.txt"
  cp "$icon" "$stage/flick-football.png"

  if [ "$rid" = win-x64 ]; then
    rm -f "$out/$name.zip"
    (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
  else
    tar -C "$out" -czf "$out/$name.tar.gz" --owner=0 --group=0 "$name"
  fi

  if [ "$rid" = linux-x64 ]; then
    deb="$work/deb"
    rm -rf "$deb"
    install -d "$deb/DEBIAN" "$deb/usr/lib/flick-football" "$deb/usr/bin" \
      "$deb/usr/share/applications" "$deb/usr/share/icons/hicolor/256x256/apps" "$deb/usr/share/doc/flick-football"
    install -m 755 "$stage/flick-football" "$deb/usr/lib/flick-football/flick-football"
    install -m 644 "$stage/"*raylib* "$deb/usr/lib/flick-football/"
    install -m 644 "$stage/README.txt" "$deb/usr/share/doc/flick-football/README.txt"
    install -m 644 "$icon" "$deb/usr/share/icons/hicolor/256x256/apps/flick-football.png"
    # The program finds raylib beside itself, so the launcher starts it where it is installed.
    printf '#!/bin/sh\nexec /usr/lib/flick-football/flick-football "$@"\n' >"$deb/usr/bin/flick-football"
    chmod 755 "$deb/usr/bin/flick-football"
    install -m 644 "$here/flick-football.desktop" "$deb/usr/share/applications/flick-football.desktop"
    size_kb=$(du -sk "$deb/usr" | cut -f1)
    sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size_kb/" "$here/deb-control" >"$deb/DEBIAN/control"
    dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/flick-football_${version}_amd64.deb" >/dev/null
  fi
done

echo "release: done; in $out:"
for f in "$out"/*.tar.gz "$out"/*.zip "$out"/*.deb; do
  [ -e "$f" ] || continue
  awk -v n="$(basename "$f")" -v s="$(stat -c %s "$f")" 'BEGIN { printf "  %-44s %6.1f MB\n", n, s / 1048576 }'
done
