using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The run summary ("GameOver"), after a death or at the chapter's end: rooms reached, the role level and
/// its bar, the "you beat p % of players" line and the loot, which it pays into the record and the bag
/// once per run, however often it shows. A tap anywhere returns home, from the 75th frame on.
/// </summary>
public sealed class GameOverUI : UIBase
{
    public const string GGAniIn = "in";
    public const string GGPanelTxtSize = "<size=85> {0} </size>";
    public const int TapFrames = 75;

    public Button? MaskClose;
    public SkeletonAnimation? Anim;
    public Transform? GGChild1;
    public Text? PassLevel;
    public Scrollbar? ExpLevelBar;
    public Text? Chapter;
    public Transform? Reward;
    public Text? RoleLv;
    public Text? GetNewRecordTxt;
    public Text? GetNewLevelTxt;
    public Text? BattlePlayersTxt;
    public Text? RewardTxt;
    public int TimerClose, TimerGGChild1;
    public int BeforExp, BeforeLv;

    readonly Action _tap;

    /// <summary>The run's loot and experience have been paid (cleared when a run starts).</summary>
    public static bool RunPaid;

    /// <summary>A new run: its summary will pay out again.</summary>
    public static void BeginRun() => RunPaid = false;

    /// <summary>What the reward list shows, cell by cell: item id, count, and whether it is a piece of equipment.</summary>
    public readonly List<(int Id, int Count, bool Equip)> Cells = new();

    /// <summary>The percentage shown by the last showing.</summary>
    public int Percent { get; private set; }

    public GameOverUI() => _tap = OnTap;

    public override void OnCreate()
    {
        Cache = true;
        MaskClose = FindComp<Button>("Mask");
        var child = Find(Obj, "Child");
        GGChild1 = child?.Transform;
        Anim = child?.GetComponent<SkeletonAnimation>();
        PassLevel = FindComp<Text>("Level");
        ExpLevelBar = FindComp<Scrollbar>("BarBg");
        Chapter = FindComp<Text>("Chapter");
        Reward = Find(Obj, "RewardTrans")?.Transform;
        RoleLv = FindComp<Text>("RoleLV");
        GetNewRecordTxt = FindComp<Text>("NewRecord");
        GetNewLevelTxt = FindComp<Text>("Tip");
        BattlePlayersTxt = FindComp<Text>("ShowTxt");
        RewardTxt = FindComp<Text>("RewardTxt");
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        var d = CommonSrc.playerData;
        var s = ConstStr.Instance;
        if (GetNewRecordTxt is not null) GetNewRecordTxt.Value = s.GGNewRecord;
        if (GetNewLevelTxt is not null) GetNewLevelTxt.Value = s.GGMoveLevel;

        int c = ShownChapter(d);
        Percent = BeatPercent(d);
        if (BattlePlayersTxt is not null)
            BattlePlayersTxt.Value = s.GGBeatPlayer.Replace("{0}", string.Format(CultureInfo.InvariantCulture, GGPanelTxtSize, Percent));
        if (RewardTxt is not null) RewardTxt.Value = s.GGRewardTip;
        if (Chapter is not null) Chapter.Value = s.GGMoveChapter + c.ToString(CultureInfo.InvariantCulture);

        MaskClose?.SetOnClick(null);
        BeforExp = d.Exp;
        BeforeLv = d.Lv;
        if (Anim is not null && Anim.HasAnimation(GGAniIn)) Anim.SetAnimation(0, GGAniIn, false);
        bool pay = !RunPaid;
        RunPaid = true;
        if (pay) d.GetExp();
        if (PassLevel is not null) PassLevel.Value = d.CurPlies.ToString(CultureInfo.InvariantCulture);
        if (RoleLv is not null) RoleLv.Value = d.Lv.ToString(CultureInfo.InvariantCulture);
        SetExpBar(GLogic.Delta);
        SetReward(pay);

        TimerClose = TimerGGChild1 = 0;
        Obj.SetActive(true);
        d.IsTalentOpen = true;
        RecordFailure(d);
        CommonSrc.Save(d);
    }

    public override void OnUpdate()
    {
        if (!Rendener) return;
        TimerClose++;
        TimerGGChild1++;
        if (TimerClose == TapFrames) MaskClose?.SetOnClick(_tap);
    }

    public override void OnHide()
    {
        base.OnHide();
        MaskClose?.SetOnClick(null);
        CommonSrc.Save(CommonSrc.playerData);
        Obj.SetActive(false);
    }

    void OnTap() => EventManage.StageAction?.Invoke(0);

    // ---- progress line ------------------------------------------------------------------------

    /// <summary>The chapter shown: 1 in the tutorial, the one just finished when a new one was opened.</summary>
    public static int ShownChapter(PlayerData d)
    {
        if (d.CurChapter == 0) return 1;
        return CommonSrc.IsOpenNewChapter ? d.MaxChapter - 1 : d.CurChapter;
    }

    /// <summary>
    /// The share of players "beaten", from progress over every room of every chapter, in whole numbers
    /// ((n × 100) / total). Chapter 1 counts its own rooms; a later chapter adds chapter 1's rooms, and its
    /// last two rooms give 96 and 98.
    /// </summary>
    public static int BeatPercent(PlayerData d)
    {
        int total = 0;
        foreach (var id in TableMgr.ChapterSetting.RowIds) total += TableMgr.ChapterSetting.GetInt(id, "MaxPlies");
        if (total <= 0) return 0;
        int plies = d.CurPlies;
        if (d.CurChapter == 0) return plies * 100 / total;
        int c = ShownChapter(d);
        int a = TableMgr.ChapterSetting.GetInt(d.CurChapter, "MaxPlies");
        int b = TableMgr.ChapterSetting.GetInt(1, "MaxPlies");
        if (c == 1) return plies * 100 / total;
        if (plies < a - 1) return (b + plies) * 100 / total;
        if (plies == a - 1) return 96;
        if (plies == a) return 98;
        return 0;
    }

    // ---- role experience bar ------------------------------------------------------------------

    static int Need(int lv) => TableMgr.PlayersLevelSetting.GetInt(lv, "Exp");

    static float Ratio(int exp, int lv)
    {
        int need = Need(lv);
        return need <= 0 ? 0f : (float)Math.Round((double)exp / need, 2, MidpointRounding.ToEven);
    }

    /// <summary>One step toward the new experience (not an animation): a frame's worth of a lerp.</summary>
    public void SetExpBar(float dt)
    {
        var d = CommonSrc.playerData;
        float size = Ratio(BeforExp, BeforeLv);
        if (BeforeLv == d.Lv) size = Mathx.Lerp(size, Ratio(d.Exp, BeforeLv), dt * 50f);
        else
        {
            size = Mathx.Lerp(size, 1f, dt * 10f);
            while (BeforeLv < d.Lv)
            {
                size = 0f;
                BeforeLv += 1;
                size = Mathx.Lerp(0f, Ratio(d.Exp, BeforeLv), dt * 50f);
            }
        }
        ExpBarSize = size;
        if (ExpLevelBar is not null) ExpLevelBar.Size = size;
    }

    public float ExpBarSize { get; private set; }

    // ---- loot ---------------------------------------------------------------------------------

    /// <summary>Lists the battle's pickups and, when <paramref name="pay"/>, pays them: gold to the record,
    /// equipment (by its "Param", once per piece) and materials to the bag.</summary>
    void SetReward(bool pay)
    {
        Cells.Clear();
        if (Reward is not null)
            for (int i = Reward.ChildCount - 1; i >= 0; i--)
            {
                var child = Reward.GetChild(i).GameObject;
                child.Transform.SetParent(null, false);
                child.Destroy();
            }
        var drops = DropSystem.Instance?.LevelDropDic;
        if (drops is null) return;
        var d = CommonSrc.playerData;
        var bag = LocalModelSys.Instance.Get<Bag>("Bag");
        bool equip = false;
        foreach (var (id, count) in drops)
        {
            int type = TableMgr.ItemSetting.GetInt(id, "TypeId");
            if (id == GoldId)
            {
                if (pay) d.CoinNum += count;
                AddCell(id, count, false);
            }
            else if (type >= 300 && type <= 399)
            {
                int eq = TableMgr.ItemSetting.GetInt(id, "Param");
                for (int k = 0; k < count; k++)
                {
                    if (pay && bag is not null) bag.AddEquip(eq, 1);
                    AddCell(id, 1, true);
                }
                equip = true;
            }
            else if (type >= 400 && type <= 499)
            {
                if (pay && bag is not null) bag.AddMaterail(id, count);
                AddCell(id, count, false);
            }
        }
        LayOutCells();
        if (equip && pay)
        {
            d.IsEquipOpen = true;
            CommonSrc.Save(d);
        }
    }

    /// <summary>Cell centres at most this far apart (a cell is 112 wide).</summary>
    public const float CellPitch = 130f;

    /// <summary>The spacing of <paramref name="n"/> cells in a list box of <paramref name="box"/>: the
    /// widest, up to <see cref="CellPitch"/>, at which they all fit in whole rows and columns.</summary>
    public static float FitPitch(int n, Vector2 box)
    {
        for (float p = CellPitch; p > 20f; p -= 1f)
            if ((int)(box.X / p) * (int)(box.Y / p) >= n) return p;
        return 20f;
    }

    /// <summary>Cell <paramref name="index"/> of <paramref name="n"/> at spacing <paramref name="pitch"/>:
    /// rows from the top of the box down, each row centred.</summary>
    public static Vector2 CellAt(int index, int n, float pitch, Vector2 box)
    {
        int cols = Math.Max(1, (int)(box.X / pitch));
        int row = index / cols, col = index % cols;
        int inRow = Math.Min(cols, n - row * cols);
        return new Vector2((col - (inRow - 1) / 2f) * pitch, box.Y / 2f - pitch / 2f - row * pitch);
    }

    /// <summary>Places the reward cells in the list's box, smaller when more come than fit at full size, so
    /// a long run's loot stays on the card.</summary>
    void LayOutCells()
    {
        if (Reward?.GetComponent<RectTransform>() is not { } box) return;
        int n = Reward.ChildCount;
        float pitch = FitPitch(n, box.SizeDelta);
        float scale = MathF.Min(1f, pitch / CellPitch);
        for (int i = 0; i < n; i++)
        {
            var t = Reward.GetChild(i);
            var at = CellAt(i, n, pitch, box.SizeDelta);
            t.LocalPosition = new Vector3(at.X, at.Y, 0f);
            t.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    static readonly int GoldId = int.Parse(CommonSrc.GoldItemID, CultureInfo.InvariantCulture);

    /// <summary>One cell of the reward list: the bag's item cell ("UI/GridItem"), placed by <see cref="LayOutCells"/>. Gold and
    /// materials show as items with their count, a piece of equipment as its equipment at level 1. The
    /// cells take no taps, so a tap on one closes the summary like a tap anywhere else.</summary>
    void AddCell(int id, int count, bool equip)
    {
        int index = Cells.Count;
        Cells.Add((id, count, equip));
        if (Reward is null) return;
        var cell = GridItemUI.Create(Reward, Vector3.Zero);
        if (cell is null) return;
        cell.GameObject.Name = "Item" + index.ToString(CultureInfo.InvariantCulture);
        if (equip)
        {
            cell.Type = GridType.ItemEquip;
            cell.Id = TableMgr.ItemSetting.GetInt(id, "Param");
            cell.Lv = 1;
            cell.ItemNum = 1;
        }
        else
        {
            cell.Type = GridType.Item;
            cell.Id = id;
            cell.ItemNum = count;
        }
        cell.InitView();
        cell.btn?.GameObject.SetActive(false);
    }

    // ---- failure record -----------------------------------------------------------------------

    /// <summary>A lost run (outside the tutorial) records its room once, and reports it the first time.</summary>
    static void RecordFailure(PlayerData d)
    {
        if (d.TutorialLevel) return;
        var hero = EntitySystem.Instance.Hero;
        if (EngineObject.Exists(hero) && !hero!.IsDead) return;
        int k = LevelManage.ProgressNumber(d.CurChapter, d.CurPlies);
        string key = k.ToString(CultureInfo.InvariantCulture);
        if (d.OwnerFailLevel.Contains(key)) return;
        d.OwnerFailLevel.Add(key);
        TrackRequest.instance.SendWebRequest("第" + key + "关首次战败", 3, k);
    }
}
