#!/usr/bin/env bash
# Makes the cross-promotion catalogue shipped in src/CityBus/content/promo: icons, banners, native cards and
# interstitial pictures for our three sister titles, an icon video and the full-screen MP4 videos (with a
# short tune), each with a counter and a moving band so a frame changes every second. Needs ffmpeg only.
# Run from the repository root; catalogue.json is written here too.
set -euo pipefail
out=src/CityBus/content/promo
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
rm -rf "$out"
mkdir -p "$out"
ff() { ffmpeg -hide_banner -loglevel error -y "$@"; }

# title colour ink tagline, one row per sister title
titles=(
  "Tram Town|#1B998B|#FFFFFF|Lay the rails, run the line"
  "Ferry Captain|#2D5DA8|#FFFFFF|Dock at every pier before dusk"
  "Taxi Rush|#F2B705|#1A1200|Beat the clock across the city"
)
field() { IFS='|' read -r -a f <<<"${titles[$1]}"; echo "${f[$2]}"; }
slug() { field "$1" 0 | tr -d ' ' | tr 'A-Z' 'a-z'; }

# video NAME W H N SECONDS CAPTION: title N with a second counter, a band sweeping across once a second and a bar
# filling along the bottom for the whole clip
video() {
  local name=$1 w=$2 h=$3 n=$4 s=$5 caption=$6
  local t; t=$(field "$n" 0); local bg; bg=$(field "$n" 1); local ink; ink=$(field "$n" 2)
  local big=$(( h / 6 )) small=$(( h / 14 )) bw=$(( w / 5 )) bh=$(( h / 12 )) ph=$(( h / 40 ))
  local text="drawtext=fontfile=$font:text='$t':fontcolor=$ink:fontsize=$big:x=(w-tw)/2:y=h*0.28-th/2,"
  text+="drawtext=fontfile=$font:text='%{eif\\:$s-floor(t)\\:d}':fontcolor=$ink:fontsize=$big:x=(w-tw)/2:y=h*0.47-th/2"
  [ -n "$caption" ] && text+=",drawtext=fontfile=$font:text='$caption':fontcolor=$ink@0.85:fontsize=$small:x=(w-tw)/2:y=h*0.84-th/2"
  local graph="[0:v][1:v]overlay=x='(t-floor(t))*W-w':y=H*0.62:eval=frame[a];[a][2:v]overlay=x='-W+W*t/$s':y=H-h:eval=frame[b];[b]$text[v]"
  local inputs=(-f lavfi -i "color=c=$bg:s=${w}x${h}:r=30:d=$s" -f lavfi -i "color=c=white@0.55:s=${bw}x${bh}:r=30:d=$s"
    -f lavfi -i "color=c=$ink:s=${w}x${ph}:r=30:d=$s")
  if [ "$w" -ge 640 ]; then
    # A short rising tune, one note a second.
    ff "${inputs[@]}" -f lavfi -i "aevalsrc=0.25*sin(2*PI*(330+55*floor(t))*t)*(1-(t-floor(t))):s=44100:d=$s" \
       -filter_complex "$graph" -map '[v]' -map 3:a -c:v libx264 -preset slow -crf 30 -pix_fmt yuv420p -g 60 \
       -c:a aac -b:a 48k -ac 1 -movflags +faststart -shortest "$out/$name"
  else
    ff "${inputs[@]}" -filter_complex "$graph" -map '[v]' -c:v libx264 -preset slow -crf 30 -pix_fmt yuv420p -g 60 \
       -an -movflags +faststart "$out/$name"
  fi
}

# icon NAME N: the title's initials large, the title small beneath
icon() {
  local t; t=$(field "$2" 0); local bg; bg=$(field "$2" 1); local ink; ink=$(field "$2" 2)
  local initials; initials=$(awk '{for (i = 1; i <= NF; i++) printf "%s", substr($i, 1, 1)}' <<<"$t")
  ff -f lavfi -i "color=c=$bg:s=256x256" -frames:v 1 -vf "drawbox=x=0:y=168:w=iw:h=8:color=white@0.35:t=fill,\
drawtext=fontfile=$font:text='$initials':fontcolor=$ink:fontsize=110:x=(w-tw)/2:y=92-th/2,\
drawtext=fontfile=$font:text='$t':fontcolor=$ink:fontsize=26:x=(w-tw)/2:y=212-th/2" "$out/$1"
}
for n in 0 1 2; do icon "icon-$(slug $n).png" "$n"; done
# banner NAME N: the title and tagline on the left, a PLAY button on the right
banner() {
  local t; t=$(field "$2" 0); local bg; bg=$(field "$2" 1); local ink; ink=$(field "$2" 2); local tag; tag=$(field "$2" 3)
  ff -f lavfi -i "color=c=$bg:s=640x100" -frames:v 1 -vf "drawtext=fontfile=$font:text='$t':fontcolor=$ink:fontsize=34:x=24:y=16,\
drawtext=fontfile=$font:text='$tag':fontcolor=$ink@0.85:fontsize=18:x=26:y=64,\
drawbox=x=486:y=24:w=130:h=52:color=$ink:t=fill,\
drawtext=fontfile=$font:text='PLAY':fontcolor=$bg:fontsize=28:x=551-tw/2:y=50-th/2" "$out/$1"
}
banner "banner-$(slug 0).png" 0
banner "banner-$(slug 2).png" 2
# native NAME N: a card with the initials, the title, the tagline and a PLAY button
native() {
  local t; t=$(field "$2" 0); local bg; bg=$(field "$2" 1); local ink; ink=$(field "$2" 2); local tag; tag=$(field "$2" 3)
  local initials; initials=$(awk '{for (i = 1; i <= NF; i++) printf "%s", substr($i, 1, 1)}' <<<"$t")
  ff -f lavfi -i "color=c=$bg:s=480x480" -frames:v 1 -vf "drawbox=x=150:y=40:w=180:h=150:color=white@0.25:t=fill,\
drawtext=fontfile=$font:text='$initials':fontcolor=$ink:fontsize=100:x=(w-tw)/2:y=115-th/2,\
drawtext=fontfile=$font:text='$t':fontcolor=$ink:fontsize=50:x=(w-tw)/2:y=250-th/2,\
drawtext=fontfile=$font:text='$tag':fontcolor=$ink@0.85:fontsize=22:x=(w-tw)/2:y=310-th/2,\
drawbox=x=130:y=360:w=220:h=76:color=$ink:t=fill,\
drawtext=fontfile=$font:text='PLAY':fontcolor=$bg:fontsize=38:x=(w-tw)/2:y=398-th/2" -q:v 4 "$out/$1"
}
native "native-$(slug 1).jpg" 1
native "native-$(slug 2).jpg" 2
# interstitial NAME N: the full-screen picture, initials, title, tagline and a PLAY button
interstitial() {
  local t; t=$(field "$2" 0); local bg; bg=$(field "$2" 1); local ink; ink=$(field "$2" 2); local tag; tag=$(field "$2" 3)
  local initials; initials=$(awk '{for (i = 1; i <= NF; i++) printf "%s", substr($i, 1, 1)}' <<<"$t")
  ff -f lavfi -i "color=c=$bg:s=1280x720" -frames:v 1 -vf "drawbox=x=520:y=70:w=240:h=200:color=white@0.25:t=fill,\
drawtext=fontfile=$font:text='$initials':fontcolor=$ink:fontsize=140:x=(w-tw)/2:y=170-th/2,\
drawtext=fontfile=$font:text='$t':fontcolor=$ink:fontsize=110:x=(w-tw)/2:y=360-th/2,\
drawtext=fontfile=$font:text='$tag':fontcolor=$ink@0.85:fontsize=44:x=(w-tw)/2:y=460-th/2,\
drawbox=x=490:y=540:w=300:h=100:color=$ink:t=fill,\
drawtext=fontfile=$font:text='PLAY':fontcolor=$bg:fontsize=56:x=(w-tw)/2:y=590-th/2" -q:v 4 "$out/$1"
}
interstitial "interstitial-$(slug 0).jpg" 0
interstitial "interstitial-$(slug 1).jpg" 1
video "iconvideo-$(slug 2).mp4" 256 256 2 6 ""
video "interstitialvideo-$(slug 1).mp4" 1280 720 1 8 "$(field 1 3)"
video "interstitialvideo-$(slug 0).mp4" 1280 720 0 8 "$(field 0 3)"
video "rewardedvideo-$(slug 2).mp4" 1280 720 2 10 "$(field 2 3)"

# The placeholders' own pictures, shown until the catalogue has something for them (they are not in it).
mkdir -p "$out/house"
house() {
  ff -f lavfi -i "color=c=#0E1726:s=$2x$3" -frames:v 1 \
     -vf "drawbox=x=0:y=0:w=iw:h=ih:color=#F2B705:t=4,drawtext=fontfile=$font:text='$4':fontcolor=#F2B705:fontsize=$5:x=(w-tw)/2:y=(h-th)/2" \
     "$out/house/$1"
}
house more-games-icon.png 256 256 "MORE GAMES" 30
house more-games-banner.png 640 100 "MORE GAMES FROM OUR STUDIO" 30
house more-games-native.png 480 480 "MORE GAMES" 52

# item ID TITLE FILE TYPE SCREENS DURATION
items=()
item() {
  items+=("    {\"id\": $1, \"priority\": 0, \"title\": \"$2\", \"file\": \"$3\", \"link\": \"com.citybus.$(tr -d ' ' <<<"$2" | tr 'A-Z' 'a-z')\", \"type\": \"$4\", \"screen\": [$5], \"duration\": $6}")
}
item 1 "Tram Town" icon-tramtown.png icon '"MainMenu"' 4
item 2 "Ferry Captain" icon-ferrycaptain.png icon '"MainMenu"' 4
item 3 "Taxi Rush" icon-taxirush.png icon '"MainMenu"' 4
item 4 "Tram Town" banner-tramtown.png smartbanner '"PausePanel", "QuitPanel"' 5
item 5 "Taxi Rush" banner-taxirush.png smartbanner '"PausePanel", "QuitPanel"' 5
item 6 "Ferry Captain" native-ferrycaptain.jpg native '"CompletePanel", "FailPanel"' 6
item 7 "Taxi Rush" native-taxirush.jpg native '"CompletePanel", "FailPanel"' 6
item 8 "Tram Town" interstitial-tramtown.jpg interstitial '"LoadingScreen"' 5
item 9 "Ferry Captain" interstitial-ferrycaptain.jpg interstitial '"LoadingScreen"' 5
item 10 "Taxi Rush" iconvideo-taxirush.mp4 iconvideo '"ModeSelection"' 6
item 11 "Ferry Captain" interstitialvideo-ferrycaptain.mp4 interstitialvideo '"LoadingScreen"' 8
item 12 "Tram Town" interstitialvideo-tramtown.mp4 interstitialvideo '"LoadingScreen"' 8
item 13 "Taxi Rush" rewardedvideo-taxirush.mp4 rewardedvideo '"LoadingScreen"' 10
{
  echo '{'
  echo '  "priority": 0,'
  echo '  "UTM_Data": ['
  for i in "${!items[@]}"; do
    if [ "$i" -lt $(( ${#items[@]} - 1 )) ]; then echo "${items[$i]},"; else echo "${items[$i]}"; fi
  done
  echo '  ]'
  echo '}'
} >"$out/catalogue.json"
du -b "$out"/*.* | sort -n | tail -4
