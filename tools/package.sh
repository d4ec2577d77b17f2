#!/usr/bin/env bash
# Builds the player archives into dist/: glyphcomb-<version>-<rid>.tar.gz (a .zip for Windows), each a
# self-contained, trimmed build with the game's assets and the licence files.
#
#   bash tools/package.sh                 # linux-x64, win-x64 and osx-arm64
#   bash tools/package.sh linux-x64       # only the ones named
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
  rids=(linux-x64 win-x64 osx-arm64)
fi
for rid in "${rids[@]}"; do
  if [ ! -f "src/Desktop/Properties/PublishProfiles/$rid.pubxml" ]; then
    echo "package.sh: no publish profile for '$rid' (have: $(cd src/Desktop/Properties/PublishProfiles && ls ./*.pubxml | sed 's|./||; s|.pubxml||' | tr '\n' ' '))" >&2
    exit 2
  fi
done

project=src/Desktop/Glyphcomb.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
packages=$(dotnet nuget locals global-packages --list --force-english-output | sed 's/^global-packages: //')
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
mkdir -p dist

for rid in "${rids[@]}"; do
  name="glyphcomb-$version-$rid"
  out="$stage/$name"
  echo "package.sh: publishing $name"
  dotnet publish "$project" -c Release -p:PublishProfile="$rid" -o "$out" -nologo -v quiet

  # The game's licence, the notices of what it ships, and the licence texts those notices name.
  cp LICENSE "$out/LICENSE.txt"
  cp packaging/THIRD-PARTY-NOTICES.txt "$out/"
  mkdir -p "$out/licenses"
  cp packaging/licenses/* "$out/licenses/"
  runtime_pack=$(ls -d "$packages"/microsoft.netcore.app.runtime."$rid"/*/ | sort -V | tail -n 1)
  cp "$runtime_pack/LICENSE.TXT" "$out/licenses/dotnet-LICENSE.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$out/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  cp packaging/README.txt "$out/README.txt"
  chmod -R u+rwX,go+rX,go-w "$out"

  case "$rid" in
    win-*)
      archive="dist/$name.zip"
      rm -f "$archive"
      (cd "$stage" && zip -qr9 - "$name") > "$archive"
      ;;
    *)
      archive="dist/$name.tar.gz"
      tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -9n > "$archive"
      ;;
  esac
  echo "package.sh: $archive $(du -k "$archive" | cut -f1) KiB ($(du -sk "$out" | cut -f1) KiB unpacked)"
done
