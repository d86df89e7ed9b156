#!/usr/bin/env bash
# Reruns every content generator, in order, from the repository root. The output is committed; running
# this on a clean checkout must leave `git status` clean (each generator writes the same bytes each run).
#
#   tools/make_content.sh            tables, level files, pictures, sounds and music
#   tools/make_content.sh --font     the same, then the font subset too (it needs python3-fonttools and
#                                    the system's CJK font collection, and follows the texts in the sources)
set -euo pipefail
cd "$(dirname "$0")/.."
export PYTHONDONTWRITEBYTECODE=1

python3 tools/content/gen_tables.py     # content/data/TablePro/*.json (the twenty tables)
python3 tools/levels/gen.py             # content/data/TablePro/Level_*.json (room grids)
python3 tools/levels/gen_maps.py        # content/resources/UI/GameMap, GameMap2, NextLevelPas.json (room map and exit)
python3 tools/effects/gen.py           # content/resources/Effect/*.json, BuffFx/FX_buff_huo01.json and tools/effects/attached.json (the particle effects)
python3 tools/models/gen.py             # content/resources/Actor, Barrier, Battle/*.json (the models)
python3 tools/models/pickups.py         # content/resources/Drop/*.json (the pickups)
bash tools/art/make_splash.sh           # content/resources/img/splash.png
python3 tools/art/gen.py                # content/resources/img/** and docs/screenshots/icon-sheet.png
python3 tools/sound/gen.py              # content/resources/Music/*.wav
python3 tools/layouts/home_screens.py   # content/resources/UI/MainUI, CommonPart, PowerTips, SelectLevel, OpenNewLevel, LevelReward, RewardTips, SettingUI.json
python3 tools/layouts/gear_screens.py   # after the models (it copies Actor/Hero): UI/GridItem, BagsUI, EquipDataView, MatDataView, EquipFuseUI, FuseTipUI, TalentUI, TalentShow, Guide/EquipFinger.json, Materail/GreyMat.mat
if [[ "${1:-}" == "--font" ]]; then
  python3 tools/fonts/subset.py         # content/resources/fonts/main.otf
fi
