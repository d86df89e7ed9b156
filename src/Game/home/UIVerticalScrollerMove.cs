using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Which strip a <see cref="UIVerticalScrollerMove"/> is.</summary>
public enum ScrollType
{
    LevelREward = 0,
    SelectLevel = 1,
}

/// <summary>
/// A swiping strip of two cards (the chapters, or two level-reward steps), 380 units apart, that settles
/// on the card nearest its centre marker. Cards shrink with their distance from the centre. Despite its
/// name it scrolls horizontally: by dragging, by the mouse wheel, or by a step from the arrow keys.
/// </summary>
public sealed class UIVerticalScrollerMove : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const float Spacing = 380f;

    public ScrollType Type;
    public int StartingIndex;
    [NotSerialized] public float[] distReposition = [];
    [NotSerialized] public float[] distance = [];
    public int minElementsNum;
    public int elementLength;
    public float deltaX;
    public RectTransform? monthsScrollingPanel;
    public GameObject? monthsButtonTemplate;
    [NotSerialized] public GameObject[] monthsButtons = [];
    public RectTransform? monthCenter;
    public bool IsDrag;

    /// <summary>The per-frame step stops when the strip has no centre marker (said once at enabling).</summary>
    bool _stepping = true;
    readonly Action _changeStartingIndex;

    public UIVerticalScrollerMove() => _changeStartingIndex = ChangeStartingIndex;

    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    RectTransform? Panel => monthsScrollingPanel;

    protected override void OnEnable()
    {
        var d = CommonSrc.playerData;
        if (Type == ScrollType.SelectLevel) StartingIndex = d.CurChapter;
        else
        {
            int n = LevelRewards.Collected(d);
            StartingIndex = n == 4 ? 1 : n % 2;
        }
        BuildCards(d);
        _stepping = true;
        if (monthCenter is null)
        {
            Log.Error("UIVerticalScrollerMove: monthCenter is not set");
            _stepping = false;
        }
        if (monthsButtons.Length == 0 && Panel is not null)
        {
            var t = Panel.Transform;
            monthsButtons = new GameObject[t.ChildCount];
            for (int i = 0; i < t.ChildCount; i++) monthsButtons[i] = t.GetChild(i).GameObject;
        }
        StartStrip();
    }

    protected override void OnDisable()
    {
        Log.Info("Disable");
        EventManage.ResetLevelReward -= _changeStartingIndex;
    }

    void BuildCards(PlayerData d)
    {
        Clear();
        if (Panel is null || monthsButtonTemplate is null)
        {
            monthsButtons = [];
            return;
        }
        monthsButtons = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            var card = GameObject.Instantiate(monthsButtonTemplate, Panel.Transform);
            card.Transform.LocalPosition = new Vector3(Spacing * i, 0, 0);
            card.Transform.LocalRotation = Quaternion.Identity;
            card.Transform.LocalScale = Vector3.One;
            card.Name = "Month_" + S(i);
            card.SetActive(true);
            if (Type == ScrollType.SelectLevel) FillChapterCard(card, i + 1, d);
            monthsButtons[i] = card;
        }
        if (Type == ScrollType.LevelREward) FillRewardCards(d);
    }

    /// <summary>The level-reward cards: the pair of steps that holds the current one (10001 and 10002 while
    /// the current step is one of those, else 10003 and 10004), so the card the strip starts on is the
    /// step the screen's title and rewards show. A collected step's card is hidden beside the current
    /// one, and the strip never rests on a hidden card.</summary>
    void FillRewardCards(PlayerData d)
    {
        int n = LevelRewards.Collected(d);
        int current = n < 4 ? 10001 + n : 10004;
        int first = current <= 10002 ? 10001 : 10003;
        for (int i = 0; i < monthsButtons.Length; i++)
        {
            var card = monthsButtons[i];
            if (!EngineObject.Exists(card)) continue;
            int row = first + i;
            FillRewardCard(card, row);
            card.SetActive(row == current || !d.LevelRewardId.Contains(S(row)));
        }
    }

    /// <summary>A card the strip may settle on: there, and shown.</summary>
    bool Restable(int i) => i >= 0 && i < monthsButtons.Length && EngineObject.Exists(monthsButtons[i]) && monthsButtons[i].ActiveSelf;

    static Transform? Child(Transform t, int i) => i < t.ChildCount ? t.GetChild(i) : null;

    static void FillChapterCard(GameObject card, int c, PlayerData d)
    {
        var t = card.Transform;
        if (Child(t, 0) is { } holder)
        {
            if (Child(holder, 1) is { } lockMark) lockMark.GameObject.SetActive(d.MaxChapter < c);
            if (Child(holder, 0)?.GameObject.GetComponent<Image>() is { } pic)
                pic.Sprite = ResMgr.Load<Sprite>(TableMgr.ChapterSetting.GetString(c, "Icon"), false);
        }
        if (Child(t, 2)?.GameObject.GetComponent<Text>() is { } rooms)
            rooms.Value = ConstStr.Instance.SelectLevelMaxLevel + ": " + S(TableMgr.ChapterSetting.GetInt(c, "MaxPlies"));
        if (Child(t, 3)?.GameObject.GetComponent<Text>() is { } des)
            des.Value = CommonSrc.GetStringDes(TableMgr.ChapterSetting.GetString(c, "DesID"));
    }

    static void FillRewardCard(GameObject card, int row)
    {
        var t = card.Transform;
        var id = S(row);
        if (Child(t, 0)?.GameObject.GetComponent<Text>() is { } level) level.Value = S(TableMgr.LevelRewardSetting.GetInt(id, "Level"));
        if (Child(t, 1)?.GameObject.GetComponent<Text>() is { } chapter)
            chapter.Value = ConstStr.Instance.GGMoveChapter + S(TableMgr.LevelRewardSetting.GetInt(id, "Chapter"));
    }

    void StartStrip()
    {
        Log.Info("Start");
        if (monthsButtons.Length < 1)
        {
            Log.Info("子物体长度小于1,寻找失败.");
            return;
        }
        elementLength = monthsButtons.Length;
        distance = new float[elementLength];
        distReposition = new float[elementLength];
        float w = CardWidth;
        deltaX = w * elementLength / 3f * 2f;
        SetPanelX(-deltaX);
        if (StartingIndex >= 0)
        {
            if (StartingIndex > elementLength) StartingIndex = elementLength - 1;
            SnapToElement(StartingIndex);
        }
        EventManage.ResetLevelReward -= _changeStartingIndex;
        EventManage.ResetLevelReward += _changeStartingIndex;
    }

    float CardWidth => monthsButtons.Length > 0 && monthsButtons[0].GetComponent<RectTransform>() is { } rt ? rt.SizeDelta.X : 0f;

    public float PanelX => Panel?.Transform.LocalPosition.X ?? 0f;

    public void SetPanelX(float x)
    {
        if (Panel is null) return;
        var p = Panel.Transform.LocalPosition;
        Panel.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>The strip's position over the negative width of the first card, cut toward zero.</summary>
    public int GetIndex()
    {
        float w = CardWidth;
        return w == 0f ? 0 : (int)(PanelX / -w);
    }

    /// <summary>Moves the strip to −(first card's width × <paramref name="element"/>).</summary>
    public void SnapToElement(int element) => SetPanelX(-(CardWidth * element));

    public void ChangeStartingIndex()
    {
        // A collect moves the current step on: the cards follow it before the strip snaps.
        if (Type == ScrollType.LevelREward) FillRewardCards(CommonSrc.playerData);
        int n = LevelRewards.Collected(CommonSrc.playerData);
        StartingIndex += n == 2 ? -1 : 1;
        SnapToElement(StartingIndex);
    }

    /// <summary>Destroys every child of the moving panel, last first.</summary>
    public void Clear()
    {
        if (Panel is null) return;
        var t = Panel.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            child.SetParent(null, false);
            child.GameObject.Destroy();
        }
    }

    /// <summary>A card's scale at a signed distance from the centre marker: 1 at the centre, 0.7 at least.</summary>
    public static float ScaleAt(float d) => MathF.Max(0.7f, 1f / (MathF.Abs(d) / 200f + 1f));

    protected override void Update()
    {
        if (!_stepping || monthsButtons.Length == 0 || monthCenter is null) return;
        float centre = monthCenter.Transform.Position.X;
        float best = float.MaxValue;
        for (int i = 0; i < monthsButtons.Length; i++)
        {
            var card = monthsButtons[i];
            if (!Restable(i)) continue;
            float dist = centre - card.Transform.Position.X;
            if (i < distReposition.Length) { distReposition[i] = dist; distance[i] = MathF.Abs(dist); }
            float s = ScaleAt(dist);
            card.Transform.LocalScale = new Vector3(s, s, 1f);
            if (MathF.Abs(dist) <= best)
            {
                best = MathF.Abs(dist);
                minElementsNum = i;
            }
        }
        if (!IsDrag && Restable(minElementsNum))
        {
            float target = -monthsButtons[minElementsNum].Transform.LocalPosition.X;
            SetPanelX(Mathx.Lerp(PanelX, target, Mathx.Clamp01(Time.DeltaTime * 20f)));
        }
    }

    /// <summary>One shown card along (+1 right, −1 left), as the arrow keys do; the strip then settles
    /// there. Without a shown card that way it settles back where it is.</summary>
    public void Step(int direction)
    {
        direction = Math.Sign(direction);
        if (direction == 0) return;
        int target = minElementsNum;
        for (int i = minElementsNum + direction; i >= 0 && i < monthsButtons.Length; i += direction)
            if (Restable(i))
            {
                target = i;
                break;
            }
        SetPanelX(-Spacing * target);
    }

    public void OnBeginDrag(PointerEventData e) => IsDrag = true;

    public void OnDrag(PointerEventData e)
    {
        // Canvas units; the panel's parent is not scaled.
        SetPanelX(PanelX + e.Delta.X);
    }

    public void OnEndDrag(PointerEventData e) => IsDrag = false;

    /// <summary>The wheel: a notch down moves toward the next card, up toward the previous one, most of a
    /// card's spacing at a time, so one notch lands nearer the neighbour and the strip settles there.</summary>
    public void OnScroll(PointerEventData e) => SetPanelX(PanelX + e.ScrollDelta * Spacing * 0.6f);
}
