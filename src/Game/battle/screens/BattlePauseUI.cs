/*
 * Shows the held skills and the sound state over a paused battle, and lets the player resume or
 * ask to leave. OnCreate finds the widgets and wires the three buttons, while OnRendener refills
 * icons, texts and sound picture at each showing, so they follow the current hero and
 * CommonSrc.playerData. BattleUI.SetPauseEvent pauses the game before opening this screen, and
 * OnContinue undoes that with GLogic.Resume. The back key goes through OnUpdate, which yields to
 * the leave question when that is open.
 */
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The pause screen ("BattlePause"): the hero's skills, sound on or off, continue, and home.</summary>
public sealed class BattlePauseUI : UIBase
{
    public const string SkillItemSrc = "UI/SkillItem";
    public const string OpenAudioPath = "img/img/btn_sound_01";
    public const string CloseAudioPath = "img/img/btn_sound_02";

    public Button? VoiceBtn;
    public Button? HomeBtn;
    public Button? ContinueBtn;
    public Transform? SkillsTrans;
    public Text? PuaseTips;
    public Text? GetSkilTip;
    public Image? BtnImg;
    /// <summary>The labels under the home and continue buttons.</summary>
    public Text? HomeLabel, ContinueLabel;

    public override void OnCreate()
    {
        Cache = true;
        VoiceBtn = FindComp<Button>("Voice");
        HomeBtn = FindComp<Button>("Home");
        ContinueBtn = FindComp<Button>("Continue");
        SkillsTrans = Find(Obj, "Content")?.Transform;
        PuaseTips = FindComp<Text>("Tip");
        GetSkilTip = FindComp<Text>("SkillGet");
        BtnImg = FindComp<Image>("BtnImg");
        // Both captions are named "Label", so each is searched for under its own button; a missing
        // button leaves its label null, and OnRendener then skips it.
        HomeLabel = HomeBtn is null ? null : Find(HomeBtn.GameObject, "Label")?.GetComponent<Text>();
        ContinueLabel = ContinueBtn is null ? null : Find(ContinueBtn.GameObject, "Label")?.GetComponent<Text>();
        HomeBtn?.SetOnClick(OnHome);
        ContinueBtn?.SetOnClick(OnContinue);
        VoiceBtn?.SetOnClick(OnVoice);
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        AudioManager.StopAllBGMusic(); // stops only while sound is off
        SkillList();
        if (PuaseTips is not null) PuaseTips.Value = ConstStr.Instance.SuspendTip;
        if (GetSkilTip is not null) GetSkilTip.Value = ConstStr.Instance.SuspendSkill;
        if (HomeLabel is not null) HomeLabel.Value = DesktopTexts.Home;
        if (ContinueLabel is not null) ContinueLabel.Value = DesktopTexts.Continue;
        SetSoundPicture(CommonSrc.playerData.SoundOpen);
        Obj.SetActive(true);
    }

    public override void OnHide()
    {
        base.OnHide();
        Obj.SetActive(false);
    }

    /// <summary>The back key resumes the run (leaving it is the home button's); over the leave-run
    /// question it answers "stay".</summary>
    public override void OnUpdate()
    {
        // Visibility is tested first, so a hidden pause screen never calls TakeBack, which
        // BattleUI.OnUpdate also uses to open the pause.
        if (!Rendener || !Input.TakeBack()) return;
        if (UISystem.Instants?.GetUI<PauseTipsUI>("PauseTips") is { Rendener: true } tips) tips.Back?.InvokeClick();
        else OnContinue();
    }

    void SetSoundPicture(bool on)
    {
        if (BtnImg is not null) BtnImg.Sprite = ResMgr.Load<Sprite>(on ? OpenAudioPath : CloseAudioPath, false);
    }

    /// <summary>One icon per stack of every skill the hero holds, except the heal.</summary>
    public void SkillList()
    {
        if (SkillsTrans is null) return;
        // Runs from the last child down because detaching shortens the list; counting up would
        // skip every second icon.
        for (int i = SkillsTrans.ChildCount - 1; i >= 0; i--)
        {
            var child = SkillsTrans.GetChild(i).GameObject;
            child.Transform.SetParent(null, false);
            child.Destroy();
        }
        var hero = EntitySystem.Instance.Hero;
        // The old icons are already gone here, so without a hero or skill set the list stays
        // empty.
        if (!EngineObject.Exists(hero) || hero!.EntitySkill is not { } set) return;
        bool chinese = CommonSrc.playerData.IsChinese;
        int n = 0;
        foreach (var (root, skill) in set.Skills)
        {
            if (root == SkillRoot.AddHp) continue;
            // A skill with OverLyingTime 3 gets three icons, and one with 0 gets none.
            for (int k = 0; k < skill.OverLyingTime; k++)
            {
                var item = ResMgr.Load<GameObject>(SkillItemSrc, true, SkillsTrans);
                if (item is null) return;
                // The slot is used up before the table is consulted, so an item whose row or icon
                // is missing keeps its place and the prefab's own picture.
                Place(item, n++);
                int id = (int)skill.name;
                if (!TableMgr.SkillSetting.HasRow(id)) continue;
                string icon = TableMgr.SkillSetting.GetString(id, "Icon");
                if (string.IsNullOrEmpty(icon)) continue;
                // Other languages take "EnglishIcon" when it is filled in and otherwise keep
                // "Icon".
                if (!chinese)
                {
                    string en = TableMgr.SkillSetting.GetString(id, "EnglishIcon");
                    if (!string.IsNullOrEmpty(en)) icon = en;
                }
                if (item.GetComponent<Image>() is { } img) img.Sprite = ResMgr.Load<Sprite>(icon, false);
            }
        }
    }

    /// <summary>Icons in rows of five from the top left of the list.</summary>
    static void Place(GameObject item, int index)
    {
        if (item.GetComponent<RectTransform>() is not { } rt) return;
        // Integer division gives the row and the remainder the column: index 7 is row 1, column 2,
        // so x = 212 and y = -108.
        rt.AnchoredPosition = new System.Numerics.Vector2(index % 5 * 104f + 4f, -(index / 5) * 104f - 4f);
    }

    void OnHome()
    {
        // The game stays paused and this screen stays open beneath the question, so answering
        // "stay" returns here.
        UISystem.Instants?.OpenUI<PauseTipsUI>("PauseTips", null);
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 3, false);
    }

    void OnContinue()
    {
        GLogic.Resume();
        UISystem.Instants?.Close("BattlePause");
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 3, false);
    }

    /// <summary>Sound on or off, saved at once; the click sound comes after, so turning off is silent.</summary>
    void OnVoice()
    {
        var d = CommonSrc.playerData;
        // Flipped before StopAllBGMusic, which acts only while sound is off.
        d.SoundOpen = !d.SoundOpen;
        SetSoundPicture(d.SoundOpen);
        if (!d.SoundOpen) AudioManager.StopAllBGMusic();
        CommonSrc.Save(d);
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 3, false);
    }
}
