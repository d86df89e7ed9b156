using System.Collections;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Starts a run in a given chapter and room at once, for testing rooms: loads the tables, reads the
/// record, skips the tutorial in memory and enters the battle. It plays on a scratch copy of the
/// profile, so the saved progress stays as it is.
/// </summary>
public sealed class QuickRun : Component
{
    public int Chapter = 1;
    public int Ply;

    /// <summary>A temporary folder holding a copy of the profile's preference file; logs stay where they are.</summary>
    public static UserPaths ScratchProfile(UserPaths real)
    {
        var dir = Path.Combine(Path.GetTempPath(), "thumbstrike-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (File.Exists(real.PrefsFile)) File.Copy(real.PrefsFile, Path.Combine(dir, "prefs.json"));
        return new UserPaths(dir, real.StateDir);
    }

    public static void Install(Host host, int chapter, int ply)
    {
        GameWiring.Install();
        GameBoot.RegisterScenes();
        Core.Scenes.Register(GameBoot.StartScene, "QuickRun", _ =>
        {
            var go = new GameObject("QuickRun");
            var run = go.AddComponent<QuickRun>();
            run.Chapter = chapter;
            run.Ply = ply;
            go.AddComponent<ReadTable>();
            AudioManager.AddTo(go);
            go.DontDestroyOnLoad();
        });
        Core.Scenes.LoadSceneNow(GameBoot.StartScene);
        Log.Info($"quick run: chapter {chapter}, room {ply}");
    }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        var tables = GetComponent<ReadTable>()!;
        tables.ReadAllTable();
        while (!tables.IsComplete)
        {
            if (tables.Error is not null) { Log.Error("quick run stopped: " + tables.Error); Host.Current?.Quit(1); yield break; }
            yield return null;
        }
        if (!TableMgr.ChapterSetting.HasRow(Chapter))
        {
            Log.Error($"quick run: Chapter.json has no chapter {Chapter}");
            Host.Current?.Quit(1);
            yield break;
        }
        CommonSrc.Read();
        GiveItems.Apply();
        ConstStr.Instance.Read();
        var d = CommonSrc.playerData;
        d.TutorialLevel = false;
        d.CurChapter = Chapter;
        LevelManage.getInstance().StartPly = Ply;
        Core.Scenes.LoadScene(GameBoot.GameScene);
        yield return null;
        yield return null;
        EventManage.StageAction?.Invoke(1);
    }
}
