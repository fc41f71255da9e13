#!/usr/bin/env bash
# Builds self-contained release archives into artifacts/packages/: the program with the .NET runtime it needs,
# the content, Raylib's native library for that system, the font, the icon, the player README, LICENSE and the
# third-party notices. linux-x64 gives a .tar.gz (with a .desktop file and the icon in the usual sizes),
# win-x64 a .zip, osx-arm64 and osx-x64 a .zip of an (unsigned) Glazerun.app.
# Usage: ./glazerun package [RID...]   (no RID: all four)
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
out="$root/artifacts/packages"
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$root/src/Glazerun.Desktop/Glazerun.Desktop.csproj" | head -n 1)
all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")

for rid in "${rids[@]}"; do
  case " ${all[*]} " in *" $rid "*) ;; *) echo "glazerun package: unknown system '$rid' (one of: ${all[*]})" >&2; exit 2 ;; esac
done

# The four bytes of a big-endian 32-bit number, for the icon file of macOS.
be32() { printf "\\x$(printf %02x $(($1 >> 24 & 255)))\\x$(printf %02x $(($1 >> 16 & 255)))\\x$(printf %02x $(($1 >> 8 & 255)))\\x$(printf %02x $(($1 & 255)))"; }

# An .icns holding the 128, 256 and (scaled) 256-pixel PNGs as its ic07 / ic08 entries.
make_icns() {
  local target=$1 body
  body=$(mktemp)
  for entry in "ic07 128" "ic08 256"; do
    set -- $entry
    local png="$root/content/icons/glazerun-$2.png"
    printf '%s' "$1" >>"$body"
    be32 $(($(stat -c %s "$png") + 8)) >>"$body"
    cat "$png" >>"$body"
  done
  { printf 'icns'; be32 $(($(stat -c %s "$body") + 8)); cat "$body"; } >"$target"
  rm -f "$body"
}

# What every package carries beside the program.
add_documents() {
  local folder=$1
  sed "s/@VERSION@/$version/g" "$root/packaging/README-player.txt" >"$folder/README.txt"
  cp "$root/LICENSE" "$folder/LICENSE"
  cp "$root/content/texts/licence.txt" "$folder/THIRD-PARTY-NOTICES.txt"
  cp "$root/content/fonts/LICENSE-DejaVu.txt" "$folder/LICENSE-DejaVu.txt"
}

publish() {
  local rid=$1 target=$2
  # Self-contained with its own runtime; precompiled so it starts without waiting for the JIT. Only the .NET
  # libraries are trimmed (TrimMode=partial): the content loader finds the game's components and fields by
  # reflection, so the game's own assemblies and the libraries it uses stay whole. Its trim warnings are about
  # that reflection over the game's own, untrimmed types.
  dotnet publish "$root/src/Glazerun.Desktop" -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
    -p:DebugType=none -p:GenerateDocumentationFile=false \
    -p:SatelliteResourceLanguages=en -o "$target" -nologo -v quiet
  rm -f "$target"/*.pdb "$target"/*.xml
}

mkdir -p "$out"
for rid in "${rids[@]}"; do
  name="glazerun-$version-$rid"
  stage=$(mktemp -d)
  echo "glazerun package: building $name…" >&2
  case "$rid" in
    linux-x64)
      folder="$stage/$name"
      publish "$rid" "$folder"
      add_documents "$folder"
      cp "$root/packaging/glazerun.desktop" "$folder/glazerun.desktop"
      cp "$root/packaging/install-desktop-entry.sh" "$folder/install-desktop-entry.sh"
      for size in 16 32 48 64 128 256; do
        mkdir -p "$folder/icons/hicolor/${size}x${size}/apps"
        cp "$root/content/icons/glazerun-$size.png" "$folder/icons/hicolor/${size}x${size}/apps/glazerun.png"
      done
      printf '#!/bin/sh\n# Starts the game from wherever this folder is.\nexec "$(dirname "$(readlink -f "$0")")/Glazerun.Desktop" "$@"\n' >"$folder/glazerun"
      chmod +x "$folder/glazerun" "$folder/Glazerun.Desktop" "$folder/install-desktop-entry.sh"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz"
      ;;
    win-x64)
      folder="$stage/$name"
      publish "$rid" "$folder"
      add_documents "$folder"
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -qr "$out/$name.zip" "$name")
      archive="$out/$name.zip"
      ;;
    osx-*)
      app="$stage/$name/Glazerun.app"
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      sed "s/@VERSION@/$version/g" "$root/packaging/Info.plist" >"$app/Contents/Info.plist"
      make_icns "$app/Contents/Resources/glazerun.icns"
      chmod +x "$app/Contents/MacOS/Glazerun.Desktop"
      add_documents "$stage/$name"
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -qry "$out/$name.zip" "$name")
      archive="$out/$name.zip"
      ;;
  esac
  rm -rf "$stage"
  echo "$archive ($(du -h "$archive" | cut -f1))"
done
