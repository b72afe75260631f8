#!/usr/bin/env bash
# Builds the packages a player installs without the .NET SDK, into dist/:
#
#   pebblecast-VERSION-linux-x64.tar.gz   one folder, started by its `pebblecast` launcher
#   pebblecast_VERSION_amd64.deb          /usr/games/pebblecast, menu entry, icons, AppStream data
#   pebblecast-VERSION-win-x64.zip        one folder, started by Pebblecast.exe
#   Pebblecast-VERSION-macos-arm64.zip    Pebblecast.app
#
# Each carries the .NET runtime, trimmed to what the game uses and compiled ahead of time for its
# platform. VERSION is the <Version> of Directory.Build.props. The Linux packages are checked with
# desktop-file-validate, appstreamcli and lintian.
#
#   tools/release.sh            all four packages
#   tools/release.sh linux      the tarball and the .deb only
#
# Needs the .NET 10 SDK and, on Debian: dpkg-dev lintian appstream desktop-file-utils zip.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

say() { printf 'release: %s\n' "$*" >&2; }
die() { say "$*"; exit 1; }

targets="${1:-all}"
case "$targets" in all | linux) ;; *) die "usage: tools/release.sh [all|linux]" ;; esac

missing=""
for tool in dotnet dpkg-deb dpkg-shlibdeps strip lintian appstreamcli desktop-file-validate zip gzip tar; do
    command -v "$tool" >/dev/null || missing="$missing $tool"
done
[ -z "$missing" ] || die "missing:$missing (Debian: apt-get install dpkg-dev lintian appstream desktop-file-utils zip)"

app_id="com.velmora.pebblecast.kestrel"
linux="$root/packaging/linux"
version="$(dotnet msbuild src/Pebblecast.Desktop/Pebblecast.Desktop.csproj -getProperty:Version -p:PebblecastPackage=true)"
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || die "the version in Directory.Build.props is not MAJOR.MINOR.PATCH: '$version'"
# The release notes come with the version: the metainfo must hold this version's.
release_date="$(sed -n "s/.*<release version=\"$version\" date=\"\([0-9-]*\)\".*/\1/p" "$linux/$app_id.metainfo.xml")"
[ -n "$release_date" ] || die "packaging/linux/$app_id.metainfo.xml has no <release version=\"$version\" date=\"YYYY-MM-DD\"> with its notes"
# Every file in the packages carries the release's date, so the same sources make the same packages.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(date -u -d "$release_date" +%s)}"
say "Pebblecast $version ($release_date)"

work="$root/obj/release"
rm -rf "$work"
mkdir -p "$work" dist
rm -f dist/pebblecast-"$version"-* dist/pebblecast_"$version"_* dist/Pebblecast-"$version"-*

say "painting the icons"
dotnet run --project tools/Pebblecast.LevelTool -v quiet -- icons --out "$work/icons" >/dev/null

# publish RID DIR: the game for one platform, self-contained and trimmed (see Pebblecast.Desktop.csproj).
publish() {
    say "building for $1"
    dotnet publish src/Pebblecast.Desktop/Pebblecast.Desktop.csproj -c Release -r "$1" -p:PebblecastPackage=true \
        -nologo -v quiet -o "$2" >/dev/null
}

# tidy DIR: ordinary permissions and the release's date on everything under DIR.
tidy() {
    chmod -R u=rwX,go=rX "$1"
    find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}

# zip_dir ZIP DIR: DIR (relative to the current folder) as a zip, in name order.
zip_dir() {
    find "$2" -print | LC_ALL=C sort | zip -q -X -y -9 "$1" -@
}

dotnet restore src/Pebblecast.Desktop/Pebblecast.Desktop.csproj -p:PebblecastPackage=true -v quiet >/dev/null

# --- Linux: the tarball -------------------------------------------------------------------------
name="pebblecast-$version-linux-x64"
game="$work/linux/$name"
publish linux-x64 "$game"
# LTTng tracing's hook, loaded only when tracing is on, needs liblttng-ust, which a player lacks.
rm "$game/libcoreclrtraceptprovider.so"
# MonoGame's SDL comes with its symbols; the runtime's own libraries are stripped already.
strip --strip-unneeded "$game/libSDL2-2.0.so.0"
cp "$linux/copyright" "$game/copyright.txt"
ln -s Pebblecast "$game/pebblecast"
tidy "$game"
chmod 755 "$game/Pebblecast" "$game/createdump"
tar -C "$work/linux" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -cf - "$name" \
    | gzip -9n > "dist/$name.tar.gz"
size=$(stat -c %s "dist/$name.tar.gz")
[ "$size" -le $((40 * 1024 * 1024)) ] || die "dist/$name.tar.gz is $((size / 1024 / 1024)) MB, more than 40 MB"

# --- Linux: the .deb ----------------------------------------------------------------------------
deb="$work/deb"
lib="$deb/usr/lib/pebblecast"
mkdir -p "$deb/DEBIAN" "$lib" "$deb/usr/games" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
    "$deb/usr/share/doc/pebblecast" "$deb/usr/share/man/man6" "$deb/usr/share/lintian/overrides"
cp -a "$game/." "$lib/"
# The package's copyright file says it all once; the launcher is /usr/games/pebblecast.
rm "$lib/copyright.txt" "$lib/pebblecast"
ln -s ../lib/pebblecast/Pebblecast "$deb/usr/games/pebblecast"
cp "$linux/$app_id.desktop" "$deb/usr/share/applications/"
cp "$linux/$app_id.metainfo.xml" "$deb/usr/share/metainfo/"
for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
    cp "$work/icons/pebblecast-$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
done
cp "$linux/copyright" "$deb/usr/share/doc/pebblecast/copyright"
changed="$(date -u -R -d "@$SOURCE_DATE_EPOCH")"
printf 'pebblecast (%s) unstable; urgency=medium\n\n  * Release %s. Its notes are in\n    /usr/share/metainfo/%s.metainfo.xml.\n\n -- Velmora <games@velmora.example>  %s\n' \
    "$version" "$version" "$app_id" "$changed" | gzip -9n > "$deb/usr/share/doc/pebblecast/changelog.gz"
gzip -9n < "$linux/pebblecast.6" > "$deb/usr/share/man/man6/pebblecast.6.gz"
cp "$linux/lintian-overrides" "$deb/usr/share/lintian/overrides/pebblecast"
# Shared libraries are not programs: only the launcher and the crash-dump helper run.
find "$lib" -name '*.so*' -type f -exec chmod 644 {} +
# What the runtime's native libraries link against, as Debian names the packages.
shlibs_dir="$work/shlibs"
mkdir -p "$shlibs_dir/debian"
printf 'Source: pebblecast\n\nPackage: pebblecast\nArchitecture: amd64\n' > "$shlibs_dir/debian/control"
shlibs="$(cd "$shlibs_dir" && find "$lib" -type f \( -name '*.so*' -o -name Pebblecast -o -name createdump \) -print0 \
    | xargs -0 dpkg-shlibdeps -O -l"$lib" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')"
[ -n "$shlibs" ] || die "dpkg-shlibdeps found no libraries the game links against"
sed -e "s/@VERSION@/$version/" -e "s/@SHLIBS@/$shlibs/" -e "s/@SIZE@/$(du -sk --exclude=DEBIAN "$deb" | cut -f1)/" \
    "$linux/control" > "$deb/DEBIAN/control"
(cd "$deb" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum > DEBIAN/md5sums)
tidy "$deb"
chmod 755 "$lib/Pebblecast" "$lib/createdump"
chmod 644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
dpkg-deb --root-owner-group -Zxz --build "$deb" "dist/pebblecast_${version}_amd64.deb" >/dev/null

say "checking the Linux packages"
desktop-file-validate "$deb/usr/share/applications/$app_id.desktop"
appstreamcli validate --no-net --explain "$deb/usr/share/metainfo/$app_id.metainfo.xml" >&2
# The overrides shipped in the package explain each tag that stays; anything else fails.
lintian --fail-on error,warning --tag-display-limit 0 "dist/pebblecast_${version}_amd64.deb" >&2

if [ "$targets" = all ]; then
    # --- Windows --------------------------------------------------------------------------------
    name="pebblecast-$version-win-x64"
    publish win-x64 "$work/win/$name"
    cp "$linux/copyright" "$work/win/$name/copyright.txt"
    cp "$work/icons/pebblecast.ico" "$work/win/$name/Pebblecast.ico"
    tidy "$work/win/$name"
    (cd "$work/win" && zip_dir "$root/dist/$name.zip" "$name")

    # --- macOS ----------------------------------------------------------------------------------
    name="Pebblecast-$version-macos-arm64"
    bundle="$work/mac/Pebblecast.app"
    publish osx-arm64 "$bundle/Contents/MacOS"
    mkdir -p "$bundle/Contents/Resources"
    sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$bundle/Contents/Info.plist"
    printf 'APPL????' > "$bundle/Contents/PkgInfo"
    cp "$work/icons/pebblecast.icns" "$bundle/Contents/Resources/Pebblecast.icns"
    cp "$linux/copyright" "$bundle/Contents/Resources/copyright.txt"
    tidy "$bundle"
    chmod 755 "$bundle/Contents/MacOS/Pebblecast"
    [ ! -e "$bundle/Contents/MacOS/createdump" ] || chmod 755 "$bundle/Contents/MacOS/createdump"
    (cd "$work/mac" && zip_dir "$root/dist/$name.zip" Pebblecast.app)
fi

say "done:"
ls -l dist/*"$version"* >&2
