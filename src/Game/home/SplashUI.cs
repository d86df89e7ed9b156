using System.Collections;
using System.Globalization;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The start-up screen: the splash picture, then the main panel with the start button while the tables
/// load, then the loading bar; when both the bar and the tables are done it reads the record and loads
/// the game scene. A table that cannot be read is shown by name, and the game stays here.
/// </summary>
public sealed class SplashUI : Component
{
    public float IntervalTime = 1f;
    public GameObject? SplashGo;
    public GameObject? MainPart;
    public Button? TouristButton;
    public GameObject? LoadingPart;
    public Scrollbar? scrollbar;
    public Text? progressText;
    public Text? StartText;
    public Text? ErrorText;
    public ReadTable? readTable;
    [NotSerialized] public WaitForSeconds w = new(0.05f);

    bool _loading;

    /// <summary>The percentages shown, one per step of the bar (tests read it).</summary>
    [NotSerialized] public List<string> Shown = new();

    protected override void Awake()
    {
        TouristButton?.SetOnClick(BeginLoad);
        readTable = GetComponent<ReadTable>() ?? GameObject.AddComponent<ReadTable>();
        readTable.ReadAllTable();
        SplashGo?.SetActive(true);
        MainPart?.SetActive(false);
        LoadingPart?.SetActive(false);
        ErrorText?.GameObject.SetActive(false);
        CommonSrc.ReadStartSettings();
        StartCoroutine(StartUp());
    }

    IEnumerator StartUp()
    {
        yield return new WaitForSeconds(IntervalTime);
        SplashGo?.SetActive(false);
        MainPart?.SetActive(true);
        AudioManager.MusicStart(true);
        while (!readTable!.IsComplete)
        {
            ShowError();
            yield return null;
        }
        if (StartText is not null) StartText.Value = CommonSrc.GetStringDes("10196");
        var d = CommonSrc.playerData;
        if (!d.IsFirstGame)
        {
            Prefs.SetString(CommonSrc.FirstGameStage, "true");
            d.IsFirstGame = true;
            TrackRequest.instance.SendWebRequest("启动游戏", 0, 0);
        }
    }

    void ShowError()
    {
        if (readTable?.Error is not { } error || ErrorText is null || ErrorText.GameObject.ActiveSelf) return;
        ErrorText.Value = "The game data cannot be read / 无法读取游戏数据\n" + error;
        ErrorText.GameObject.SetActive(true);
    }

    /// <summary>The start button: shows the loading bar and starts filling it.</summary>
    public void BeginLoad()
    {
        if (_loading) return;
        _loading = true;
        AudioManager.PlayAudioBGN(3, false, NamedResources.ButtonSound);
        MainPart?.SetActive(false);
        LoadingPart?.SetActive(true);
        if (scrollbar is not null) scrollbar.Size = 0f;
        if (progressText is not null) progressText.Value = "0%";
        StartCoroutine(Progress());
    }

    IEnumerator Progress()
    {
        float size = 0f;
        while (true)
        {
            yield return w;
            // A 32-bit float, kept within 0 to 1: fifty steps of 0.02 stay just below 1.
            size = Mathx.Clamp01(size + 0.02f);
            if (scrollbar is not null) scrollbar.Size = size;
            string text = Math.Min(100, (int)(size * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
            if (progressText is not null) progressText.Value = text;
            Shown.Add(text);
            ShowError();
            if (size >= 1f && readTable!.IsComplete) break;
        }
        CommonSrc.Read();
        GiveItems.Apply();
        ConstStr.Instance.Read();
        var d = CommonSrc.playerData;
        if (!d.IsFirstEnterGame)
        {
            d.IsFirstEnterGame = true;
            CommonSrc.Save(d);
            TrackRequest.instance.SendWebRequest("点击开始游戏", 0, 0);
        }
        Core.Scenes.LoadScene(GameBoot.GameScene);
    }
}
