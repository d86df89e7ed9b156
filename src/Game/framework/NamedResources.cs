using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Every resource the code loads by a fixed name, rather than through a table or a layout, with the kind
/// it is loaded as. The loading code names them through the constants listed here, and the content
/// checker loads each one, so deleting or damaging one is a checker fault, not a surprise in a run.
/// A new fixed path goes here (a test holds every resource-looking constant of the game to this list).
/// </summary>
public static class NamedResources
{
    public const string StartUp = "UI/StartUp";
    public const string GameMap = "UI/GameMap";
    public const string GameMap2 = "UI/GameMap2";
    public const string ButtonSound = "Music/ButtonBgm";
    public const string Music = "Music/BgMusic";

    /// <summary>The projectiles, by the paths the shots load them from.</summary>
    public static readonly string[] Projectiles =
    [
        CommonSrc.BattleHero, CommonSrc.BttleRebel, CommonSrc.BttleGhost, CommonSrc.BattleFlower, CommonSrc.BattleStore,
        CommonSrc.BattleSaucer, CommonSrc.BattleCrazy, CommonSrc.BattleSpiderPath, CommonSrc.BattleDuck,
    ];

    /// <summary>Screens opened by name: each is the layout <see cref="UISystem.UIPath"/> + name.</summary>
    public static readonly string[] Screens =
    [
        "AnglePanel", "BattlePause", "Battle_Main", "CommonPart", "GameOver", "LevelReward", "LoadIngUI", "MainUI",
        "NextLevelLoadUI", "OpenNewLevel", "PauseTips", "PowerTips", "ReviveTips", "RewardTips", "SelectLevel", "SettingUI",
        "SkillSelect", "SkillWheel",
        "BagsUI", "EquipDataView", "MatDataView", "EquipFuseUI", "FuseTipUI", "TalentUI", "TalentShow",
    ];

    /// <summary>Fixed names that no code loads yet (kept for the screens that will), so not required of the content.</summary>
    public static readonly string[] NotLoadedYet = [];

    public static IEnumerable<(string Path, Type Kind)> All()
    {
        foreach (var p in new[]
                 {
                     StartUp, GameMap, GameMap2, MapCreate.ExitPath, CommonSrc.HeroPath, CommonSrc.HeroSlider, DemageText.TextPath,
                     MonsterLifeSystem.MonsterSliderPath, BattlePauseUI.SkillItemSrc, CommonSrc.FxBurn,
                     CommonSrc.SkeletonEquip, CommonSrc.GridItemSrc,
                 })
            yield return (p, typeof(Prefab));
        foreach (var p in Projectiles) yield return (p, typeof(Prefab));
        foreach (var p in EffectPaths.All) yield return (p, typeof(Prefab));
        foreach (var name in Screens) yield return (UISystem.UIPath + name, typeof(Prefab));
        foreach (var p in new[]
                 {
                     BattlePauseUI.OpenAudioPath, BattlePauseUI.CloseAudioPath, CommonSrc.BgFrame1, CommonSrc.BgFrame2, CommonSrc.BgFrame3,
                     CommonSrc.BgFrame4, CommonSrc.BgFrame5, CommonSrc.EquipWeaponTip, CommonSrc.EquipClotheTip, CommonSrc.EquipPartsTip,
                     CommonUI.TalentOpenIcon, CommonUI.EquipOpenIcon, CommonUI.LockedIcon, CommonSrc.TalentUnLockIcon,
                 })
            yield return (p, typeof(Texture));
        yield return (CommonSrc.MatGreyPath, typeof(UIMaterial));
        yield return (ButtonSound, typeof(AudioClip));
        yield return (Music, typeof(AudioClip));
        yield return (FontAsset.DefaultPath, typeof(FontAsset));
    }
}
