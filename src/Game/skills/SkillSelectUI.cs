/*
 * Runs the level-up choice as a slot machine on three reels. OnCreate binds the widgets.
 * OnRendener sets the speeds, and InitRanSkill pauses the game and fills the reels in order,
 * because each draw is compared with the reels before it. OnUpdate then moves the reel positions
 * and steps the skill names until reel 3 stops and clears IsRoll, which lets Press accept a tap.
 * Press leads to Choose, which gives the hero the skill, and on through ClosePanel, which resumes
 * the game, to OnHide, which announces the skill held in SkillId.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The level-up skill choice: three slot-machine reels that spin on displayed frames (the game is paused
/// under them), slow down together and stop one after another on three different skills. One tap on a
/// stopped reel's drawn picture takes that skill; later taps of the same opening do nothing.
/// </summary>
public sealed class SkillSelectUI : UIBase
{
    /// <summary>Redraws a reel may make to find a skill the reels before it do not show.</summary>
    public const int MaxRedraws = 200;

    public ScrollRect? SR1, SR2, SR3;
    public Transform? SR1Trans, SR2Trans, SR3Trans;
    public Text? SkillText1, SkillText2, SkillText3;
    /// <summary>
    /// Index 0 holds the skill the reel really offers; the later entries are fillers that are shown
    /// but cannot be taken.
    /// </summary>
    public List<int> SkillList1 = new(), SkillList2 = new(), SkillList3 = new();
    /// <summary>
    /// Frames between two name changes, worked out by CutTimes from the reel's speed.
    /// </summary>
    public int TxtCutTime, TxtCutTime2, TxtCutTime3;
    public float Speed1, Speed2, Speed3;
    public int TempTimer, TempTimer2, TempTimer3;
    /// <summary>
    /// Index of the next name to show; it counts down to 0, so the drawn skill's name comes last.
    /// </summary>
    public int IndexShow, IndexShow2, IndexShow3;
    public List<int> RoleSkillRan = new();
    /// <summary>
    /// The skill each reel gives when pressed. ResetData does not clear these ids, so until a reel
    /// is filled again it still holds the previous opening's skill.
    /// </summary>
    public int BtnSkillList1Id, BtnSkillList2Id, BtnSkillList3Id;
    /// <summary>
    /// Position each reel must reach. A value above 1 means the reel is still moving; Reel sets it
    /// to exactly 1 once it is reached.
    /// </summary>
    public float SkillListRollNum1, SkillListRollNum2, SkillListRollNum3;
    public Vector3 pos;
    public Vector3 scale;
    /// <summary>
    /// True from the filling of reel 3 until reel 3 stops; it gates both the animation and the
    /// taps.
    /// </summary>
    public bool IsRoll;
    /// <summary>
    /// Despite the names, true means that reel 1 or 2 has already stopped, so its stop sound is not
    /// played again on later frames.
    /// </summary>
    public bool IsRoll1, IsRoll2;
    public int SkillId;
    public GameObject? Mask;
    public Text? chooseSkillDes;

    /// <summary>Each reel's own position: it runs past 1 on its way to its target, the widget shows at most 1.</summary>
    public float RollPos1, RollPos2, RollPos3;

    /// <summary>A reel was pressed in this opening: the choice is taken, further presses are ignored.</summary>
    public bool Decided { get; private set; }

    /// <summary>The filler draw (the game's seeded source unless a test sets it).</summary>
    public Func<int, int, int> RangeExclusive = GameRandom.RangeExclusive;

    /// <summary>
    /// Kept in a field so that OnHide can recognise its own handler among the registered events.
    /// </summary>
    readonly Action<object?> _close;
    readonly Action _press1, _press2, _press3;

    public SkillSelectUI()
    {
        _close = ClosePanel;
        _press1 = () => Press(1);
        _press2 = () => Press(2);
        _press3 = () => Press(3);
    }

    public override void OnCreate()
    {
        chooseSkillDes = FindComp<Text>("Des");
        SR1 = FindComp<ScrollRect>("ScrollView1");
        SR2 = FindComp<ScrollRect>("ScrollView2");
        SR3 = FindComp<ScrollRect>("ScrollView3");
        SR1Trans = ContentOf(SR1);
        SR2Trans = ContentOf(SR2);
        SR3Trans = ContentOf(SR3);
        SkillText1 = FindComp<Text>("Skill1Text");
        SkillText2 = FindComp<Text>("Skill2Text");
        SkillText3 = FindComp<Text>("Skill3Text");
        Mask = Find(Obj, "Mask");
        SetRoleSkillRan();
        Cache = true;
    }

    /// <summary>A reel's content is the first child of its first child.</summary>
    static Transform? ContentOf(ScrollRect? sr)
    {
        if (sr is null || sr.Transform.ChildCount == 0) return null;
        var view = sr.Transform.GetChild(0);
        if (view.ChildCount == 0) return null;
        var content = view.GetChild(0);
        // Reel sets the vertical position itself on each frame, so sideways scrolling and inertia
        // are turned off. A null result leaves the reel without pictures, which the callers allow
        // for.
        sr.Viewport = view.GameObject.GetComponent<RectTransform>();
        sr.Content = content.GameObject.GetComponent<RectTransform>();
        sr.Horizontal = false;
        sr.Inertia = false;
        return content;
    }

    public void SetRoleSkillRan()
    {
        RoleSkillRan.Clear();
        // The field has the same name as the type, so the call needs the namespace in front to
        // reach the static method.
        RoleSkillRan.AddRange(Game.RoleSkillRan.OfferableRoots());
    }

    /// <summary>
    /// Returns at least 1, because CutTimes divides by it.
    /// </summary>
    static int Children(Transform? t) => t is null || t.ChildCount == 0 ? 1 : t.ChildCount;

    void CutTimes()
    {
        // A full pass takes 1 / speed frames, shared among the pictures: at 0.012 with 13
        // pictures, 83.3 / 13 = 6.4, cut to 6 frames per name.
        TxtCutTime = (int)(1f / Speed1 / Children(SR1Trans));
        TxtCutTime2 = (int)(1f / Speed2 / Children(SR2Trans));
        TxtCutTime3 = (int)(1f / Speed3 / Children(SR3Trans));
    }

    public override void OnRendener(object? arg)
    {
        // Without a hero the screen hides before anything is paused or registered, so there is
        // nothing to undo.
        if (!EngineObject.Exists(EntitySystem.Instance.Hero))
        {
            Obj.SetActive(false);
            return;
        }
        // The speeds must be set before CutTimes, which divides by them. Reel 1 is the fastest and
        // reel 3 the slowest, which makes them stop in that order.
        Speed1 = 0.012f; Speed2 = 0.01f; Speed3 = 0.008f;
        CutTimes();
        if (chooseSkillDes is not null) chooseSkillDes.Value = ConstStr.Instance.SkillTip;
        Obj.SetActive(true);
        if (!InitRanSkill())
        {
            // Nothing can be offered: the game goes on, no banner, no listener.
            GLogic.Resume();
            Obj.SetActive(false);
            IsRoll = false;
            return;
        }
        EventCenter.AddListener(EventDef.CloseSkillSelectPanel, _close);
        base.OnRendener(arg);
    }

    /// <summary>Pauses and fills the three reels; false when no skill can be offered.</summary>
    public bool InitRanSkill()
    {
        GLogic.Pause();
        ResetData();
        // Stops at the first reel that cannot be filled. The game is already paused by then, so
        // the caller has to resume it on false.
        return SetSingleSR(SkillList1, SR1Trans, 1) && SetSingleSR(SkillList2, SR2Trans, 2) && SetSingleSR(SkillList3, SR3Trans, 3);
    }

    public void ResetData()
    {
        // The last index of each list: one drawn skill plus 12, 14 or 16 fillers. These must
        // change together with the filler count in SetSingleSR.
        IndexShow = 12; IndexShow2 = 14; IndexShow3 = 16;
        TempTimer = TempTimer2 = TempTimer3 = 0;
        IsRoll = false;
        IsRoll1 = IsRoll2 = false;
        RollPos1 = RollPos2 = RollPos3 = 0f;
        SetView(SR1, 0f); SetView(SR2, 0f); SetView(SR3, 0f);
        // The part above 1 is a short hold at the end: reel 1, by then at 0.006 a frame, stands
        // still for about 8 frames (0.05 / 0.006) before its stop sound.
        SkillListRollNum1 = 1.05f; SkillListRollNum2 = 1.04f; SkillListRollNum3 = 1.03f;
        // Zero means nothing chosen, so closing without a choice shows no banner.
        SkillId = 0;
        Decided = false;
        Mask?.SetActive(true);
    }

    static void SetView(ScrollRect? sr, float p)
    {
        if (sr is not null) sr.VerticalNormalizedPosition = MathF.Min(p, 1f);
    }

    RoleSkillRan? Pool => EntitySystem.Instance.Hero?.EntitySkill?.RSR;

    /// <summary>Fills reel <paramref name="ListIndex"/>: its drawn skill first, then fillers. False when nothing can be offered.</summary>
    public bool SetSingleSR(List<int> SkillList, Transform? SRTrans, int ListIndex)
    {
        SkillList.Clear();
        int s = Draw(ListIndex);
        if (s == 0) return false;
        SkillList.Add(s);
        // Gives 12, 14 and 16 fillers. They come from the family list rather than the pool's draw,
        // and may repeat; with an empty list the drawn skill fills the reel.
        int fillers = 10 + 2 * ListIndex;
        for (int i = 0; i < fillers; i++)
            SkillList.Add(RoleSkillRan.Count == 0 ? s : RoleSkillRan[RangeExclusive(0, RoleSkillRan.Count)]);
        if (SRTrans is not null)
            for (int i = Math.Min(SkillList.Count, SRTrans.ChildCount) - 1; i >= 0; i--)
            {
                var img = SRTrans.GetChild(i).GameObject.GetComponent<Image>();
                if (img is not null) img.Sprite = SkillPicture(SkillList[i]);
            }
        // The first picture alone gets the click, as it shows the drawn skill.
        var b0 = SRTrans is not null && SRTrans.ChildCount > 0 ? SRTrans.GetChild(0).GameObject.GetComponent<Button>() : null;
        switch (ListIndex)
        {
            case 1: BtnSkillList1Id = s; b0?.SetOnClick(_press1); break;
            case 2: BtnSkillList2Id = s; b0?.SetOnClick(_press2); break;
            default:
                BtnSkillList3Id = s;
                b0?.SetOnClick(_press3);
                AudioManager.PlayBGMusicByType(AudioType.SLOTROTION, 4, true);
                // Reel 3 is filled last, so the roll starts once all three reels have a skill.
                IsRoll = true;
                break;
        }
        return true;
    }

    /// <summary>A reel's drawn skill, different from the reels before it: at most <see cref="MaxRedraws"/>
    /// draws, then the first pool candidate not yet shown, else the repeat.</summary>
    int Draw(int reel)
    {
        var pool = Pool;
        if (pool is null) return 0;
        int s = pool.RandomSingleSkill(SkillRandomTYpe.Normal);
        // Reel 1 skips the comparison, since the stored ids still belong to the previous opening.
        if (s == 0 || reel == 1) return s;
        for (int n = 1; n < MaxRedraws && Taken(s, reel); n++) s = pool.RandomSingleSkill(SkillRandomTYpe.Normal);
        if (!Taken(s, reel)) return s;
        Log.Warning($"SkillSelect: reel {reel} found no different skill in {MaxRedraws} draws");
        foreach (int c in pool.GetSkillIdType(SkillRandomTYpe.Normal))
            if (!Taken(c, reel)) return c;
        return s;
    }

    /// <summary>
    /// For reel 2 the second id is still the old one, so it is compared for reel 3 alone.
    /// </summary>
    bool Taken(int s, int reel) => s == BtnSkillList1Id || (reel == 3 && s == BtnSkillList2Id);

    /// <summary>A skill's picture, the English one when not in Chinese and the row has one.</summary>
    public static Sprite? SkillPicture(int id)
    {
        var t = TableMgr.SkillSetting;
        string path = t.GetString(id, "Icon");
        string en = t.GetString(id, "EnglishIcon");
        if (!CommonSrc.playerData.IsChinese && !string.IsNullOrEmpty(en)) path = en;
        return string.IsNullOrEmpty(path) ? null : ResMgr.Load<Sprite>(path, false);
    }

    public override void OnUpdate()
    {
        if (!IsRoll) return;
        // Reel 1's position triggers the slowdown of all three. It passes 0.4 after 34 frames at
        // 0.012; the speeds then fall by 0.0001 a frame to their floors, reel 1 in about 60 frames
        // and reel 3 in about 30.
        if (RollPos1 >= 0.4f)
        {
            Speed1 = MathF.Max(0.006f, Speed1 - 0.0001f);
            Speed2 = MathF.Max(0.005f, Speed2 - 0.0001f);
            Speed3 = MathF.Max(0.005f, Speed3 - 0.0001f);
            CutTimes();
        }
        skillRoll();
        SetSkillTxt();
    }

    public void skillRoll()
    {
        Reel(ref RollPos1, ref SkillListRollNum1, Speed1, SR1, 1);
        Reel(ref RollPos2, ref SkillListRollNum2, Speed2, SR2, 2);
        Reel(ref RollPos3, ref SkillListRollNum3, Speed3, SR3, 3);
    }

    void Reel(ref float p, ref float target, float speed, ScrollRect? sr, int k)
    {
        if (target > 1f)
        {
            if (p < target) p += speed;
            // The stop itself is handled on the next frame, when the target is no longer above 1.
            if (p >= target) target = 1f;
            SetView(sr, p);
            return;
        }
        if (!IsRoll) return;
        p = 1f;
        SetView(sr, 1f);
        switch (k)
        {
            case 1 when !IsRoll1: IsRoll1 = true; AudioManager.PlayBGMusicByType(AudioType.SLOTSTOPONE, 4, false); break;
            case 2 when !IsRoll2: IsRoll2 = true; AudioManager.PlayBGMusicByType(AudioType.SLOTSTOPONE, 4, false); break;
            case 3:
                Mask?.SetActive(false);
                // Ends the animation for all reels, so reel 3 has to be the last to arrive; a reel
                // still moving would freeze where it is.
                IsRoll = false;
                AudioManager.PlayBGMusicByType(AudioType.SLOTSTOPONE, 4, false);
                break;
        }
    }

    public void SetSkillTxt()
    {
        Tick(ref TempTimer, TxtCutTime, ref IndexShow, SkillList1, SkillText1);
        Tick(ref TempTimer2, TxtCutTime2, ref IndexShow2, SkillList2, SkillText2);
        Tick(ref TempTimer3, TxtCutTime3, ref IndexShow3, SkillList3, SkillText3);
    }

    static void Tick(ref int timer, int cut, ref int index, List<int> list, Text? text)
    {
        timer++;
        // An equality test is enough because speeds only fall during an opening, so the cut only
        // grows and the timer cannot jump past it.
        if (timer != cut || index < 0) return;
        if (text is not null && index < list.Count)
            text.Value = CommonSrc.GetStringDes(TableMgr.SkillSetting.GetString(list[index], "NameId"));
        timer = 0;
        index--;
    }

    /// <summary>A stopped reel's drawn picture was pressed: a short press on real time, then the skill.</summary>
    public void Press(int reel)
    {
        if (Decided || IsRoll || !Rendener) return;
        // Set before the tweens start, so a second tap during the 0.03 s press is ignored.
        Decided = true;
        var content = reel switch { 1 => SR1Trans, 2 => SR2Trans, _ => SR3Trans };
        var sr = reel switch { 1 => SR1, 2 => SR2, _ => SR3 };
        if (content is null || content.ChildCount == 0 || sr is null)
        {
            Choose(reel, null);
            return;
        }
        var picture = content.GetChild(0);
        var view = sr.Transform;
        pos = view.LocalPosition;
        // Saved before the picture shrinks to 0.85, so that Choose can restore it for the next
        // opening.
        scale = picture.LocalScale;
        var back = pos;
        Tweens.LocalMove(view, back - new Vector3(0f, 10f, 0f), 0.03f).SetUpdate(true).OnComplete(() => view.LocalPosition = back);
        Tweens.Scale(picture, 0.85f, 0.03f).SetUpdate(true).OnComplete(() => Choose(reel, picture));
    }

    void Choose(int reel, Transform? picture)
    {
        int id = reel switch { 1 => BtnSkillList1Id, 2 => BtnSkillList2Id, _ => BtnSkillList3Id };
        var skills = EntitySystem.Instance.Hero?.EntitySkill;
        skills?.AddSkill(id);
        skills?.RSR?.ReduceRanSkill(id);
        // Must be set before ClosePanel, because OnHide reads it for the banner.
        SkillId = id;
        if (picture is not null) picture.LocalScale = scale;
        var d = CommonSrc.playerData;
        // Reported once per player: the saved flag blocks it in later openings.
        if (!d.ISFirstSkillChoose)
        {
            TrackRequest.instance.SendWebRequest("首次技能选择", 0, 0);
            d.ISFirstSkillChoose = true;
            CommonSrc.Save(d);
        }
        AudioManager.PlayBGMusicByType(AudioType.SKILLSELECT, 4, false);
        ClosePanel(null);
    }

    public void ClosePanel(object? o)
    {
        // Reached from a tap and from the close event; once the screen is hidden a further call
        // does nothing.
        if (!Rendener) return;
        // Comes after AddSkill, so a speed skill just taken is counted before the game resumes.
        EntitySystem.Instance.UpdateHeroAtkSpeed();
        GLogic.Resume();
        OnHide();
    }

    public override void OnHide()
    {
        if (EngineObject.Exists(CommonSrc.WheelLoop) && EntitySystem.Instance.MonsterAllDead()) CommonSrc.WheelLoop!.SetActive(true);
        // RemoveListener takes only the event, not a handler, so the check keeps this screen from
        // removing one that someone else registered.
        if (EventCenter.events.TryGetValue(EventDef.CloseSkillSelectPanel, out var h) && h == _close)
            EventCenter.RemoveListener(EventDef.CloseSkillSelectPanel);
        if (SkillId != 0) EventCenter.Call(EventDef.ShowSkillData, new SkillDataStruct(SkillId));
        Obj.SetActive(false);
        LevelManage.getInstance().CameraTrigger();
        IsRoll = IsRoll1 = IsRoll2 = false;
        base.OnHide();
    }
}
