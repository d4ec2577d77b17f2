#!/usr/bin/env bash
# Builds the player archives into dist/: glyphcomb-<version>-<rid>.tar.gz (a .zip for Windows), each a
# self-contained, trimmed build with the game's assets and the licence files.
#
#   bash tools/package.sh                 # linux-x64, win-x64 and osx-arm64
#   bash tools/package.sh linux-x64       # only the ones named
#
# GLYPHCOMB_MEDIA_URL: the web address the archives are published at; the Linux software-centre entry
# names its screenshot there (dist/glyphcomb-<version>-screenshot.png goes beside the archives).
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

# The app icon, drawn by the game's own code at every size (and the .ico the Windows program carries).
dotnet run --project "$project" -c Release -v quiet -- write-icons "$stage/icons"
screenshot="glyphcomb-$version-screenshot.png"
cp packaging/linux/screenshot.png "dist/$screenshot"
media_url="${GLYPHCOMB_MEDIA_URL:-}"
if [ -z "$media_url" ]; then
  echo "package.sh: GLYPHCOMB_MEDIA_URL is not set: the metainfo names its screenshot by a placeholder address" >&2
  media_url="https://glyphcomb.invalid/download"
fi
release_date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)

for rid in "${rids[@]}"; do
  name="glyphcomb-$version-$rid"
  out="$stage/$name"
  echo "package.sh: publishing $name"
  extra=()
  case "$rid" in win-*) extra=(-p:ApplicationIcon="$stage/icons/glyphcomb.ico") ;; esac
  dotnet publish "$project" -c Release -p:PublishProfile="$rid" "${extra[@]}" -o "$out" -nologo -v quiet

  # The game's licence, the notices of what it ships, and the licence texts those notices name.
  cp LICENSE "$out/LICENSE.txt"
  cp packaging/THIRD-PARTY-NOTICES.txt "$out/"
  mkdir -p "$out/licenses"
  cp packaging/licenses/* "$out/licenses/"
  runtime_pack=$(ls -d "$packages"/microsoft.netcore.app.runtime."$rid"/*/ | sort -V | tail -n 1)
  cp "$runtime_pack/LICENSE.TXT" "$out/licenses/dotnet-LICENSE.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$out/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  cp packaging/README.txt "$out/README.txt"
  case "$rid" in
    linux-*)
      # The menu entry, icons and software-centre entry, laid out as under /usr/share, and their installer.
      mkdir -p "$out/share/applications" "$out/share/metainfo"
      cp packaging/linux/glyphcomb.desktop "$out/share/applications/"
      sed -e "s|@VERSION@|$version|" -e "s|@DATE@|$release_date|" -e "s|@SCREENSHOT_URL@|$media_url/$screenshot|" \
        packaging/linux/glyphcomb.metainfo.xml > "$out/share/metainfo/glyphcomb.metainfo.xml"
      for png in "$stage"/icons/glyphcomb-*.png; do
        size=$(basename "$png" .png | sed 's/glyphcomb-//')
        mkdir -p "$out/share/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$out/share/icons/hicolor/${size}x${size}/apps/glyphcomb.png"
      done
      cp packaging/linux/install.sh "$out/install.sh"
      ;;
  esac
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
