using System.Globalization;
using System.Text;
using System.Text.Json;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>One room of a run: where it is, how long the hero was in it, what hurt it there and how much.</summary>
public sealed class RoomRecord
{
    /// <summary>The damage kind of spikes and other hurting obstacles (monster kinds are their table ids).</summary>
    public const int Trap = 0;

    public int Chapter, Room;
    public int Frames;
    public int Kills;
    /// <summary>Life lost in the room by what took it: a monster's table id, or <see cref="Trap"/>.</summary>
    public readonly Dictionary<int, int> Damage = new();

    public void Hurt(int kind, int life)
    {
        Damage.TryGetValue(kind, out int had);
        Damage[kind] = had + life;
    }
}

/// <summary>A choice of skills put before the player: the level-up reels or the angel.</summary>
public sealed class SkillOffer
{
    public int Chapter, Room;
    public string From = "";
    public int[] Skills = [];
    /// <summary>The skill taken from it, 0 while none is.</summary>
    public int Took;
}

/// <summary>
/// What the run report keeps of one run beside the printed line: the rooms with their time, kills and the
/// damage taken per monster kind, the skills offered and taken, the loot, how the run ended and the
/// profile after it; written as one JSON line. It reads the scene once a frame (through <see cref="RunStats"/>)
/// and listens to the hero's hurt callback and the battle's hit callback while a run is recorded; after the
/// first frames of a room it allocates nothing per frame.
/// </summary>
public sealed class RunRecord
{
    public readonly List<RoomRecord> Rooms = new();
    public readonly List<SkillOffer> Offers = new();
    public readonly List<(int Skill, int Chapter, int Room, string From)> Taken = new();
    /// <summary>What took the hero's last life: a monster kind, <see cref="RoomRecord.Trap"/>, or -1 for nothing.</summary>
    public int Killer = -1;
    /// <summary>The run's pickups by item id, read when it ends.</summary>
    public readonly Dictionary<int, int> Loot = new();
    public int Gold, Gear, Materials;
    /// <summary>The profile when the record is finished: role level, gold held, power (stamina), gear in the bag,
    /// and the hero's panel attack and life (level, gear and talents).</summary>
    public int Level, GoldHeld, Power, MaxPower, GearOwned, Attack, MaxLife;
    /// <summary>The English names of the skills offered and taken, read from the tables when the run ends.</summary>
    public readonly SortedDictionary<int, string> SkillNames = new();

    readonly Action _onHeroHurt;
    readonly Action<EntityBase, EntityBase, int> _onHit;
    readonly Dictionary<SkillRoot, int> _stacks = new();
    bool _listening;
    int _lastLife = -1;
    int _killsAtRoom;
    SkillOffer? _open;
    bool _reelsShown, _angelShown, _wheelShown;
    string _lastScreen = "";

    public RunRecord()
    {
        _onHeroHurt = HeroHurt;
        _onHit = Hit;
    }

    public RoomRecord? Current => Rooms.Count > 0 ? Rooms[^1] : null;

    /// <summary>Starts hearing the battle's callbacks (once; <see cref="Stop"/> undoes it).</summary>
    public void Listen()
    {
        if (_listening) return;
        _listening = true;
        EventManage.HeroBeHurt += _onHeroHurt;
        EventManage.HitLanded += _onHit;
    }

    public void Stop()
    {
        if (!_listening) return;
        _listening = false;
        EventManage.HeroBeHurt -= _onHeroHurt;
        EventManage.HitLanded -= _onHit;
    }

    /// <summary>A room starts: the one before it keeps its kills.</summary>
    public void EnterRoom(int chapter, int room, int killsSoFar)
    {
        CloseRoom(killsSoFar);
        Rooms.Add(new RoomRecord { Chapter = chapter, Room = room });
        _killsAtRoom = killsSoFar;
    }

    void CloseRoom(int killsSoFar)
    {
        if (Current is { } r) r.Kills = killsSoFar - _killsAtRoom;
        _killsAtRoom = killsSoFar;
    }

    /// <summary>Once a frame while the run goes on: the room's time, the hero's life, the skill screens and the hero's skills.</summary>
    public void Frame()
    {
        if (Current is { } room) room.Frames++;
        var hero = EntitySystem.Instance.Hero;
        bool alive = EngineObject.Exists(hero);
        if (alive) _lastLife = hero!.Attr.Hp;
        WatchScreens();
        if (alive && hero!.EntitySkill is { } skills) WatchSkills(skills);
    }

    void WatchScreens()
    {
        var ui = UISystem.Instants;
        if (!EngineObject.Exists(ui)) return;
        var reels = ui!.GetUI<SkillSelectUI>(SkillScreens.SkillSelect);
        bool reelsShown = reels is { Rendener: true };
        if (reelsShown && (!_reelsShown || Differs(_open, reels!.BtnSkillList1Id, reels.BtnSkillList2Id, reels.BtnSkillList3Id)))
            Offer("levelup", reels!.BtnSkillList1Id, reels.BtnSkillList2Id, reels.BtnSkillList3Id);
        var angel = ui.GetUI<AngleUI>(SkillScreens.AnglePanel);
        bool angelShown = angel is { Rendener: true };
        if (angelShown && !_angelShown) Offer("angel", angel!.SkillIdLeft, angel.SkillIdRight, 0);
        bool wheelShown = ui.GetUI<SkillWheelUI>(SkillScreens.SkillWheel) is { Rendener: true };
        // A skill taken in this frame came from the screen shown now or in the frame before.
        if (reelsShown || _reelsShown) _lastScreen = "levelup";
        else if (angelShown || _angelShown) _lastScreen = "angel";
        else if (wheelShown || _wheelShown) _lastScreen = "wheel";
        else _lastScreen = "";
        if (!reelsShown && !_reelsShown && !angelShown && !_angelShown) _open = null;
        _reelsShown = reelsShown;
        _angelShown = angelShown;
        _wheelShown = wheelShown;
    }

    static bool Differs(SkillOffer? o, int a, int b, int c)
        => o is null || o.From != "levelup" || o.Skills.Length != 3 || o.Skills[0] != a || o.Skills[1] != b || o.Skills[2] != c;

    void Offer(string from, int a, int b, int c)
    {
        int n = (a != 0 ? 1 : 0) + (b != 0 ? 1 : 0) + (c != 0 ? 1 : 0);
        if (n == 0) return;
        var ids = new int[n];
        int i = 0;
        if (a != 0) ids[i++] = a;
        if (b != 0) ids[i++] = b;
        if (c != 0) ids[i] = c;
        var r = Current;
        _open = new SkillOffer { Chapter = r?.Chapter ?? 0, Room = r?.Room ?? 0, From = from, Skills = ids };
        Offers.Add(_open);
    }

    /// <summary>Finds a family taken since the last frame (one more step of it), and where it came from.</summary>
    void WatchSkills(EntitySkill skills)
    {
        foreach (var (root, s) in skills.Skills)
        {
            int stack = Math.Max(1, s.OverLyingTime);
            _stacks.TryGetValue(root, out int had);
            if (stack == had) continue;
            _stacks[root] = stack;
            if (stack < had) continue;
            int id = (int)root;
            string from = _lastScreen.Length > 0 ? _lastScreen : Rooms.Count == 0 ? "start" : "other";
            if (_open is { Took: 0 } o && Array.IndexOf(o.Skills, id) >= 0)
            {
                o.Took = id;
                from = o.From;
            }
            var r = Current;
            for (int k = had; k < stack; k++) Taken.Add((id, r?.Chapter ?? 0, r?.Room ?? 0, from));
        }
    }

    // The hurt callback comes first, with the life already taken; a hit from a monster then names its kind.
    int _pending;

    void HeroHurt()
    {
        var hero = EntitySystem.Instance.Hero;
        if (!EngineObject.Exists(hero)) return;
        int life = hero!.Attr.Hp;
        int lost = _lastLife < 0 ? 0 : _lastLife - life;
        _lastLife = life;
        _pending = 0;
        if (lost <= 0 || Current is not { } room) return;
        room.Hurt(RoomRecord.Trap, lost);
        _pending = lost;
        if (life <= 0) Killer = RoomRecord.Trap;
    }

    void Hit(EntityBase attacker, EntityBase defender, int lost)
    {
        if (defender.EType != EntityType.Hero || attacker.EType != EntityType.Monster || lost <= 0 || _pending <= 0) return;
        if (Current is not { } room) return;
        int moved = Math.Min(lost, _pending);
        _pending = 0;
        room.Hurt(RoomRecord.Trap, -moved);
        room.Hurt(attacker.TypeID, moved);
        if (defender.Attr.Hp <= 0) Killer = attacker.TypeID;
    }

    /// <summary>The run has ended: the last room keeps its kills, the loot and the profile are read.</summary>
    public void Finish(int kills)
    {
        CloseRoom(kills);
        Loot.Clear();
        Gold = Gear = Materials = 0;
        if (DropSystem.Instance is { } drops)
            foreach (var (id, count) in drops.LevelDropDic)
            {
                Loot[id] = count;
                int type = TableMgr.ItemSetting.HasRow(id) ? TableMgr.ItemSetting.GetInt(id, "TypeId") : 0;
                if (id.ToString(CultureInfo.InvariantCulture) == CommonSrc.GoldItemID) Gold += count;
                else if (type is >= 300 and <= 399) Gear += count;
                else if (type is >= 400 and <= 499) Materials += count;
            }
        var d = CommonSrc.playerData;
        Level = d.Lv;
        GoldHeld = d.CoinNum;
        Power = d.CurPower;
        MaxPower = d.MaxPower;
        GearOwned = LocalModelSys.Instance.Get<Bag>("Bag")?.Equips.Count ?? 0;
        Attack = AttachAttri.GetPanelAtk();
        MaxLife = AttachAttri.GetPanelMaxLife();
        SkillNames.Clear();
        foreach (var o in Offers)
            foreach (int id in o.Skills) SkillNames.TryAdd(id, SkillName(id));
        foreach (var t in Taken) SkillNames.TryAdd(t.Skill, SkillName(t.Skill));
    }

    /// <summary>A monster kind's name in the record: its table id, or "trap".</summary>
    public static string KindName(int kind) => kind == RoomRecord.Trap ? "trap" : kind.ToString(CultureInfo.InvariantCulture);

    /// <summary>A skill's English name from the skill and language tables; its family's name when it has none.</summary>
    public static string SkillName(int id)
    {
        string nameId = TableMgr.SkillSetting.HasRow(id) ? TableMgr.SkillSetting.GetString(id, "NameId") : "";
        string name = nameId.Length > 0 ? TableMgr.LanguageSetting.GetString(nameId, "English") : "";
        name = name.Replace('|', ' ').Trim();
        return name.Length > 0 ? name : ((SkillRoot)id).ToString();
    }

    /// <summary>The record of one run as one JSON line (no line break at its end); it reads no table, so it may
    /// be written after the game is reset.</summary>
    public string ToJson(string mode, int index, int seed, RunStats s, int revives)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("mode", mode);
            w.WriteNumber("run", index);
            w.WriteNumber("seed", seed);
            w.WriteString("end", s.End.ToString().ToLowerInvariant());
            if (s.End == RunEnd.Death && Killer >= 0) w.WriteString("killer", KindName(Killer));
            else w.WriteNull("killer");
            w.WriteNumber("chapter", s.Chapter);
            w.WriteNumber("room", s.Room);
            w.WriteNumber("roomsReached", Rooms.Count);
            w.WriteNumber("roomsCleared", s.RoomsCleared);
            int frames = s.EndFrame > 0 ? s.EndFrame : s.Frames;
            w.WriteNumber("frames", frames);
            w.WriteNumber("seconds", Math.Round(frames / 60.0, 2));
            w.WriteNumber("kills", s.Kills);
            w.WriteNumber("revives", revives);
            w.WriteNumber("life", s.Hp);
            w.WriteNumber("maxLife", s.MaxHp);

            w.WriteStartArray("rooms");
            foreach (var r in Rooms)
            {
                w.WriteStartObject();
                w.WriteNumber("chapter", r.Chapter);
                w.WriteNumber("room", r.Room);
                w.WriteNumber("seconds", Math.Round(r.Frames / 60.0, 2));
                w.WriteNumber("kills", r.Kills);
                w.WriteStartObject("damage");
                // A kind's entry may stand at 0 (the hurt callback counts a hit as a trap's until the hit names its monster).
                foreach (var kind in SortedKeys(r.Damage))
                    if (r.Damage[kind] != 0) w.WriteNumber(KindName(kind), r.Damage[kind]);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("offers");
            foreach (var o in Offers)
            {
                w.WriteStartObject();
                w.WriteNumber("chapter", o.Chapter);
                w.WriteNumber("room", o.Room);
                w.WriteString("from", o.From);
                w.WriteStartArray("skills");
                foreach (int id in o.Skills) w.WriteNumberValue(id);
                w.WriteEndArray();
                w.WriteNumber("took", o.Took);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("taken");
            foreach (var (id, chapter, room, from) in Taken)
            {
                w.WriteStartObject();
                w.WriteNumber("skill", id);
                w.WriteNumber("chapter", chapter);
                w.WriteNumber("room", room);
                w.WriteString("from", from);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("skillNames");
            foreach (var (id, name) in SkillNames) w.WriteString(id.ToString(CultureInfo.InvariantCulture), name);
            w.WriteEndObject();

            w.WriteNumber("gold", Gold);
            w.WriteNumber("gear", Gear);
            w.WriteNumber("materials", Materials);
            w.WriteStartObject("loot");
            foreach (int id in SortedKeys(Loot)) w.WriteNumber(id.ToString(CultureInfo.InvariantCulture), Loot[id]);
            w.WriteEndObject();
            w.WriteStartObject("profile");
            w.WriteNumber("level", Level);
            w.WriteNumber("gold", GoldHeld);
            w.WriteNumber("power", Power);
            w.WriteNumber("maxPower", MaxPower);
            w.WriteNumber("gearOwned", GearOwned);
            w.WriteNumber("attack", Attack);
            w.WriteNumber("maxLife", MaxLife);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static List<int> SortedKeys(Dictionary<int, int> d)
    {
        var keys = new List<int>(d.Keys);
        keys.Sort();
        return keys;
    }
}

/// <summary>The report folder's record: one JSON line a run, appended and flushed as each run ends.</summary>
public sealed class RunRecordFile : IDisposable
{
    public const string FileName = "runs.jsonl";

    readonly StreamWriter _writer;
    public string Path { get; }
    public int Count { get; private set; }

    /// <summary>Makes <paramref name="dir"/> if needed and starts its record afresh.</summary>
    public RunRecordFile(string dir)
    {
        Directory.CreateDirectory(dir);
        Path = System.IO.Path.Combine(dir, FileName);
        _writer = new StreamWriter(Path, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
    }

    public void Write(string line)
    {
        _writer.WriteLine(line);
        _writer.Flush();
        Count++;
    }

    public void Dispose() => _writer.Dispose();
}
