#!/usr/bin/env bash
# Builds dist/tamble_<version>_amd64.deb from the published folder (made here with the README's
# publish command unless a folder is given): the program in /usr/lib/tamble, /usr/bin/tamble,
# the desktop entry, icon and metainfo, the copyright file (the folder's THIRD-PARTY-NOTICES,
# already in Debian's machine-readable format) and a changelog.
#   packaging/build-deb.sh [PUBLISHED-FOLDER [OUTPUT-FOLDER]]
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
folder="${1:-}"
out="${2:-$repo/dist}"
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props")
[ -n "$version" ] || { echo "build-deb: no <Version> in Directory.Build.props" >&2; exit 1; }
meta="$repo/packaging/linux/org.tamble.Tamble.metainfo.xml"
grep -q "<release version=\"$version\"" "$meta" || { echo "build-deb: $meta has no release $version" >&2; exit 1; }

if [ -z "$folder" ]; then
  folder="$repo/dist/tamble-linux-x64"
  dotnet publish "$repo/src/Tamble.Desktop" -c Release -o "$folder" -nologo -v q
fi
folder="$(cd "$folder" && pwd)"
[ -x "$folder/Tamble.Desktop" ] || { echo "build-deb: $folder has no Tamble.Desktop" >&2; exit 1; }
printf '%s\n' "$("$folder/Tamble.Desktop" --version)" | grep -qx "Tamble $version" ||
  { echo "build-deb: the program in $folder is not version $version" >&2; exit 1; }

mkdir -p "$out"
root=$(mktemp -d -t tamble-deb-XXXXXX)
trap 'rm -rf "$root"' EXIT
umask 022
lib="$root/usr/lib/tamble"
mkdir -p "$lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/metainfo" \
  "$root/usr/share/icons/hicolor/scalable/apps" "$root/usr/share/doc/tamble" "$root/usr/share/man/man6" \
  "$root/usr/share/lintian/overrides" "$root/DEBIAN"
cp -R "$folder/." "$lib/"
# The package puts the entry and icon into the system's menu itself.
rm -f "$lib/install-desktop-entry.sh"
find "$lib" -type d -exec chmod 0755 {} +
find "$lib" -type f -exec chmod 0644 {} +
chmod 0755 "$lib/Tamble.Desktop" "$lib/createdump"
# Some of the NuGet packages' native libraries come with their symbols; a package carries none.
find "$lib" -name '*.so*' -type f -exec strip --strip-unneeded {} +
ln -s ../lib/tamble/Tamble.Desktop "$root/usr/bin/tamble"
# The fonts are Debian's own (the package depends on them), so the copies become links to them.
for f in DejaVuSans.ttf DejaVuSans-Bold.ttf; do
  ln -sf "../../../../share/fonts/truetype/dejavu/$f" "$lib/assets/Fonts/$f"
done

sed 's|^Exec=.*|Exec=tamble|' "$repo/packaging/linux/org.tamble.Tamble.desktop" >"$root/usr/share/applications/org.tamble.Tamble.desktop"
cp "$repo/packaging/linux/org.tamble.Tamble.svg" "$root/usr/share/icons/hicolor/scalable/apps/"
cp "$meta" "$root/usr/share/metainfo/"
cp "$folder/THIRD-PARTY-NOTICES" "$root/usr/share/doc/tamble/copyright"
sed "s/@VERSION@/$version/" "$repo/packaging/debian/changelog" | gzip -9n >"$root/usr/share/doc/tamble/changelog.gz"
sed "s/@VERSION@/$version/" "$repo/packaging/debian/tamble.6" | gzip -9n >"$root/usr/share/man/man6/tamble.6.gz"
cp "$repo/packaging/debian/lintian-overrides" "$root/usr/share/lintian/overrides/tamble"
find "$root/usr/share" -type f -exec chmod 0644 {} +

size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
cat >"$root/DEBIAN/control" <<CONTROL
Package: tamble
Version: $version
Architecture: amd64
Maintainer: The Tamble developers <developers@tamble.org>
Installed-Size: $size
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libfontconfig1, libgl1, libicu72 | libicu74 | libicu76, fonts-dejavu-core
Section: education
Priority: optional
Description: narrated math game for children of four to seven
 A child travels over a world map to Africa and America, meets six animal
 heroes, and in each hero's chain of activities adds, subtracts, counts and
 compares numbers, told everything by voice.
 .
 The game carries its own .NET runtime in /usr/lib/tamble.
CONTROL
(cd "$root" && find usr -type f -exec md5sum {} + | sort -k2) >"$root/DEBIAN/md5sums"
chmod 0644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

deb="$out/tamble_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"
