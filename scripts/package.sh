#!/usr/bin/env bash
# Builds the packages players download, into artifacts/ (which git ignores):
#   scripts/package.sh [RID...]      RIDs: linux-x64 win-x64 osx-arm64 osx-x64 (default: all four)
# Each is the game published self-contained (no .NET needed on the player's machine), trimmed, and
# compiled ahead of time (ReadyToRun) for a quicker start; TONBI_R2R=0 leaves that out to compare.
#   linux-x64  tonbi-VERSION-linux-x64.tar.gz: the program, tonbi.desktop, hicolor icons, install.sh, INSTALL.txt
#   win-x64    tonbi-VERSION-win-x64.zip: tonbi.exe (windowed, with the icon) and tonbi.com (the same
#              program as a console one, which a terminal runs for `tonbi COMMAND`)
#   osx-*      tonbi-VERSION-osx-ARCH.zip: tonbi.app (Info.plist, tonbi.icns; the program ad-hoc signed
#              by the SDK, the bundle not sealed: see the README's step for an unsigned app)
# Prints one line per package: its file and size. Everything is built from the checkout; a git checkout
# only adds the commit to the version.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) echo "package: unknown RID '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;; esac
done

version=$(dotnet msbuild src/Tonbi.Desktop/Tonbi.Desktop.csproj -getProperty:Version)
out=artifacts
mkdir -p "$out"
work=$(mktemp -d "${TMPDIR:-/tmp}/tonbi-package.XXXXXX")
trap 'rm -rf "$work"' EXIT

publish() { # RID FOLDER
  dotnet publish src/Tonbi.Desktop/Tonbi.Desktop.csproj -c Release -r "$1" --self-contained \
    -p:TonbiPackage=true -p:PublishTrimmed=true -p:PublishReadyToRun="$([ "${TONBI_R2R:-1}" = 0 ] && echo false || echo true)" \
    -o "$2" >"$work/publish-$1.log" 2>&1 || { tail -30 "$work/publish-$1.log" >&2; exit 1; }
  # Debug symbols and API docs, and runtime parts the game never loads: the stand-alone garbage
  # collectors and the tracing provider.
  rm -f "$2"/*.pdb "$2"/*.xml "$2"/libclrgc.* "$2"/libclrgcexp.* "$2"/clrgc.dll "$2"/clrgcexp.dll "$2"/libcoreclrtraceptprovider.so
}

size_of() { du -sk "$1" | awk '{ printf "%.1f MB", $1 / 1024 }'; }

for rid in "${rids[@]}"; do
  name="tonbi-$version-$rid"
  rm -f "$out/$name".*
  case "$rid" in
    linux-*)
      dir="$work/$name"
      publish "$rid" "$dir"
      cp packaging/linux/tonbi.desktop packaging/linux/install.sh "$dir/"
      sed "s/@VERSION@/$version/" packaging/linux/INSTALL.txt >"$dir/INSTALL.txt"
      for png in packaging/icons/tonbi-*.png; do
        px=$(basename "$png" .png); px=${px#tonbi-}
        mkdir -p "$dir/icons/hicolor/${px}x${px}/apps"
        cp "$png" "$dir/icons/hicolor/${px}x${px}/apps/tonbi.png"
      done
      chmod +x "$dir/tonbi" "$dir/install.sh"
      tar -C "$work" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      file="$out/$name.tar.gz"
      ;;
    win-*)
      dir="$work/$name"
      publish "$rid" "$dir"
      cp "$dir/tonbi.exe" "$dir/tonbi.com"
      python3 scripts/binary-info.py pe-subsystem "$dir/tonbi.com" console
      (cd "$work" && zip -qr -9 "$OLDPWD/$out/$name.zip" "$name")
      file="$out/$name.zip"
      ;;
    osx-*)
      app="$work/$name/tonbi.app"
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      sed "s/@VERSION@/${version%%+*}/" packaging/macos/Info.plist >"$app/Contents/Info.plist"
      cp packaging/macos/tonbi.icns "$app/Contents/Resources/tonbi.icns"
      printf 'APPL????' >"$app/Contents/PkgInfo"
      chmod +x "$app/Contents/MacOS/tonbi"
      (cd "$work/$name" && zip -qry -9 "$OLDPWD/$out/$name.zip" tonbi.app)
      file="$out/$name.zip"
      ;;
  esac
  echo "package: $file $(size_of "$file") (unpacked $(size_of "$work/$name"))"
done
