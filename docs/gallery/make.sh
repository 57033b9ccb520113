#!/bin/sh
# Draws the gallery again: every screen of the game, one picture each with its name, as the
# screenshot walk (--screenshots) saves them, halved in size, and the page that shows them.
# Needs a display or xvfb-run; ImageMagick's convert halves the pictures when it is there.
set -e
cd "$(dirname "$0")/../.."
here=docs/gallery
shots=$(mktemp -d)
trap 'rm -rf "$shots"' EXIT
run="dotnet run --project src/Tamble.Desktop -c Release -- --screenshots $shots --mute --seed 1"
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
# Later moments of the pages, each at 4:3 and 16:9, in sections: "section|shot|what it shows".
moments="
Nothing covers the play|Warehouse-far-aisles|The beaver's booth stays at the hall's start and scrolls away with it; his order slip waits at the window's edge, so it is read all the way to the aisle.
Nothing covers the play|Warehouse-unloading|Parked at the conveyor, the truck's mast stands clear of the aisle-10 box.
Nothing covers the play|Zebra-candle-packs|The presents stand in front of the table, clear of the cake and of the hats already worn.
Nothing covers the play|Zebra-candle-placed|The candles on the cake stand apart.
Nothing covers the play|Leopard-magic-show|The lab's window stays above the scales' right pan at its highest.
Nothing covers the play|Calling-call|The call bubble swells from under the phone's display: the number dialled stays whole.
Nothing covers the play|SortFruit-count-told|The goods in the crates stand apart, to be counted.
Nothing covers the play|SortFruit-ten-on-the-plate|A 10 on the count plate keeps clear of the item beside it.
Nothing covers the play|SortFruit-box-leaving|The full box rides off behind the lever and the hamster.
Nothing covers the play|SortFruit-next-box-coming|The next box comes back behind the hamster and the lever.
Nothing covers the play|Lift-reminder-after-wrong-floor|After a wrong floor only the previous stop's button is lit; the one pressed wrongly looks as the others.
Nothing covers the play|Splash|The splash draws its title where and as the main menu does: the cross-fade shows one title.
Words and pictures agree|Warehouse-box-told|The box in the aisle the beaver names shows the item he names.
Words and pictures agree|Lion-lift|After \"Look, I can lift it!\" the lion lifts his bar before the fade.
Words and pictures agree|Lion-celebration|The lion's happy motion at his win: he pumps his bar.
Words and pictures agree|Giraffe-end|The giraffe dances at her win.
Words and pictures agree|Zebra-end|The zebra rears and prances at his party.
Words and pictures agree|Monkey-celebration|The monkey nurse cheers at her win.
Words and pictures agree|Eagle-celebration|The eagle flaps up and hovers at his win.
Words and pictures agree|Leopard-celebration|The leopard pounces at his win.
Words and pictures agree|Clip-Giraffe-3|The third frame of the giraffe's comic: the hamster packs her fruit and wonders where she lives.
Words and pictures agree|Clip-Lion-3|The third frame of the lion's comic.
Words and pictures agree|Clip-Zebra-3|The third frame of the zebra's comic.
Words and pictures agree|Clip-Monkey-3|The third frame of the monkey's comic.
Words and pictures agree|Clip-Eagle-3|The third frame of the eagle's comic.
Words and pictures agree|Clip-Leopard-3|The third frame of the leopard's comic.
A child alone never gets stuck|Warehouse-order|The order slip on the beaver's desk shows the item and its aisle.
A child alone never gets stuck|Warehouse-aisle-hand|The hand points in from the side: the aisle's number stays in sight.
A child alone never gets stuck|Warehouse-pedal-hand|The hand beside the gas pedal, its arrow in sight.
A child alone never gets stuck|SortFruit-lever-hand|The hand touches the lever's knob from the side.
A child alone never gets stuck|Drone-floor-button-hand|The hand points at one floor button; the other numbers stay in sight.
A child alone never gets stuck|Drone-hint-cloud|The drone's hint cloud stands below the drone, off the keypad.
A child alone never gets stuck|Lift-hint-cloud|The lift's hint cloud stands above the hamster, off the floor buttons.
A child alone never gets stuck|Boxes-idle-drag-hand|No drag for 8 s: the hand carries a box to its place once, its number in sight.
A child alone never gets stuck|BeachDelivery-door-and-hint-hands|The two hands the steps start together: on the door and resting on the hint button.
A child alone never gets stuck|Giraffe-dimmed-pan-tapped|While a pan tips the pans look dimmed; a tap on one answers with a small wiggle.
A child alone never gets stuck|ContinentMenu-award|During the star award the heroes of the award stay bright; a locked hero shows its padlock.
A child alone never gets stuck|ContinentMenu-locked-tapped|A tap on a locked hero answers with a small wiggle.
A child alone never gets stuck|Clip-next-pulsing|The comic's next arrow pulses once the frame's lines have ended.
Keys, a pad and one switch|Boxes-keys-box-lifted|A box lifted by the keys (green ring), the gap the focus is on (yellow ring).
Keys, a pad and one switch|Boxes-keys-scanning|Switch scanning: the ring steps by itself, the bar below it counts down to the next step.
The parents' corner|Parents-played|After a whole journey: six stars, the learning per kind of task, the time played, the settings.
The parents' corner|Parents-fresh|A fresh start: nothing played yet.
"
section=""
echo "$moments" | while IFS='|' read -r part shot what; do
    [ -n "$shot" ] || continue
    if [ "$part" != "$section" ]; then
        section=$part
        printf '## %s\n\nEach at 4:3 and at 16:9.\n\n' "$part" >> "$page"
    fi
    for shape in "" "16x9/"; do
        [ -f "$shots/$shape$shot.png" ] || { echo "no picture of $shape$shot" >&2; exit 1; }
        mkdir -p "$here/$shape"
        if command -v convert >/dev/null 2>&1; then convert "$shots/$shape$shot.png" -resize 50% "$here/$shape$shot.png"
        else cp "$shots/$shape$shot.png" "$here/$shape$shot.png"; fi
    done
    printf '### %s\n\n%s\n\n![%s](%s.png) ![%s at 16:9](16x9/%s.png)\n\n' "$shot" "$what" "$shot" "$shot" "$shot" "$shot" >> "$page"
done
echo "Gallery: $(ls "$here"/*.png | wc -l) screens in $here."
