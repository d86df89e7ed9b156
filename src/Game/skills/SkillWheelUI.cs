using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The prize wheel: six slots filled from the wheel's drop row, one slot drawn in advance; the start
/// button spins the wheel onto it and pays its gold and experience (as coins that fly to the hero a second
/// later) or its skill. The game is not paused. One spin and one close per opening.
/// </summary>
public sealed class SkillWheelUI : UIBase
{
    public const int WheelDropId = 1001;
    public const int MaxSkillDraws = 200;

    public Transform? Wheel;
    public List<Image?> ImgList = new();
    public Button? Mask;
    public Button? StartBtn;
    public int ContentIndex;
    public int RandomIndex;
    public int RandomType;
    public int RandomData;
    public int RandomData2;
    public bool IsTime;
    public int Timer;
    public int FinalTime;
    public bool IsViewTime;
    public int ViewTimer;
    public int RandomSkillId;
    public Text? StartTxt;

    /// <summary>The wheel's draws for one opening, seeded from the game's source; tests put in their own.</summary>
    public static Func<IDropRandom> NewRandom = SeededDropRandom.Fork;
    IDropRandom _rnd = null!;

    /// <summary>The wheel was spun in this opening (a second press does nothing).</summary>
    public bool Spun { get; private set; }

    /// <summary>The end angle of the last spin, z degrees.</summary>
    public float TargetAngle { get; private set; }

    readonly Action _spin, _turnEnd, _close;

    public SkillWheelUI()
    {
        _spin = Spin;
        _turnEnd = TurnEnd;
        _close = Close;
    }

    // The drawn face: the slots, their discs and the spokes are placed by the wheel's angle each frame.
    readonly List<(Transform T, float Angle, float Radius)> _onFace = new();
    readonly List<(Transform T, float Angle)> _spokes = new();

    public override void OnCreate()
    {
        Wheel = Find(Obj, "Wheel")?.Transform;
        if (Find(Obj, "WheelFace") is { } face)
            foreach (var c in face.Transform.Children)
            {
                var p = c.LocalPosition;
                if (c.GameObject.Name.StartsWith("Spoke", StringComparison.Ordinal))
                    _spokes.Add((c, Rotation.ToEuler(c.LocalRotation).Z));
                else if (p.LengthSquared() > 1f)
                    _onFace.Add((c, MathF.Atan2(p.X, p.Y) * Mathx.Rad2Deg, MathF.Sqrt(p.X * p.X + p.Y * p.Y)));
            }
        ImgList.Clear();
        for (int i = 1; i <= 6; i++) ImgList.Add(FindComp<Image>("Item" + i.ToString(CultureInfo.InvariantCulture)));
        Mask = Obj.GetComponent<Button>();
        StartBtn = FindComp<Button>("StartBtn");
        StartTxt = FindComp<Text>("StartBtnTxt");
        // Frames per second, from the frame duration kept in double and rounded (1/60 s in float gives 59.99…).
        double dt = Time.UnscaledDeltaTime > 0 ? Time.UnscaledDeltaTime : 1.0 / 60.0;
        FinalTime = Math.Max(1, (int)Math.Round(1.0 / dt));
        Cache = true;
    }

    public override void OnRendener(object? arg)
    {
        if (StartTxt is not null) StartTxt.Value = ConstStr.Instance.WheelStart;
        Timer = ViewTimer = RandomSkillId = 0;
        IsTime = IsViewTime = false;
        // Nothing of the last opening is paid again: no group, no slot, no prize until this opening draws one.
        ContentIndex = 0;
        RandomIndex = -1;
        RandomType = RandomData = RandomData2 = 0;
        Spun = false;
        _rnd = NewRandom();
        DropFunc();
        SetSingleWheel();
        if (Wheel is not null) Wheel.LocalRotation = Quaternion.Identity;
        LayoutFace();
        StartBtn?.GameObject.SetActive(true);
        StartBtn?.SetOnClick(_spin);
        Mask?.SetOnClick(null);
        // The whole screen closes it only once the prize is given.
        if (Mask is not null) Mask.Interactable = false;
        base.OnRendener(arg);
        Obj.SetActive(true);
    }

    /// <summary>Draws the group and the slot; the last roll decides.</summary>
    public void DropFunc()
    {
        var t = TableMgr.DropOutSetting;
        string times = t.GetString(WheelDropId, "Times");
        if (string.IsNullOrEmpty(times)) return;
        if (!DropSystem.TryTimes(times, out int least, out int most))
        {
            Log.Error("DropOut表Times字段配置有误请查证");
            return;
        }
        var won = new int[7];
        var max = new int[7];
        var c = new int[7];
        for (int k = 1; k <= 6; k++)
        {
            string ks = k.ToString(CultureInfo.InvariantCulture);
            max[k] = t.GetInt(WheelDropId, "max" + ks);
            c[k] = c[k - 1] + t.GetInt(WheelDropId, "rate" + ks);
        }
        int n = _rnd.Inclusive(least, most);
        for (int i = 0; i < n; i++) RateFunc(won, max, c);
    }

    /// <summary>One roll of the wheel row: a group (a group at its maximum rolls again, within a bound) and a slot in it.</summary>
    public void RateFunc(int[] won, int[] max, int[] c)
    {
        int g = DropSystem.AgainRate(_rnd, c);
        for (int again = 0; g != 0 && won[g] + 1 > max[g]; again++)
        {
            if (again >= DropSystem.MaxAgainRolls)
            {
                Log.Warning($"DropOut.json: row {WheelDropId}: {DropSystem.MaxAgainRolls} rolls in a row landed on groups at their maximum");
                g = 0;
                break;
            }
            g = DropSystem.AgainRate(_rnd, c);
        }
        ContentIndex = g;
        if (g == 0)
        {
            RandomIndex = -1;
            return;
        }
        won[g] += 1;
        int count = Elements(g).Length;
        RandomIndex = _rnd.Inclusive(0, count - 1);
    }

    static string[] Elements(int group)
        => TableMgr.DropOutSetting.GetString(WheelDropId, "content" + group.ToString(CultureInfo.InvariantCulture)).Split('&');

    public void SetSingleWheel()
    {
        for (int i = 0; i < ImgList.Count; i++) Blank(i);
        if (ContentIndex == 0) return;
        var elements = Elements(ContentIndex);
        for (int i = 0; i < elements.Length && i < ImgList.Count; i++) SetSinglgeImg(elements[i].Split('|'), i);
    }

    void Blank(int i)
    {
        if (ImgList[i] is not { } img) return;
        img.Sprite = null;
        if (img.Transform.ChildCount > 0) img.Transform.GetChild(0).GameObject.SetActive(false);
    }

    static (int Lo, int Hi) Bounds(string f)
    {
        var p = f.Split(',');
        int lo = p.Length > 1 && int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) ? a : 0;
        int hi = p.Length > 2 && int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int b) ? b : lo;
        return (lo, hi);
    }

    public void SetSinglgeImg(string[] ItemArray, int Index)
    {
        if (ItemArray.Length < 4)
        {
            if (ItemArray.Length >= 3) Log.Error($"DropOut.json: row {WheelDropId}: a wheel slot needs four fields");
            return;
        }
        var img = ImgList[Index];
        int.TryParse(ItemArray[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind);
        int.TryParse(ItemArray[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id);
        int gold = 0, exp = 0, skill = 0;
        if (kind == 3)
        {
            skill = id != 0 ? id : DrawWheelSkill();
            if (skill == 0)
            {
                // No wheel skill left: the slot pays the group's smallest gold instead.
                var g = SmallestGold();
                if (g is null) return;
                ItemArray = g;
                kind = 4;
            }
        }
        if (kind == 4)
        {
            var (glo, ghi) = Bounds(ItemArray[1]);
            var (elo, ehi) = Bounds(ItemArray[2]);
            gold = _rnd.Exclusive(glo, ghi);
            exp = _rnd.Exclusive(elo, ehi);
            if (img is not null)
            {
                img.Sprite = ResMgr.Load<Sprite>(TableMgr.ItemSetting.GetString(ItemArray[0], "ItemIcon"), false);
                if (img.Transform.ChildCount > 0)
                {
                    var label = img.Transform.GetChild(0).GameObject;
                    label.SetActive(true);
                    if (label.GetComponent<Text>() is { } t) t.Value = "X" + gold.ToString(CultureInfo.InvariantCulture);
                }
            }
        }
        else if (kind == 3 && img is not null)
        {
            img.Sprite = SkillSelectUI.SkillPicture(skill);
            if (img.Transform.ChildCount > 0) img.Transform.GetChild(0).GameObject.SetActive(false);
        }
        else if (kind != 3) return;
        if (Index == RandomIndex)
        {
            RandomType = kind;
            RandomData = kind == 4 ? gold : skill;
            RandomData2 = kind == 4 ? exp : 0;
        }
    }

    /// <summary>A wheel skill, not the first one drawn in this opening (within <see cref="MaxSkillDraws"/> draws).</summary>
    int DrawWheelSkill()
    {
        var pool = EntitySystem.Instance.Hero?.EntitySkill?.RSR;
        if (pool is null) return 0;
        int s = pool.RandomSingleSkill(SkillRandomTYpe.Wheel);
        if (RandomSkillId == 0)
        {
            RandomSkillId = s;
            return s;
        }
        for (int n = 1; n < MaxSkillDraws && s == RandomSkillId; n++) s = pool.RandomSingleSkill(SkillRandomTYpe.Wheel);
        return s;
    }

    string[]? SmallestGold()
    {
        string[]? best = null;
        int bestLo = int.MaxValue;
        foreach (var e in Elements(ContentIndex))
        {
            var f = e.Split('|');
            if (f.Length < 4 || f[3] != "4") continue;
            int lo = Bounds(f[1]).Lo;
            if (lo < bestLo) { bestLo = lo; best = f; }
        }
        return best;
    }

    /// <summary>The start button: the wheel turns onto the drawn slot over 3 s, the short way.</summary>
    public void Spin()
    {
        if (Spun || !Rendener) return;
        Spun = true;
        AudioManager.PlayBGMusicByType(AudioType.WHEELSTART, 4, false);
        GLogic.Resume();
        StartBtn?.GameObject.SetActive(false);
        int r = _rnd.Inclusive(1, 59);
        TargetAngle = Math.Max(RandomIndex, 0) * 60 - r - 2489;
        if (Wheel is not null) Tweens.LocalRotate(Wheel, new Vector3(0f, 0f, TargetAngle), 3f).OnComplete(_turnEnd);
        else TurnEnd();
    }

    void TurnEnd()
    {
        StartBtn?.SetOnClick(null);
        StartBtn?.GameObject.SetActive(false);
        Mask?.SetOnClick(_close);
        if (Mask is not null) Mask.Interactable = true;
        GetDrop();
        IsViewTime = true;
    }

    /// <summary>Pays the drawn slot: coins at the wheel with experience, or a skill. No drawn slot pays nothing.</summary>
    public void GetDrop()
    {
        if (RandomType == 4)
        {
            var at = EngineObject.Exists(CommonSrc.WheelLoop) ? CommonSrc.WheelLoop!.Transform.Position : EntitySystem.Instance.Hero?.Position ?? Vector3.Zero;
            DropSystem.Instance?.GetDrop(CommonSrc.GoldItemID, at, RandomData);
            IsTime = true;
            EventManage.DropAddItem?.Invoke(0);
            EventManage.DropAddItem?.Invoke(RandomData2);
            (EntitySystem.Instance.Hero as EntityHero)?.Addexp(RandomData2);
        }
        else if (RandomType == 3) SkillScreens.Take(RandomData);
    }

    /// <summary>Places the face by the wheel's z angle (counter-clockwise): each slot keeps its picture upright.</summary>
    public void LayoutFace()
    {
        if (Wheel is null) return;
        float z = Rotation.ToEuler(Wheel.LocalRotation).Z;
        foreach (var (t, angle, radius) in _onFace)
        {
            float a = (angle - z) * Mathx.Deg2Rad;
            t.LocalPosition = new Vector3(radius * MathF.Sin(a), radius * MathF.Cos(a), 0f);
        }
        foreach (var (t, angle) in _spokes) t.LocalRotation = Rotation.Euler(0f, 0f, angle + z);
    }

    public override void OnUpdate()
    {
        if (Rendener) LayoutFace();
        if (IsTime && ++Timer >= FinalTime)
        {
            IsTime = false;
            if (DropSystem.Instance is { } ds)
                foreach (var d in ds.dropBases) d.MoveToPlayer(0);
        }
        if (IsViewTime && ++ViewTimer >= FinalTime / 2)
        {
            IsViewTime = false;
            Close();
        }
    }

    void Close() => SkillScreens.Close(SkillScreens.SkillWheel, this);

    public override void OnHide()
    {
        IsViewTime = false;
        Mask?.SetOnClick(null);
        base.OnHide();
        if (RandomType == 3 && RandomData != 0) EventCenter.Call(EventDef.ShowSkillData, new SkillDataStruct(RandomData));
        if (EngineObject.Exists(CommonSrc.WheelLoop)) BarrierSystem.Instance?.Recovery(CommonSrc.WheelLoop!.GetComponent<BarrierBase>());
        CommonSrc.WheelLoop = null;
        Obj.SetActive(false);
        LevelManage.getInstance().ShowEffect();
    }
}
