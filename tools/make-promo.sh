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

# picture NAME W H N TITLESIZE TAGSIZE: one still of title N
picture() {
  local name=$1 w=$2 h=$3 n=$4 ts=$5 gs=$6
  local t; t=$(field "$n" 0); local bg; bg=$(field "$n" 1); local ink; ink=$(field "$n" 2); local tag; tag=$(field "$n" 3)
  local filter="drawbox=x=0:y=ih*0.62:w=iw:h=ih*0.06:color=white@0.35:t=fill,"
  filter+="drawtext=fontfile=$font:text='$t':fontcolor=$ink:fontsize=$ts:x=(w-tw)/2:y=h*0.30-th/2"
  [ "$gs" -gt 0 ] && filter+=",drawtext=fontfile=$font:text='$tag':fontcolor=$ink@0.85:fontsize=$gs:x=(w-tw)/2:y=h*0.78-th/2"
  ff -f lavfi -i "color=c=$bg:s=${w}x${h}" -frames:v 1 -vf "$filter" "$out/$name"
}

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

for n in 0 1 2; do picture "icon-$(slug $n).png" 256 256 "$n" 40 0; done
picture "banner-$(slug 0).png" 640 100 0 38 0
picture "banner-$(slug 2).png" 640 100 2 38 0
picture "native-$(slug 1).jpg" 480 480 1 52 22
picture "native-$(slug 2).jpg" 480 480 2 52 22
picture "interstitial-$(slug 0).jpg" 1280 720 0 120 48
picture "interstitial-$(slug 1).jpg" 1280 720 1 120 48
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
