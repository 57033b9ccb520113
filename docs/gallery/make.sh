#!/bin/sh
# Draws the gallery again: every screen of the game, one picture each with its name, as the
# screenshot walk (--screenshots) saves them, halved in size, and the page that shows them.
# Needs a display or xvfb-run; ImageMagick's convert halves the pictures when it is there.
set -e
cd "$(dirname "$0")/../.."
here=docs/gallery
shots=$(mktemp -d)
trap 'rm -rf "$shots"' EXIT
run="dotnet run --project src/Tamble.Desktop -- --screenshots $shots --mute --seed 1"
if [ -z "$DISPLAY" ]; then xvfb-run -a -s "-screen 0 1280x800x24" $run; else $run; fi

rm -f "$here"/*.png
page="$here/README.md"
{
    echo "# Gallery"
    echo
    echo "Every screen of Tamble, in the order the screenshot walk visits them (the main menu, the"
    echo "map and the continent menu, then every activity page). Drawn again by"
    echo "\`docs/gallery/make.sh\`."
    echo
} > "$page"
# The walk saves the screens in its order; a name with a dash is a later moment of a page.
for shot in $(ls -tr "$shots"/*.png); do
    name=$(basename "$shot" .png)
    case "$name" in *-*) continue ;; esac
    if command -v convert >/dev/null 2>&1; then convert "$shot" -resize 50% "$here/$name.png"
    else cp "$shot" "$here/$name.png"; fi
    printf '## %s\n\n![%s](%s.png)\n\n' "$name" "$name" "$name" >> "$page"
done
echo "Gallery: $(ls "$here"/*.png | wc -l) screens in $here."
