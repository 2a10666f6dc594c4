#!/usr/bin/env bash
# Makes the release tarball: publishes the game (dotnet publish src/Mergebox -c Release), then packs the program
# with its assets and native libraries, the desktop entry, the icons, the AppStream metainfo, LICENSE, README and
# install.sh into dist/mergebox-VERSION-linux-ARCH.tar.gz. VERSION is the <Version> of Directory.Build.props.
# The debug symbols (Mergebox.dbg, *.pdb) stay out.
#
#   scripts/make-release.sh [--published DIR] [--out DIR]
#     --published DIR   pack what an earlier `dotnet publish src/Mergebox -c Release -o DIR` made instead of publishing
#     --out DIR         where the tarball goes (default: dist/ in the repository)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
published=""
out="$root/dist"
while [ $# -gt 0 ]; do
  case "$1" in
    --published) [ $# -ge 2 ] || { echo "make-release: --published needs a folder" >&2; exit 2; }; published=$2; shift 2 ;;
    --out) [ $# -ge 2 ] || { echo "make-release: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "make-release: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n 1)
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([.-][0-9A-Za-z.-]+)?$ ]]; then
  echo "make-release: no version in Directory.Build.props (<Version>…</Version>), found '$version'" >&2
  exit 1
fi
case "$(uname -m)" in
  x86_64) arch=x64 ;;
  aarch64|arm64) arch=arm64 ;;
  *) arch=$(uname -m) ;;
esac
name="mergebox-$version-linux-$arch"
# The release's date: the last commit's, so packing the same commit twice gives the same metainfo.
date=$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$published" ]; then
  published="$work/publish"
  echo "make-release: publishing the game (dotnet publish src/Mergebox -c Release)"
  dotnet publish "$root/src/Mergebox" -c Release -o "$published" -nologo
fi
if [ ! -x "$published/Mergebox" ] || [ ! -d "$published/assets/Resources" ]; then
  echo "make-release: $published holds no published game (Mergebox and assets/Resources)" >&2
  exit 1
fi
built=$("$published/Mergebox" --version)
if [ "$built" != "$version" ]; then
  echo "make-release: the published program says it is $built, Directory.Build.props says $version: publish again" >&2
  exit 1
fi

stage="$work/$name"
mkdir -p "$stage/program" "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons"
# Everything the publish made but the debug symbols.
(cd "$published" && find . -type f ! -name '*.dbg' ! -name '*.pdb' -print0) | (cd "$published" && xargs -0 cp --parents -t "$stage/program")
cp "$root/packaging/mergebox.desktop" "$stage/share/applications/"
cp -R "$root/packaging/icons/hicolor" "$stage/share/icons/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" "$root/packaging/io.github.mergebox.Mergebox.metainfo.xml" \
  > "$stage/share/metainfo/io.github.mergebox.Mergebox.metainfo.xml"
cp "$root/packaging/install.sh" "$stage/"
cp "$root/LICENSE" "$root/README.md" "$stage/"
if [ -f "$root/docs/screenshot.png" ]; then mkdir -p "$stage/docs" && cp "$root/docs/screenshot.png" "$stage/docs/"; fi
find "$stage" -type d -exec chmod 755 {} +
find "$stage" -type f -exec chmod 644 {} +
chmod 755 "$stage/install.sh" "$stage/program/Mergebox"
find "$stage/program" -name '*.so' -exec chmod 755 {} +

# What the desktop reads must be valid; each check runs where its tool is installed.
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$stage/share/applications/mergebox.desktop"
fi
if command -v appstreamcli >/dev/null 2>&1; then
  appstreamcli validate --no-net "$stage/share/metainfo/io.github.mergebox.Mergebox.metainfo.xml" >/dev/null \
    || { appstreamcli validate --no-net "$stage/share/metainfo/io.github.mergebox.Mergebox.metainfo.xml" >&2; exit 1; }
fi

mkdir -p "$out"
tarball="$(cd "$out" && pwd)/$name.tar.gz"
tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="$date 00:00Z" -czf "$tarball" "$name"
echo "$tarball"
