#!/usr/bin/env bash
# Release builds: one archive per platform for players, who need neither the .NET SDK nor this checkout.
#   linux-x64            Native AOT binary (+ libraylib.so beside it), menu entry, icons, AppStream
#                        metainfo and an install script for ~/.local, as a .tar.gz
#   win-x64              festival.exe: self-contained single file (raylib inside), trimmed, ReadyToRun,
#                        a windowed program with the icon, as a .zip
#   osx-x64, osx-arm64   Festival.app (the same kind of single file, Info.plist, .icns), as a .zip
# usage: tools/release.sh [--out DIR] [RID ...]     (default: every platform, into dist/)
# Native AOT needs clang and the zlib headers (apt-get install -y clang zlib1g-dev). Extra publish
# properties can be passed in RELEASE_PUBLISH_ARGS.
set -euo pipefail
cd "$(dirname "$0")/.."

out=dist
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "release.sh: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    linux-x64 | win-x64 | osx-x64 | osx-arm64) rids+=("$1"); shift ;;
    -h | --help) sed -n '2,11s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "release.sh: unknown argument '$1' (platforms: linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "release.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
id=io.github.festival.Festival
day=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
read -r -a extra <<<"${RELEASE_PUBLISH_ARGS:-}"
archives=()
problems=0

echo "icons: painting them"
dotnet run --project tools/IconForge -c Release -- "$work/icons" >/dev/null

# publish RID FOLDER PROPERTIES...: builds into FOLDER, keeps the log in the output folder, and
# reports how many distinct warnings the build gave (a shipped build has none).
publish() {
  local rid=$1 dir=$2 log="$out/publish-$1.log"
  shift 2
  echo "$rid: publishing"
  if ! dotnet publish src/desktop -c Release -r "$rid" -o "$dir" -p:DebugType=none "$@" "${extra[@]}" >"$log" 2>&1; then
    grep -E ': error ' "$log" | sed 's/ \[[^]]*\]$//' | sort -u | head -n 30 >&2
    echo "release.sh: publishing $rid failed; the whole log is $log" >&2
    exit 1
  fi
  local warnings
  warnings=$({ grep -E 'warning [A-Z]+[0-9]{4}' "$log" || true; } | sed 's/ \[[^]]*\]$//' | sort -u | wc -l)
  echo "$rid: published with $warnings distinct warnings (log: $log)"
}

single_file=(--self-contained -p:PublishAot=false -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true
  -p:PublishTrimmed=true -p:PublishReadyToRun=true)

validate_linux_package() {
  local pkg=$1
  if command -v desktop-file-validate >/dev/null 2>&1; then
    if desktop-file-validate "$pkg/share/applications/$id.desktop"; then echo "linux-x64: $id.desktop is valid (desktop-file-validate)"
    else echo "release.sh: desktop-file-validate rejects $id.desktop" >&2; problems=$((problems + 1)); fi
  else
    echo "linux-x64: desktop-file-validate not installed (apt-get install -y desktop-file-utils); the menu entry is unchecked"
  fi
  local meta="$pkg/share/metainfo/$id.metainfo.xml"
  if command -v appstreamcli >/dev/null 2>&1; then
    if appstreamcli validate --no-net "$meta" >"$work/appstream.txt" 2>&1; then echo "linux-x64: metainfo valid (appstreamcli: $(tail -n 1 "$work/appstream.txt"))"
    else cat "$work/appstream.txt" >&2; echo "release.sh: appstreamcli rejects the metainfo" >&2; problems=$((problems + 1)); fi
  elif command -v xmllint >/dev/null 2>&1; then
    if xmllint --noout "$meta"; then echo "linux-x64: metainfo is well-formed XML (xmllint)"
    else echo "release.sh: the metainfo is not well-formed XML" >&2; problems=$((problems + 1)); fi
  else
    echo "linux-x64: neither appstreamcli nor xmllint installed; the metainfo is unchecked"
  fi
}

linux() {
  publish linux-x64 "$work/linux-x64" -p:PublishAot=true
  local name="festival-$version-linux-x64"
  local pkg="$work/$name"
  mkdir -p "$pkg/share/applications" "$pkg/share/metainfo"
  install -m 755 "$work/linux-x64/festival" "$pkg/festival"
  # Native AOT cannot take raylib inside (it comes only as a shared library); the game finds it beside itself.
  if [ -e "$work/linux-x64/libraylib.so" ]; then install -m 644 "$work/linux-x64/libraylib.so" "$pkg/"; fi
  install -m 644 "tools/release/$id.desktop" "$pkg/share/applications/"
  sed "s/@VERSION@/$version/; s/@DATE@/$day/" "tools/release/$id.metainfo.xml" >"$pkg/share/metainfo/$id.metainfo.xml"
  for png in "$work"/icons/festival-*.png; do
    local size=${png##*-}
    size=${size%.png}
    mkdir -p "$pkg/share/icons/hicolor/${size}x${size}/apps"
    install -m 644 "$png" "$pkg/share/icons/hicolor/${size}x${size}/apps/$id.png"
  done
  install -m 755 tools/release/install.sh "$pkg/install.sh"
  install -m 644 LICENSE THIRD-PARTY-NOTICES.txt "$pkg/"
  validate_linux_package "$pkg"
  tar -C "$work" -czf "$out/$name.tar.gz" "$name"
  archives+=("$out/$name.tar.gz")
}

windows() {
  publish win-x64 "$work/win-x64" "${single_file[@]}" -p:ApplicationIcon="$work/icons/festival.ico"
  local name="festival-$version-win-x64"
  rm -f "$out/$name.zip"
  cp LICENSE THIRD-PARTY-NOTICES.txt "$work/win-x64/"
  (cd "$work/win-x64" && zip -q -X "$out/$name.zip" festival.exe LICENSE THIRD-PARTY-NOTICES.txt)
  archives+=("$out/$name.zip")
}

macos() {
  local rid=$1 name="festival-$version-$1"
  publish "$rid" "$work/$rid" "${single_file[@]}"
  local app="$work/$rid-app/Festival.app"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  install -m 755 "$work/$rid/festival" "$app/Contents/MacOS/festival"
  install -m 644 "$work/icons/festival.icns" "$app/Contents/Resources/festival.icns"
  install -m 644 LICENSE THIRD-PARTY-NOTICES.txt "$app/Contents/Resources/"
  # The oldest macOS that runs it is the newest that any piece needs: the program and raylib's library.
  local raylib_version dylib minos
  raylib_version=$(sed -n 's/.*PackageVersion Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' Directory.Packages.props)
  dylib="${NUGET_PACKAGES:-$HOME/.nuget/packages}/raylib-cs/$raylib_version/runtimes/$rid/native/libraylib.dylib"
  if ! minos=$(python3 tools/release/macho-minos.py "$work/$rid/festival" "$dylib"); then
    echo "release.sh: cannot read the minimum macOS version of $rid's festival and $dylib" >&2
    problems=$((problems + 1))
    minos=15.0
  fi
  echo "$rid: needs macOS $minos"
  sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM_MACOS@/$minos/g" tools/release/Info.plist >"$app/Contents/Info.plist"
  if command -v xmllint >/dev/null 2>&1 && ! xmllint --noout "$app/Contents/Info.plist"; then
    echo "release.sh: Info.plist is not well-formed XML" >&2
    problems=$((problems + 1))
  fi
  rm -f "$out/$name.zip"
  (cd "$work/$rid-app" && zip -q -r -X "$out/$name.zip" Festival.app)
  archives+=("$out/$name.zip")
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-*) macos "$rid" ;;
  esac
done

echo
echo "release $version, archives in $out:"
for a in "${archives[@]}"; do
  printf '  %-36s %6s MiB  (%s bytes)\n' "$(basename "$a")" "$(awk -v b="$(stat -c %s "$a")" 'BEGIN { printf "%.1f", b / 1048576 }')" "$(stat -c %s "$a")"
done
[ "$problems" -eq 0 ]
