#!/usr/bin/env bash
# Builds the archives a player unpacks and runs without .NET installed: self-contained, compiled ahead to native code
# (ReadyToRun), with the assets, a README for players and the licences of what is shipped.
#   dist/quorvel-puzzle-<version>-linux-x64.tar.gz   (with a menu entry, the icon and install.sh)
#   dist/quorvel-puzzle-<version>-win-x64.zip
#   dist/quorvel-puzzle-<version>-osx-arm64.tar.gz, -osx-x64.tar.gz   (built here, not tried on a Mac)
# usage: bash scripts/package.sh [RID...]   (default: all four; CI builds linux-x64 alone)
# The version is the one of Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
version=$(dotnet msbuild src/App/App.csproj -getProperty:Version)
[[ "$version" =~ ^[0-9A-Za-z.+-]+$ ]] || { echo "package.sh: unusable version '$version'" >&2; exit 1; }
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')

mkdir -p dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64|osx-x64) ;;
    *) echo "package.sh: no archive is made for '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
  name="quorvel-puzzle-$version-$rid"
  out="$work/$name"
  echo "== $name"
  dotnet publish src/App/App.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$out" -v quiet -nologo
  # The levels' SVG drawings are the converter's input and the stress drawing the benchmarks': not the game's.
  rm -rf "$out/assets/levels/svg" "$out/assets/levels/stress"

  sed -e "s/@VERSION@/$version/" -e "s/@RID@/$rid/" packaging/README.txt > "$out/README.txt"
  mkdir -p "$out/licenses"
  cp packaging/licenses/* "$out/licenses/"
  runtime_pack=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -1)
  cp "$runtime_pack/LICENSE.TXT" "$out/licenses/dotnet-LICENSE.TXT"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$out/licenses/dotnet-THIRD-PARTY-NOTICES.TXT"

  rm -f "dist/$name.tar.gz" "dist/$name.zip"
  case "$rid" in
    linux-*)
      cp packaging/quorvel-puzzle.desktop packaging/install.sh "$out/"
      chmod +x "$out/install.sh" "$out/QuorvelPuzzle"
      tar -C "$work" --owner=0 --group=0 -czf "dist/$name.tar.gz" "$name"
      echo "dist/$name.tar.gz" ;;
    osx-*)
      chmod +x "$out/QuorvelPuzzle"
      tar -C "$work" --owner=0 --group=0 -czf "dist/$name.tar.gz" "$name"
      echo "dist/$name.tar.gz (built here, not tried on a Mac)" ;;
    win-*)
      (cd "$work" && zip -qr -9 "$root/dist/$name.zip" "$name")
      echo "dist/$name.zip" ;;
  esac
done
