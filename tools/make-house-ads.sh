#!/usr/bin/env bash
# Composes the house ads shipped in src/CityBus/content/ads from the game's own screenshots (docs/) and texts.
# "main" is our own network (green palette, "Ad"); "second" the fallback network (purple palette, "Sponsored").
# Needs ImageMagick. Run from the repository root; the answers (*.json) are written by hand and kept as they are.
set -euo pipefail
out=src/CityBus/content/ads
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
mkdir -p "$out/main" "$out/second"

# full-screen NETWORK NAME SHOT TITLE SUBTITLE BAND TAG
full() {
  convert "docs/$3" -resize 1280x720^ -gravity center -extent 1280x720 \
    \( -size 1280x210 "xc:$6" -alpha set -channel A -evaluate set 88% +channel \) -gravity south -composite \
    -font "$font" -fill white -pointsize 64 -annotate +0+110 "$4" \
    -pointsize 34 -fill '#F2F2F2' -annotate +0+50 "$5" \
    -gravity northwest -fill "$6" -draw 'roundrectangle 24,24,250,84 12,12' \
    -fill white -pointsize 30 -annotate +44+36 "$7" \
    -quality 88 "$out/$1/$2.jpg"
}
# banner NETWORK NAME W H TEXT COLOUR TAG
banner() {
  convert -size "$3x$4" "xc:$6" \( -size "$(( $3 - 40 ))x$(( $4 * 3 / 5 ))" -background none -fill white -font "$font" -gravity center "caption:$5" \) \
    -gravity center -composite -gravity northwest -font "$font" -pointsize $(( $4 / 5 < 28 ? $4 / 5 : 28 )) -fill '#FFE38A' -annotate +8+4 "$7" "$out/$1/$2.png"
}
# mrec NETWORK NAME SHOT TEXT COLOUR TAG: a medium rectangle over one of the game's screenshots
mrec() {
  convert "docs/$3" -resize 600x500^ -gravity center -extent 600x500 \
    \( -size 600x150 "xc:$5" \) -gravity south -composite \
    \( -size 560x110 -background none -fill white -font "$font" -gravity center "caption:$4" \) -gravity south -geometry +0+20 -composite \
    -gravity northwest -fill "$5" -draw 'roundrectangle 12,12,190,62 10,10' -fill white -font "$font" -pointsize 28 -annotate +28+22 "$6" "$out/$1/$2.png"
}

full main city2 city.png "City 2 is waiting" "New streets, new stops - unlock it in City Bus Driver" '#1E8C55' "Ad"
full main garage boarding.png "Paint your bus" "Curtains, horns and colours in the garage" '#1E8C55' "Ad"
full main buses route.png "Five buses to drive" "From the city hopper to the long coach" '#1E8C55' "Ad"
full second city2 menu.png "Drive the second city" "Sponsored by City Bus Driver" '#6B3FA8' "Sponsored"
full second buses complete.png "Every stop pays" "Sponsored by City Bus Driver" '#6B3FA8' "Sponsored"
banner main banner 640 100 "City 2 is waiting - drive it now" '#1E8C55' "Ad"
mrec main mrec boarding.png "Paint your bus" '#1E8C55' "Ad"
banner second banner 640 100 "Five buses to drive" '#6B3FA8' "Sponsored"
mrec second mrec menu.png "Drive the second city" '#6B3FA8' "Sponsored"
convert "docs/route.png" -resize 128x128^ -gravity center -extent 128x128 "$out/main/icon.png"
