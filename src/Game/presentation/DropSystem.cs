using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The battle's drops: rolls a dead monster's drop table, makes and pools the pickups, calls them to the
/// hero when the room is clear and keeps the run's loot counters. The level-up choice that the last pickup
/// asks for waits here, one second of game time, because the pickup itself goes back to its pool at once.
/// </summary>
public sealed class DropSystem : Component
{
    public static DropSystem? Instance;

    /// <summary>The rolls of one drop table row may repeat a group this often before the roll wins nothing.</summary>
    public const int MaxAgainRolls = 100;

    public GameObject pool = null!;
    public List<DropBase> dropBases = new();
    public List<DropBase> HpBases = new();
    /// <summary>Pickups collected in this run, per item id (gold counts coins).</summary>
    public Dictionary<int, int> LevelDropDic = new();
    /// <summary>Limited equipment dropped in this run, per item id.</summary>
    public Dictionary<int, int> LimitDropDic = new();
    public Dictionary<string, Queue<DropBase>> bPool = new();

    /// <summary>A new generator for each death; tests put in one whose draws they choose.</summary>
    public Func<IDropRandom> NewDeathRandom = SeededDropRandom.Fork;
    /// <summary>The scatter positions of the pickups.</summary>
    public IDropRandom Scatter = null!;

    /// <summary>Coins handed over by dying monsters, and how often the pickups were called (for checks).</summary>
    public int CoinsDropped, ToPlayerCount;
    /// <summary>Pickup objects made (not reused) since the drop system was created.</summary>
    public int PickupsLoaded;

    // The level-up choice waiting for its second of game time.
    bool _selectPending;
    float _selectAt;
    readonly Action _resetHeroTarget;

    public DropSystem() => _resetHeroTarget = ResetHeroTarget;

    protected override void Awake()
    {
        Instance = this;
        pool = new GameObject("DropPool");
        Scatter = SeededDropRandom.Fork();
        EventManage.ResetTarget += _resetHeroTarget;
    }

    protected override void OnDestroy()
    {
        EventManage.ResetTarget -= _resetHeroTarget;
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (_selectPending && GLogic.GameTime >= _selectAt)
        {
            _selectPending = false;
            DropBase.OpenSkillSelect();
        }
    }

    /// <summary>Whether a level-up choice is waiting for its delay.</summary>
    public bool SkillSelectPending => _selectPending;

    /// <summary>Opens the skill choice one second of game time from now.</summary>
    public void ScheduleSkillSelect()
    {
        _selectPending = true;
        _selectAt = GLogic.GameTime + 1f;
    }

    // ---- a death's drops ------------------------------------------------------------------------

    /// <summary>All drops of one dead monster: its coins, then what its drop table row rolls.</summary>
    public void DropFunc(EntityBase? entityMonster, int CoinNum)
    {
        CoinsDropped += CoinNum;
        if (!EngineObject.Exists(entityMonster)) return;
        var hero = EntitySystem.Instance.Hero;
        if (!EngineObject.Exists(hero) || hero!.Attr.Hp <= 0) return;
        var at = DropPoint(entityMonster!);
        GetDrop(CommonSrc.GoldItemID, at, CoinNum);

        var t = TableMgr.DropOutSetting;
        int dropId = entityMonster!.Attr.DropNum;
        if (!t.HasRow(dropId)) return;
        string times = t.GetString(dropId, "Times");
        if (string.IsNullOrEmpty(times)) return;
        if (!TryTimes(times, out int least, out int most))
        {
            Log.Error("DropOut表Times字段配置有误请查证");
            return;
        }
        var rnd = NewDeathRandom();
        var loot = Roll(dropId, least, most, rnd);
        foreach (var (id, count) in loot)
            if (LimitDropEquipPart(id, count)) GetDrop(id, at, count);
    }

    static Vector3 DropPoint(EntityBase e) => e.SliderPos is { } s ? s.Position : e.Position;

    /// <summary>"least&amp;most" of a drop row; false when malformed or most &lt; least.</summary>
    public static bool TryTimes(string times, out int least, out int most)
    {
        least = most = 0;
        var parts = times.Split('&');
        return parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out least)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out most)
            && most >= least;
    }

    /// <summary>The rolls of one drop row: the loot per item id, in the order first won.</summary>
    public List<(string Id, int Count)> Roll(int dropId, int least, int most, IDropRandom rnd)
    {
        var t = TableMgr.DropOutSetting;
        int times = rnd.Inclusive(least, most);
        var won = new int[7];
        var max = new int[7];
        var c = new int[7];
        for (int k = 1; k <= 6; k++)
        {
            string ks = k.ToString(CultureInfo.InvariantCulture);
            max[k] = t.GetInt(dropId, "max" + ks);
            c[k] = c[k - 1] + t.GetInt(dropId, "rate" + ks);
        }
        var loot = new List<(string Id, int Count)>();
        for (int i = 0; i < times; i++) RateFunc(dropId, rnd, won, max, c, loot);
        return loot;
    }

    /// <summary>One roll: a group by its chance, a group at its maximum rolls again (at most
    /// <see cref="MaxAgainRolls"/> times, then nothing), then one element of the group.</summary>
    public static void RateFunc(int dropId, IDropRandom rnd, int[] won, int[] max, int[] c, List<(string Id, int Count)> loot)
    {
        int g = AgainRate(rnd, c);
        int again = 0;
        while (g != 0 && won[g] + 1 > max[g])
        {
            if (++again > MaxAgainRolls)
            {
                Log.Warning($"DropOut.json: row {dropId}: {MaxAgainRolls} rolls in a row landed on groups at their maximum; the roll wins nothing");
                return;
            }
            g = AgainRate(rnd, c);
        }
        if (g == 0) return;
        won[g] += 1;
        var elements = TableMgr.DropOutSetting.GetString(dropId, "content" + g.ToString(CultureInfo.InvariantCulture)).Split('&');
        var f = elements[rnd.Inclusive(0, elements.Length - 1)].Split('|');
        if (f.Length < 3) return;
        if (!int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int lo)
            || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int hi) || hi < lo)
        {
            Log.Error("DropOut表" + dropId.ToString(CultureInfo.InvariantCulture) + "ID配置有误请查证");
            return;
        }
        int n = rnd.Inclusive(lo, hi);
        for (int i = 0; i < loot.Count; i++)
            if (loot[i].Id == f[0])
            {
                loot[i] = (f[0], loot[i].Count + n);
                return;
            }
        loot.Add((f[0], n));
    }

    /// <summary>The group (1 to 6) whose cumulative range holds a draw in [0, 9999]; 0 for nothing.</summary>
    public static int AgainRate(IDropRandom rnd, int[] c)
    {
        int x = rnd.Inclusive(0, 9999);
        for (int k = 1; k <= 6; k++)
            if (c[k - 1] <= x && x < c[k]) return k;
        return 0;
    }

    /// <summary>The chapter-1 limit on equipment: false when this drop would pass the run's limit.</summary>
    public bool LimitDropEquipPart(string DropID, int DropNum)
    {
        if (CommonSrc.playerData.CurChapter > 1) return true;
        if (!int.TryParse(DropID, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 29999) return true;
        bool low = n <= 39999;
        int limit = TableMgr.GameConfigSetting.GetInt(low ? 16 : 17, "Value");
        int sum = 0;
        foreach (var (id, count) in LimitDropDic)
            if (low ? id is >= 30000 and <= 39999 : id > 39999) sum += count;
        if (limit < sum + DropNum) return false;
        LimitDropDic.TryGetValue(n, out int had);
        LimitDropDic[n] = had + DropNum;
        return true;
    }

    // ---- pickups --------------------------------------------------------------------------------

    /// <summary>Makes <paramref name="Count"/> pickups of one item at a point (one per coin for gold).</summary>
    public void GetDrop(string ItemID, Vector3 p, int Count)
    {
        if (string.IsNullOrEmpty(ItemID)) return;
        if (!TableMgr.ItemSetting.HasRow(ItemID))
        {
            Log.Error("配置物品ID" + ItemID + "有误，请查证!");
            return;
        }
        if (ItemID == CommonSrc.GoldItemID) AudioManager.PlayBGMusicByType(AudioType.DROPGOLD, 4, false);
        for (int i = 0; i < Count; i++)
        {
            var d = Take(ItemID);
            if (d is null) return;
            d.SetProperty(ItemID, p);
            d.GameObject.SetActive(true);
            d.PlayTween();
            if (ItemID == CommonSrc.HPItemID) HpBases.Add(d);
            else dropBases.Add(d);
        }
    }

    DropBase? Take(string id)
    {
        if (!bPool.TryGetValue(id, out var q)) bPool[id] = q = new Queue<DropBase>();
        while (q.Count > 0)
        {
            var d = q.Dequeue();
            if (EngineObject.Exists(d)) return d;
        }
        string path = TableMgr.ItemSetting.GetString(id, "Icon");
        var go = string.IsNullOrEmpty(path) ? null : ResMgr.Load<GameObject>(path, true, pool.Transform);
        if (go is null)
        {
            Log.Error($"Item.json: row {id}: the pickup \"{path}\" is missing");
            return null;
        }
        go.Tag = "Reward";
        var drop = go.GetComponent<DropBase>() ?? go.AddComponent<DropBase>();
        drop.eulerAngles = go.Transform.LocalRotation;
        PickupsLoaded++;
        return drop;
    }

    /// <summary>The room is clear: every pickup is called to the hero with its share of the room's experience.</summary>
    public void ToPlayer()
    {
        ToPlayerCount++;
        if (dropBases.Count == 0)
        {
            LevelManage.getInstance().ShowEffect();
            return;
        }
        int all = LevelManage.getInstance().DropExp;
        int n = dropBases.Count;
        int share = all / n;
        for (int i = 0; i < n; i++)
            dropBases[i].MoveToPlayer(i == n - 1 ? all - share * (n - 1) : share);
    }

    /// <summary>After a revive: a cleared room calls its pickups again; the health packs go back to the pool.</summary>
    public void ResetHeroTarget()
    {
        if (!EntitySystem.Instance.MonsterAllDead()) return;
        ToPlayer();
        foreach (var hp in HpBases) Recovery(hp);
    }

    /// <summary>Returns a pickup object to its pool; its tweens end with it. It stays listed. It lets go
    /// of the hero it flew to, so the pool keeps no hero of an ended run alive.</summary>
    public void Recovery(DropBase drop)
    {
        if (!EngineObject.Exists(drop) || string.IsNullOrEmpty(drop.TypeID)) return;
        drop.StopTweens();
        if (drop.box is not null) drop.box.Enabled = false;
        if (!bPool.TryGetValue(drop.TypeID, out var q)) bPool[drop.TypeID] = q = new Queue<DropBase>();
        if (!q.Contains(drop)) q.Enqueue(drop);
        drop.GameObject.SetActive(false);
        drop.m_target = null;
    }

    /// <summary>The room is built anew or the run ends: every listed pickup goes back and both lists empty.</summary>
    public void RecoveryAll()
    {
        foreach (var d in dropBases) Recovery(d);
        foreach (var d in HpBases) Recovery(d);
        dropBases.Clear();
        HpBases.Clear();
    }

    /// <summary>A collected pickup counts once more in the run's loot.</summary>
    public void Count(string id)
    {
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        LevelDropDic.TryGetValue(n, out int had);
        LevelDropDic[n] = had + 1;
    }
}
