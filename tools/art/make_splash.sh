#!/usr/bin/env bash
# Draws the splash picture (720 x 1280) with ImageMagick: a sky gradient, a glowing target, streaks of
# arrows stuck in it (ink-edged shafts, coral fletching) and a floor of tiles. Output: content/resources/img/splash.png.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=content/resources/img/splash.png
convert -size 720x1280 gradient:'#3b8cf0'-'#1a2a6c' \
  \( -size 720x1280 radial-gradient:'#ffffff80'-'#ffffff00' -geometry +0-260 \) -compose screen -composite \
  -fill '#ffd23f' -stroke '#fff3c4' -strokewidth 10 -draw "circle 360,470 360,300" \
  -fill '#ff7a59' -stroke none -draw "circle 360,470 360,360" \
  -fill '#fff3c4' -draw "circle 360,470 360,410" \
  -fill '#ff7a59' -draw "circle 360,470 360,440" \
  -stroke '#2a2345' -strokewidth 18 -draw "line 40,760 250,560" -draw "line 680,780 470,570" -draw "line 90,900 307,604" \
  -stroke '#ffffff' -strokewidth 10 -draw "line 40,760 250,560" -draw "line 680,780 470,570" -draw "line 90,900 307,604" \
  -fill '#ff7a59' -stroke '#2a2345' -strokewidth 4 \
  -draw "polygon 46,754 82,720 83,747 51,777" -draw "polygon 46,754 82,720 55,718 23,748" \
  -draw "polygon 674,774 639,739 666,738 697,769" -draw "polygon 674,774 639,739 638,766 669,797" \
  -draw "polygon 95,894 124,853 130,880 104,915" -draw "polygon 95,894 124,853 97,856 71,891" \
  -stroke none \
  -fill '#2c3e7a' -draw "polygon 0,1000 720,1000 720,1280 0,1280" \
  -fill '#34498f' -draw "polygon 0,1000 120,1000 60,1280 0,1280" -draw "polygon 240,1000 360,1000 330,1280 180,1280" \
  -draw "polygon 480,1000 600,1000 660,1280 510,1280" \
  -fill '#5fd3ff' -draw "rectangle 0,996 720,1004" \
  -strip "$out"
echo "wrote $out"
