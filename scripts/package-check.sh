#!/usr/bin/env bash
# Builds every package (scripts/package.sh) and tries each as far as this machine can:
#   Windows: tonbi.exe is a windowed program with the icon, tonbi.com a console one;
#   macOS:   the bundle's layout, Info.plist's version, the icon, the program's CPU and signature;
#   Linux:   unpacked into a fresh folder and run as a player would, with data, cache and settings in
#            a folder of their own: --version, the no-display exit, an autoplay of one song, and the
#            start-up to the first frame and to the menu's first frame in the real window, and the
#            memory at the menu (needs DISPLAY).
# Prints each package's size and the start-up times (medians of STARTUP_RUNS, default 5).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${STARTUP_RUNS:-5}
fail() { echo "package-check: $*" >&2; exit 1; }

scripts/package.sh
version=$(dotnet msbuild src/Tonbi.Desktop/Tonbi.Desktop.csproj -getProperty:Version)
work=$(mktemp -d "${TMPDIR:-/tmp}/tonbi-package-check.XXXXXX")
trap 'rm -rf "$work"' EXIT

# Windows
unzip -q "artifacts/tonbi-$version-win-x64.zip" -d "$work/win"
win="$work/win/tonbi-$version-win-x64"
exe=$(python3 scripts/binary-info.py pe "$win/tonbi.exe")
com=$(python3 scripts/binary-info.py pe "$win/tonbi.com")
echo "$exe" | grep -q "^subsystem: gui$" || fail "tonbi.exe is not a windowed program: $exe"
echo "$exe" | grep -q "group-icon 1" || fail "tonbi.exe carries no icon: $exe"
echo "$com" | grep -q "^subsystem: console$" || fail "tonbi.com is not a console program: $com"
cmp -s <(tail -c +1025 "$win/tonbi.exe") <(tail -c +1025 "$win/tonbi.com") || fail "tonbi.com differs from tonbi.exe beyond its header"
echo "package-check: win-x64: tonbi.exe $(echo "$exe" | tr '\n' ' '); tonbi.com $(echo "$com" | grep subsystem)"

# macOS
for arch in arm64 x64; do
  unzip -q "artifacts/tonbi-$version-osx-$arch.zip" -d "$work/osx-$arch"
  app="$work/osx-$arch/tonbi.app/Contents"
  for f in Info.plist Resources/tonbi.icns MacOS/tonbi MacOS/libraylib.dylib MacOS/assets/Resources; do
    [ -e "$app/$f" ] || fail "osx-$arch: tonbi.app lacks Contents/$f"
  done
  [ -x "$app/MacOS/tonbi" ] || fail "osx-$arch: the program is not executable"
  grep -q "<string>${version%%+*}</string>" "$app/Info.plist" || fail "osx-$arch: Info.plist does not carry the version"
  [ "$(head -c 4 "$app/Resources/tonbi.icns")" = icns ] || fail "osx-$arch: tonbi.icns is not an icon file"
  info=$(python3 scripts/binary-info.py macho "$app/MacOS/tonbi")
  echo "$info" | grep -q "^cpu: $arch$" || fail "osx-$arch: the program is for another CPU: $info"
  echo "$info" | grep -q "ad-hoc" || fail "osx-$arch: the program is not signed: $info"
  echo "package-check: osx-$arch: $(echo "$info" | tr '\n' ' ')"
done

# Linux, as a player: unpack, run from the folder.
mkdir -p "$work/linux" && tar -C "$work/linux" -xzf "artifacts/tonbi-$version-linux-x64.tar.gz"
lin="$work/linux/tonbi-$version-linux-x64"
for f in tonbi tonbi.desktop install.sh INSTALL.txt icons/hicolor/256x256/apps/tonbi.png assets/StreamingAssets; do
  [ -e "$lin/$f" ] || fail "linux-x64: the package lacks $f"
done
export TONBI_DATA_DIR="$work/data" TONBI_CACHE_DIR="$work/cache"
got=$("$lin/tonbi" --version)
[[ "$got" == "tonbi $version"* ]] || fail "linux-x64: --version printed '$got'"
set +e
nodisplay=$(env -u DISPLAY -u WAYLAND_DISPLAY "$lin/tonbi" 2>&1)
code=$?
set -e
[ "$code" = 1 ] || fail "linux-x64: without a display the game exited with $code: $nodisplay"
[ "$(echo "$nodisplay" | wc -l)" = 1 ] || fail "linux-x64: without a display it said more than one line: $nodisplay"
"$lin/tonbi" autoplay --song 0 --part melody --difficulty 0 --data-dir "$work/autoplay" --json >"$work/autoplay.json" \
  || fail "linux-x64: autoplay failed"
grep -q '"starCount": *3' "$work/autoplay.json" || fail "linux-x64: the perfect bot did not earn three stars: $(cat "$work/autoplay.json")"
echo "package-check: linux-x64: $got; no display: exit 1, '$nodisplay'; autoplay of song 0: $(tr -d '\n ' <"$work/autoplay.json" | cut -c1-80)..."

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
if [ -n "${DISPLAY:-}" ]; then
  # A returning player: the introduction seen, so the menu follows the launch scene.
  mkdir -p "$TONBI_DATA_DIR"
  printf '# tonbi preferences: one integer per key\nHasSeenIntro=1\n' >"$TONBI_DATA_DIR/preferences.txt"
  for scene in Scenes/Launch Scenes/Menu; do
    times=()
    for _ in $(seq "$runs"); do
      line=$("$lin/tonbi" --exit-when-shown "$scene" 2>/dev/null | grep "first frame .* ms after the process started") \
        || fail "linux-x64: the window did not reach $scene"
      times+=("$(echo "$line" | sed 's/.*first frame \([0-9]*\) ms.*/\1/')")
    done
    echo "package-check: linux-x64: $scene's first frame $(printf '%s\n' "${times[@]}" | median) ms after the process started (median of $runs; each: ${times[*]})"
  done
  # Memory at the menu: resident size two seconds after its first frame, and the peak until then.
  "$lin/tonbi" >"$work/menu.log" 2>&1 &
  pid=$!
  for _ in $(seq 100); do grep -q "Scenes/Menu shown" "$work/menu.log" && break; sleep 0.1; done
  sleep 2
  rss=$(awk '/^VmRSS/ { print int($2 / 1024) }' "/proc/$pid/status" 2>/dev/null || echo "?")
  hwm=$(awk '/^VmHWM/ { print int($2 / 1024) }' "/proc/$pid/status" 2>/dev/null || echo "?")
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  echo "package-check: linux-x64: memory at the menu ${rss} MB resident (peak ${hwm} MB)"
else
  echo "package-check: no DISPLAY: the start-up to the menu was not tried"
fi
for f in artifacts/tonbi-"$version"-*; do
  echo "package-check: $(basename "$f") $(du -k "$f" | awk '{ printf "%.1f MB", $1 / 1024 }')"
done
