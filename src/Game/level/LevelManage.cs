using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Decides which room comes next, builds its level-file name and has it read; builds the room when the
/// grid is in; moves on when the hero touches the exit; records progress.
/// </summary>
public sealed class LevelManage
{
    static LevelManage? _instance;

    public static LevelManage getInstance() => _instance ??= new LevelManage();

    LevelManage() { }

    public static void ResetForTests()
    {
        _instance = null;
        MonsterNumber = CurMonsterNumber = AllDropCoinNum = 0;
        mapPath = NamedResources.GameMap;
    }

    public MapCreate? mapCreate;
    /// <summary>Monsters counted for the room's gold split (kept with the room counters the monsters read).</summary>
    public static int MonsterNumber { get => RoomCounters.MonsterNumber; set => RoomCounters.MonsterNumber = value; }

    /// <summary>Monsters of the room not yet killed; each monster's drop counts it down.</summary>
    public static int CurMonsterNumber { get => RoomCounters.CurMonsterNumber; set => RoomCounters.CurMonsterNumber = value; }

    /// <summary>Gold spread over the room's monsters.</summary>
    public static int AllDropCoinNum { get => RoomCounters.AllDropCoinNum; set => RoomCounters.AllDropCoinNum = value; }
    public int DropExp;
    public int BossId;
    public static string mapPath = NamedResources.GameMap;

    /// <summary>A room's file has been asked for and the room is not built yet: the exit is ignored meanwhile.</summary>
    public bool LoadPending;

    /// <summary>Room a quick run starts in (taken once by the next restart of the chapter).</summary>
    public int? StartPly;

    /// <summary>Every level file asked for, in order (tests and the run report read it).</summary>
    public readonly List<string> RequestedFiles = new();

    static PlayerData Record => CommonSrc.playerData;

    /// <summary>The number a room is recorded and reported by: room + chapter x 10 above chapter 1.</summary>
    public static int ProgressNumber(int chapter, int ply) => chapter > 1 ? ply + chapter * 10 : ply;

    /// <summary>The chapter's last room ("MaxPlies"; the tutorial reads chapter 1's row).</summary>
    public static int LastPly(int chapter) => TableMgr.ChapterSetting.GetInt(chapter == 0 ? 1 : chapter, "MaxPlies");

    /// <summary>The experience a room's pickups carry: ceiling(rate ÷ 100 × the room's experience), in
    /// decimal so that a whole product stays whole (rate 110 of 100 is 110).</summary>
    public static int RoomExp(int rate, int exp) => EntitySystem.Ceil(rate / 100m * exp);

    /// <summary>Chooses the current room's level file and starts reading it.</summary>
    public void GetLevelTableMess(bool ResterEnter)
    {
        var d = Record;
        if (ResterEnter) d.CurPlies = 0;
        if (ResterEnter && StartPly is int start) { d.CurPlies = start; StartPly = null; }
        if (d.TutorialLevel)
        {
            d.CurChapter = 0;
            if (d.CurPlies == 0) d.CurPlies = 1;
        }
        else
        {
            int n = ProgressNumber(d.CurChapter, d.CurPlies);
            if (n > d.NoPassMaxPlies)
            {
                d.NoPassMaxPlies = n;
                TrackRequest.instance.SendWebRequest("第" + n.ToString(CultureInfo.InvariantCulture) + "关首次进入", 1, n);
            }
        }
        CommonSrc.Save(d);
        int v = 1;
        if (d.CurPlies != 0 && !d.TutorialLevel)
        {
            v = TableMgr.GameConfigSetting.GetInt("5", "Value");
            if (v == 0) v = GameRandom.RangeInclusive(1, CommonSrc.LevelCount);
        }
        string file = CommonSrc.LevelTableName + d.CurChapter.ToString(CultureInfo.InvariantCulture) + "_"
                      + d.CurPlies.ToString(CultureInfo.InvariantCulture) + "_" + v.ToString(CultureInfo.InvariantCulture) + ".json";
        RequestedFiles.Add(file);
        LoadPending = true;
        if (MapTableRead.Instance is { } reader) reader.ReadLevelTable(file);
        else Log.Error($"no level-file reader in the scene: {file} is not read");
    }

    /// <summary>Builds the current room from the grid just read.</summary>
    public void LoadMap()
    {
        LoadPending = false;
        var d = Record;
        MonsterNumber = 0;
        BossId = 0;
        mapPath = NamedResources.GameMap;
        if (d.CurPlies == 11)
        {
            mapCreateNull();
            mapPath = NamedResources.GameMap2;
        }
        if (!EngineObject.Exists(mapCreate))
        {
            var map = ResMgr.Load<GameObject>(mapPath, true, (Transform?)null);
            if (map is null)
            {
                Log.Error($"room map \"{mapPath}\" is missing: the room cannot be built");
                return;
            }
            map.Name = mapPath;
            mapCreate = map.GetComponent<MapCreate>();
            if (mapCreate is null)
            {
                Log.Error($"room map \"{mapPath}\" has no MapCreate");
                return;
            }
        }
        mapCreate!.Load();

        var registry = EntitySystem.Instance;
        registry.LoadHero(mapCreate.HeroPos + new Vector3(-0.15f, 0f, 0f));

        // The old room: its monsters are removed (not just forgotten), its obstacles and pickups go back to
        // their pools, and a wheel or angel it remembered is forgotten.
        registry.ClearRoom();
        DropSystem.Instance?.RecoveryAll();

        int last = LastPly(d.CurChapter);
        bool boss = d.CurPlies == 10 || d.CurPlies == last;
        bool bossPlaced = false;
        foreach (var info in mapCreate.barriersInfos)
        {
            if (info.ID < 20000) continue;
            if (info.ID <= 29999)
            {
                if (boss) { BossId = info.ID; bossPlaced = true; }
                registry.LoadMonster(info.ID, info.Pos);
                MonsterNumber++;
            }
            else registry.LoadBarrier(info.ID, info.Pos);
        }
        if (d.CurPlies == 10) MonsterNumber = 15;
        CurMonsterNumber = MonsterNumber;

        int row = d.CurPlies + d.CurChapter * 100;
        if (d.CurPlies != 0)
        {
            int e = TableMgr.LeveExpSetting.GetInt(row, "Exp");
            int count = registry.GetMonsterList.Count;
            int r = TableMgr.ExperienceRatioSetting.HasRow(count) ? TableMgr.ExperienceRatioSetting.GetInt(count, "Rate") : 0;
            DropExp = RoomExp(r, e);
        }
        CommonSrc.LevelMonsterNum = registry.GetMonsterList.Count;
        // Only a boss that is really there opens (or resets) the boss bar.
        if (boss && bossPlaced) EventManage.OpenBossHp?.Invoke(BossId);
        if (TableMgr.LeveExpSetting.HasRow(row)) AllDropCoinNum = TableMgr.LeveExpSetting.GetInt(row, "gold");
        EventManage.SwitchLevel?.Invoke();
    }

    /// <summary>The hero touched the exit: the chapter ends, or the next room starts loading behind the cover.</summary>
    public void EnterNextLevel()
    {
        if (LoadPending) return; // a second touch before the next room is built must not skip a room
        var d = Record;
        int last = LastPly(d.CurChapter);
        // At or past the chapter's last room the run ends: a room number beyond it would never come round.
        if (d.CurPlies >= last)
        {
            if (d.CurChapter == 1 && d.MaxChapter == 1)
            {
                d.CurChapter = 2;
                d.MaxChapter = 2;
                d.MaxPlies = 0;
                CommonSrc.IsOpenNewChapter = true;
                CommonSrc.Save(d);
            }
            UISystem.Instants?.OpenUI<GameOverUI>("GameOver", null);
            return;
        }
        UISystem.Instants?.OpenUI<NextLevelLoadUI>("NextLevelLoadUI", null);
        if (d.CurPlies < last)
        {
            d.CurPlies++;
            if (d.TutorialLevel && d.CurPlies == 4)
            {
                TrackRequest.instance.SendWebRequest("关卡引导完成", 0, 0);
                d.CurChapter = 1;
                d.CurPlies = 1;
                d.TutorialLevel = false;
                d.CurPower = d.MaxPower;
            }
        }
        CommonSrc.Save(d);
        DropSystem.Instance?.RecoveryAll();
        GetLevelTableMess(false);
    }

    /// <summary>The room is cleared: the map records it and opens the exit.</summary>
    public void ShowEffect() => mapCreate?.ShowEffect();

    /// <summary>A short wobble of the room map: there and back.</summary>
    public void CameraTrigger()
    {
        if (!EngineObject.Exists(mapCreate))
            mapCreate = GameObject.Find(mapPath)?.GetComponent<MapCreate>();
        if (mapCreate is null) return;
        var t = mapCreate.Transform;
        var map = mapCreate;
        // Wobbles are kept and replayed: one that has ended serves again; while all are under way a new one is made.
        foreach (var w in _wobbles)
        {
            if (w.Map != map || w.Out.IsActive || w.Back.IsActive) continue;
            Tweens.Replay(w.Out);
            return;
        }
        var wobble = new Wobble(map);
        wobble.Back = Tweens.Rotate(t, Vector3.Zero, map.shakeTime).SetEase(map.ease);
        wobble.Back.Kill();
        wobble.Out = Tweens.Rotate(t, new Vector3(0f, map.percent, 0f), map.shakeTime).SetEase(map.ease)
            .OnComplete(() => Tweens.Replay(wobble.Back));
        // Wobbles of an earlier room's map are dropped (a loop: no closure made on each hit).
        for (int i = _wobbles.Count - 1; i >= 0; i--)
            if (_wobbles[i].Map != map) _wobbles.RemoveAt(i);
        _wobbles.Add(wobble);
    }

    /// <summary>A wobble of a room map: out, then back when that ends.</summary>
    sealed class Wobble(MapCreate map)
    {
        public readonly MapCreate Map = map;
        public Tween Out = null!, Back = null!;
    }

    readonly List<Wobble> _wobbles = new();

    /// <summary>Destroys the room map and forgets it.</summary>
    public void mapCreateNull()
    {
        if (EngineObject.Exists(mapCreate)) mapCreate!.GameObject.Destroy();
        mapCreate = null;
        LoadPending = false;
    }
}
