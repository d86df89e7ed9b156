/*
 * Turns the grid held by TableMgr and the player's record into a playable room.
 * LevelManage.LoadMap calls Load, then reads HeroPos and barriersInfos to place the hero, monsters
 * and obstacles, so both must be filled first. Load also sizes the frame, writes the walkable
 * limits to GLogic and hides the exit. ShowEffect opens that exit, called by Load itself for rooms
 * that start open and through LevelManage.ShowEffect otherwise. One map can serve several rooms in
 * a row, so Load resets what the previous room left behind.
 */
using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The room map: lays out the room for the grid just read (things to place, the hero's start, the frame,
/// the walkable bounds, the covers and the exit), shows the tutorial's guide, and records a cleared room.
/// </summary>
public sealed class MapCreate : Component
{
    public const string ExitPath = "UI/NextLevelPas";

    /// <summary>
    /// LevelManage.CameraTrigger takes the duration of each half of its wobble from here, so out
    /// and back last 0.05 together. It replays wobbles it has already made, so a later change to
    /// these three values reaches only new ones.
    /// </summary>
    public float shakeTime = 0.025f;
    public float percent = 1f;
    public Ease ease = Ease.InOutElastic;
    public Transform? MapChild;
    public MeshRenderer? FloorRenderer;
    public GameObject? TopCover;
    public GameObject? DownCover;
    public MeshRenderer? FrameLeft;
    public MeshRenderer? FrameRight;
    public MeshRenderer? FrameUp;
    public MeshRenderer? FrameDown;
    [NotSerialized] public GameObject? NextLevelEffect;
    [NotSerialized] public SkeletonAnimation? NextLevelAnim;
    [NotSerialized] public List<BarriersInfo> barriersInfos = new();
    [NotSerialized] public Vector3 HeroPos;
    public TextMesh3D? LevelNum;
    public TextMesh3D? CourseText;
    public TextMesh3D? CourseText2;
    public GameObject? ArrowsGuide;
    public GameObject? ArrowsAnim;

    /// <summary>The sorting layer of the room's flat pieces.</summary>
    public const int SortName = 1;

    /// <summary>
    /// True between Start's subscription and OnDestroy, so a map destroyed before Start ran removes
    /// nothing, and one that did subscribe is not called after its destruction.
    /// </summary>
    bool _listening;

    protected override void Start()
    {
        EventManage.GuideArraw += GuideArrawFunc;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) EventManage.GuideArraw -= GuideArrawFunc;
        _listening = false;
        if (NextLevelAnim is not null) NextLevelAnim.Complete -= OnNextLevelInEnd;
    }

    static PlayerData Record => CommonSrc.playerData;

    /// <summary>Lays out the room for the current grid and record.</summary>
    public void Load()
    {
        var d = Record;
        bool tutorial = d.TutorialLevel;
        int ply = d.CurPlies;
        HeroPos = Vector3.Zero;
        barriersInfos = new List<BarriersInfo>();

        if (FloorRenderer is not null) { FloorRenderer.SortingLayer = SortName; FloorRenderer.SortingOrder = 0; }
        foreach (var piece in new[] { FrameLeft, FrameRight, FrameUp, FrameDown })
            if (piece is not null) { piece.SortingLayer = SortName; piece.SortingOrder = 2; }

        if (CourseText is not null)
        {
            bool show = tutorial && ply == 1;
            CourseText.GameObject.SetActive(show);
            if (show) CourseText.Value = CommonSrc.GetStringDes("10168");
        }
        if (CourseText2 is not null)
        {
            bool show = tutorial && (ply == 2 || ply == 3);
            CourseText2.GameObject.SetActive(show);
            if (show) CourseText2.Value = CommonSrc.GetStringDes(ply == 2 ? "10169" : "10170");
        }

        float right = 0f, top = 0f, bottom = 0f;
        if (MapChild is not null)
        {
            var origin = MapChild.LocalPosition;
            int lines = TableMgr.Line, columns = TableMgr.Columns;
            var grid = TableMgr.SceneArray;
            // Integer division: 7 columns give column 3, the middle one; 8 give column 4, just
            // right of the middle.
            int heroColumn = columns / 2;
            // Column by column, and within a column from the bottom row up.
            for (int c = 0; c < columns; c++)
            {
                for (int r = 0; r < lines; r++)
                {
                    var p = new Vector3(0.5f * c, 0f, 0.5f * r);
                    // The edges lie one 0.5 step beyond the outermost cells: 7 columns end at x =
                    // 3 and give right = 3.5, 11 lines end at z = 5 and give top = 5.5, and bottom
                    // is -0.5.
                    if (c == columns - 1 && c != 0) right = p.X + 0.5f;
                    if (r == lines - 1 && r != 0) top = p.Z + 0.5f;
                    if (r == 0) bottom = p.Z - 0.5f;
                    int v = grid[r, c];
                    // Every non-zero cell is listed, in spawn order; LoadMap later skips values
                    // below 20000, and treats those up to 29999 as monsters and higher ones as
                    // barriers.
                    if (v != 0) barriersInfos.Add(new BarriersInfo(v, p + origin));
                    if (r == 0 && c == heroColumn)
                    {
                        // The tutorial's first room and a chapter's room 0 leave HeroPos at zero;
                        // the others start the hero in the middle column of the bottom row.
                        bool keepOrigin = tutorial ? ply == 1 : ply == 0;
                        if (!keepOrigin) HeroPos = p + origin;
                    }
                }
            }
        }

        if (TopCover is not null)
        {
            var lp = TopCover.Transform.LocalPosition;
            TopCover.Transform.LocalPosition = new Vector3(lp.X, 0f, top + 0.7f);
        }
        if (DownCover is not null)
        {
            var lp = DownCover.Transform.LocalPosition;
            DownCover.Transform.LocalPosition = new Vector3(lp.X, 0f, bottom - 2.45f);
        }

        if (MapChild is not null)
        {
            // The exit is loaded once and kept for the map's later rooms, so OnNextLevelInEnd is
            // attached once per exit; a failed load is tried again at the next Load.
            if (!EngineObject.Exists(NextLevelEffect))
            {
                NextLevelEffect = ResMgr.Load<GameObject>(ExitPath, true, MapChild);
                if (NextLevelEffect is not null)
                {
                    NextLevelEffect.Name = "EnterEffects";
                    NextLevelAnim = NextLevelEffect.GetComponentInChildren<SkeletonAnimation>(true);
                    if (NextLevelAnim is not null) NextLevelAnim.Complete += OnNextLevelInEnd;
                }
            }
            if (NextLevelEffect is not null)
            {
                // With 7 columns x is 3.5 × 0.5 - 0.25 = 1.5, the centre of column 3, so the exit
                // faces the hero's starting column.
                NextLevelEffect.Transform.LocalPosition = new Vector3(right * 0.5f - 0.25f, 0f, top - 0.45f);
                NextLevelAnim?.SetToSetupPose();
                NextLevelAnim?.ClearTracks();
                // Must come before the ShowEffect calls below, which do nothing to an exit that is
                // still active.
                NextLevelEffect.SetActive(false);
            }
        }

        float h = TableMgr.Line * 0.5f, w = TableMgr.Columns * 0.5f;
        if (FrameLeft is not null) Side(FrameLeft.Transform, h);
        if (FrameRight is not null) Side(FrameRight.Transform, h);
        if (FrameDown is not null) Edge(FrameDown.Transform, w, -0.32f);
        if (FrameUp is not null) Edge(FrameUp.Transform, w, h - 0.4f);

        // Read only after Side and Edge have moved the frame, since the limits follow its world
        // position. Side keeps each piece's X, so MinX and MaxX come from the map's own layout,
        // while MaxZ grows with the line count.
        if (FrameLeft is not null) GLogic.MinX = FrameLeft.Transform.Position.X + 0.4f;
        if (FrameRight is not null) GLogic.MaxX = FrameRight.Transform.Position.X - 0.4f;
        if (FrameUp is not null) GLogic.MaxZ = FrameUp.Transform.Position.Z - 0.31f;
        if (FrameDown is not null) GLogic.MinZ = FrameDown.Transform.Position.Z + 0.31f;

        if (ply == 0 && !tutorial) ShowEffect();
        if (tutorial && ply == 1)
        {
            ShowEffect();
            ArrowsGuide?.SetActive(true);
        }
        else ArrowsGuide?.SetActive(false);

        if (LevelNum is not null)
        {
            bool hidden = tutorial && (ply == 1 || ply == 2);
            LevelNum.GameObject.SetActive(!hidden);
            LevelNum.Value = tutorial && ply == 3 ? "1" : ply.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Stretches a side piece along Z and centres it on the room's depth: 11 lines give h = 5.5, so
    /// z = 2.4 and scale 0.55.
    /// </summary>
    static void Side(Transform t, float h)
    {
        var lp = t.LocalPosition;
        t.LocalPosition = new Vector3(lp.X, 0f, h * 0.5f - 0.35f);
        t.LocalScale = new Vector3(t.LocalScale.X, 1f, h / 10f);
    }

    static void Edge(Transform t, float w, float z)
    {
        var lp = t.LocalPosition;
        t.LocalScale = new Vector3(w / 10f + 0.02f, 1f, t.LocalScale.Z);
        t.LocalPosition = new Vector3(lp.X, 0f, z);
    }

    /// <summary>The room is cleared: records a first clear, saves, and opens the exit once.</summary>
    public void ShowEffect()
    {
        var d = Record;
        // Only progress in the newest chapter counts, so replaying an earlier room or chapter
        // leaves MaxPlies alone. Clearing room 5 of chapter 2 with MaxPlies at 4 sets it to 5 and
        // reports 25.
        if (!d.TutorialLevel && d.CurChapter == d.MaxChapter && d.CurPlies > d.MaxPlies)
        {
            d.MaxPlies = d.CurPlies;
            int n = LevelManage.ProgressNumber(d.CurChapter, d.CurPlies);
            TrackRequest.instance.SendWebRequest("第" + n.ToString(CultureInfo.InvariantCulture) + "关首次战胜", 2, n);
        }
        CommonSrc.Save(d);
        // Stops a repeated call from restarting the entry animation; the record has been saved by
        // then either way.
        if (NextLevelEffect is null || NextLevelEffect.ActiveSelf) return;
        NextLevelEffect.SetActive(true);
        NextLevelAnim?.SetAnimation(0, "in", false);
    }

    /// <summary>When the exit's entry animation ends, its standing loop starts.</summary>
    public void OnNextLevelInEnd(TrackEntry entry)
    {
        // The name check keeps the standby animation's own completions from starting it over.
        if (entry.Animation != "in" || NextLevelAnim is null) return;
        NextLevelAnim.SetAnimation(1, "standby", true);
    }

    /// <summary>Shows the bobbing arrow toward the exit only in the tutorial's first room.</summary>
    public void GuideArrawFunc(bool show)
    {
        if (!EngineObject.Exists(ArrowsAnim)) return;
        var d = Record;
        // A request to show the arrow in another room hides it instead.
        ArrowsAnim!.SetActive(show && d.TutorialLevel && d.CurPlies == 1);
    }
}
