#!/usr/bin/env bash
# Builds the Linux player archive, unpacks it into a fresh folder and starts it from there as a player's
# machine would: no .NET on the machine, started from another folder. Plays level 1 to its win headless,
# then opens the window under Xvfb, takes a screenshot and reads the window's icon; installs it into a scratch ~/.local and removes it.
# Prints the archive's size; fails over 25 MB.
#
#   bash tools/check-archive.sh
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD
limit=$((25 * 1000 * 1000))

bash tools/package.sh linux-x64
version=$(dotnet msbuild src/Desktop/Glyphcomb.Desktop.csproj -getProperty:Version -nologo)
archive="$repo/dist/glyphcomb-$version-linux-x64.tar.gz"
size=$(stat -c %s "$archive")

fresh=$(mktemp -d)
trap 'rm -rf "$fresh"' EXIT
tar -xzf "$archive" -C "$fresh"
app="$fresh/glyphcomb-$version-linux-x64/glyphcomb"
unpacked=$(du -sk "$fresh" | cut -f1)
mkdir -p "$fresh/elsewhere" "$fresh/shots"

# Without .NET: a private mount namespace hides the installed runtime where that is allowed (root);
# elsewhere a clean environment whose PATH has no dotnet in it.
plain_path=""
for dir in /usr/local/bin /usr/bin /bin; do
  if [ ! -e "$dir/dotnet" ]; then plain_path="$plain_path${plain_path:+:}$dir"; fi
done
hide=""
if [ "$(id -u)" -eq 0 ] && unshare --mount true 2>/dev/null; then
  hide="mount -t tmpfs none $(dirname "$(readlink -f "$(command -v dotnet)")") &&"
  plain_path=/usr/local/bin:/usr/bin:/bin
fi
without_dotnet() {
  local command
  command=$(printf '%q ' "$@")
  if [ -n "$hide" ]; then
    env -i PATH="$plain_path" HOME="$HOME" LANG=C.UTF-8 unshare --mount sh -c "$hide cd '$fresh/elsewhere' && ! command -v dotnet >/dev/null && $command"
  else
    (cd "$fresh/elsewhere" && env -i PATH="$plain_path" HOME="$HOME" LANG=C.UTF-8 sh -c "! command -v dotnet >/dev/null && $command")
  fi
}

fail() {
  echo "check-archive: $1" >&2
  [ -f "$fresh/run.log" ] && tail -n 20 "$fresh/run.log" >&2
  exit 1
}

without_dotnet "$app" --version > "$fresh/run.log" 2>&1 || fail "--version failed"
grep -qx "Glyphcomb $version" "$fresh/run.log" || fail "--version printed $(cat "$fresh/run.log")"

script_args=(script "$repo/docs/level-1.jsonl" --headless --seed 1 --now 2026-12-24T10:00:00)
without_dotnet "$app" "${script_args[@]}" > "$fresh/run.log" 2>&1 \
  || fail "the headless script did not play level 1 to its win"
grep -q "Script passed" "$fresh/run.log" || fail "the headless script did not report its end"
# Trimming must change nothing the game does: the untrimmed build writes the same log, line for line.
cp "$fresh/run.log" "$fresh/trimmed.log"
dotnet run --project src/Desktop -c Release -v quiet -- "${script_args[@]}" > "$fresh/untrimmed.log" 2>&1 \
  || fail "the untrimmed build did not play level 1"
diff "$fresh/untrimmed.log" "$fresh/trimmed.log" > "$fresh/run.log" || fail "the trimmed build logs differently from the untrimmed one"

without_dotnet xvfb-run -a -s "-screen 0 1280x1024x24" "$app" script "$repo/docs/level-1.jsonl" --out "$fresh/shots" > "$fresh/run.log" 2>&1 \
  || fail "the window did not play level 1 to its win under Xvfb"
shot=$(find "$fresh/shots" -name '*.png' | head -n 1)
[ -n "$shot" ] && [ "$(stat -c %s "$shot")" -gt 10000 ] || fail "the window took no screenshot"

# The window carries the app icon: ask the X server for the icon sizes the window offers.
printf '{"do":"wait","s":6}\n' > "$fresh/wait.jsonl"
cat > "$fresh/icon.sh" <<ICON
"$app" script "$fresh/wait.jsonl" > "$fresh/icon-run.log" 2>&1 &
for i in \$(seq 1 50); do
  id=\$(xwininfo -root -tree | awk '/"Glyphcomb"/ { print \$1; exit }')
  [ -n "\$id" ] && xprop -id "\$id" _NET_WM_ICON | grep -q "Icon (" && break
  sleep 0.1
done
xprop -id "\$id" _NET_WM_ICON | grep -o "Icon ([0-9]* x [0-9]*)" | tr '\n' ' '
wait
ICON
icons=$(without_dotnet xvfb-run -a -s "-screen 0 1280x1024x24" sh "$fresh/icon.sh" 2>/dev/null) || true
echo "$icons" | grep -q "Icon (128 x 128)" || fail "the window shows no app icon (offered: ${icons:-none})"

# The one-line install into ~/.local (a scratch home here), its menu entry, the command it adds, and removal.
home="$fresh/home"
mkdir -p "$home"
HOME="$home" XDG_DATA_HOME="" "$fresh/glyphcomb-$version-linux-x64/install.sh" > "$fresh/run.log" 2>&1 || fail "install.sh failed"
entry="$home/.local/share/applications/glyphcomb.desktop"
desktop-file-validate "$entry" > "$fresh/run.log" 2>&1 || fail "the installed desktop entry does not validate"
grep -qx "Exec=$home/.local/lib/glyphcomb/glyphcomb" "$entry" || fail "the desktop entry does not start the installed program"
for icon_size in 16 24 32 48 64 128 256 512; do
  [ -s "$home/.local/share/icons/hicolor/${icon_size}x${icon_size}/apps/glyphcomb.png" ] || fail "no ${icon_size}x${icon_size} icon installed"
done
without_dotnet "$home/.local/bin/glyphcomb" script "$repo/docs/level-1.jsonl" --headless > "$fresh/run.log" 2>&1 \
  || fail "the installed command did not play level 1"
HOME="$home" "$home/.local/lib/glyphcomb/install.sh" --uninstall > "$fresh/run.log" 2>&1 || fail "install.sh --uninstall failed"
[ ! -e "$home/.local/bin/glyphcomb" ] && [ ! -e "$entry" ] || fail "install.sh --uninstall left the command or the menu entry"

echo "check-archive: $(basename "$archive") is $size bytes ($((size / 1024)) KiB; $unpacked KiB unpacked; limit $limit bytes);" \
  "started without .NET from a fresh folder: level 1 won headless and in the window ($(basename "$shot")), window icon sizes: $icons;" \
  "installed into ~/.local with a valid menu entry and removed again"
[ "$size" -le "$limit" ] || fail "the archive is larger than $limit bytes"
