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

rm -f "$here"/*.png "$here"/16x9/*.png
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
# Moments that show the play left in sight (nothing drawn over what the child taps, reads or
# counts), each at 4:3 and 16:9: "shot|what it shows".
mended="
Warehouse-far-aisles|The beaver's booth stays at the hall's start and scrolls away with it; his order slip waits at the window's edge, so it is read all the way to the aisle.
Warehouse-unloading|Parked at the conveyor, the truck's mast stands clear of the aisle-10 box.
Zebra-candle-packs|The presents stand in front of the table, clear of the cake and of the hats already worn.
Zebra-candle-placed|The candles on the cake stand apart.
Leopard-magic-show|The lab's window stays above the scales' right pan at its highest.
Calling-call|The call bubble swells from under the phone's display: the number dialled stays whole.
SortFruit-count-told|The goods in the crates stand apart, to be counted.
SortFruit-ten-on-the-plate|A 10 on the count plate keeps clear of the item beside it.
SortFruit-box-leaving|The full box rides off behind the lever and the hamster.
SortFruit-next-box-coming|The next box comes back behind the hamster and the lever.
Lift-reminder-after-wrong-floor|After a wrong floor only the previous stop's button is lit; the one pressed wrongly looks as the others.
Splash|The splash draws its title where and as the main menu does: the cross-fade shows one title.
"
{
    echo "## Nothing covers the play"
    echo
    echo "Each at 4:3 and at 16:9. The layout tests (\`tests/Tamble.Tests/Layout\`) check every page's"
    echo "moments in both shapes."
    echo
} >> "$page"
echo "$mended" | while IFS='|' read -r shot what; do
    [ -n "$shot" ] || continue
    for shape in "" "16x9/"; do
        [ -f "$shots/$shape$shot.png" ] || { echo "no picture of $shape$shot" >&2; exit 1; }
        mkdir -p "$here/$shape"
        if command -v convert >/dev/null 2>&1; then convert "$shots/$shape$shot.png" -resize 50% "$here/$shape$shot.png"
        else cp "$shots/$shape$shot.png" "$here/$shape$shot.png"; fi
    done
    printf '### %s\n\n%s\n\n![%s](%s.png) ![%s at 16:9](16x9/%s.png)\n\n' "$shot" "$what" "$shot" "$shot" "$shot" "$shot" >> "$page"
done
echo "Gallery: $(ls "$here"/*.png | wc -l) screens in $here."
