using System.Collections;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Starts straight in a battle room built from one level file, with the hero and the file's monsters,
/// for trying levels: the tables load, the grid is read, the room is built and the battle runs.
/// </summary>
public static class RoomSandbox
{
    public const int SandboxScene = 7;

    /// <summary>The environment variable that, set to 1, plays a short scripted drag in the first seconds (for screenshots).</summary>
    public const string DemoVariable = "THUMBSTRIKE_ROOM_DEMO";

    public static void Install(Host host, string file)
    {
        GameWiring.Install();
        GameLayers.Define();
        if (Environment.GetEnvironmentVariable(DemoVariable) == "1") host.InputSource = new DemoDrag(host.InputSource);
        Core.Scenes.Register(SandboxScene, "Room", scene => BuildScene(file));
        Core.Scenes.LoadSceneNow(SandboxScene);
    }

    /// <summary>The camera, the clock, the battle services, the joystick, and the loader that builds the room.</summary>
    public static void BuildScene(string file)
    {
        if (!EngineObject.Exists(GameObject.Find("AudioManager")))
            AudioManager.AddTo(new GameObject("AudioManager"));
        GameBoot.BuildCamera();
        new GameObject("GLogic").AddComponent<GLogic>();
        var canvas = Canvas.Create("Canvas");
        var services = new GameObject("Battle", canvas.Transform);
        services.AddComponent<UISystem>();
        services.AddComponent<MonsterLifeSystem>();
        services.AddComponent<BattleSystem>();
        services.AddComponent<EffectSystem>();
        services.AddComponent<DropSystem>();
        services.AddComponent<BarrierSystem>();
        services.AddComponent<MapTableRead>();
        VirtualJoyStick.Create(canvas.Transform);
        var loader = new GameObject("RoomLoader").AddComponent<RoomLoader>();
        loader.File = file;
    }

    /// <summary>Loads the tables, reads the level file and builds the room.</summary>
    public sealed class RoomLoader : Component
    {
        public string File = "";

        /// <summary>An error, and the run ends with a non-zero exit: a room that cannot be built is not a run.</summary>
        static void Fail(string message)
        {
            Log.Error(message);
            Host.Current?.Quit(1);
        }

        protected override void Start() => StartCoroutine(Load());

        IEnumerator Load()
        {
            var tables = GameObject.AddComponent<ReadTable>();
            tables.ReadAllTable();
            while (!tables.IsComplete)
            {
                if (tables.Error is not null)
                {
                    Fail("the room cannot start: " + tables.Error);
                    yield break;
                }
                yield return null;
            }
            // The program checks the file before it starts; one that goes missing or goes bad since then
            // ends the run the same way, with an error and a non-zero exit.
            var path = LaunchCheck.RoomPath(Resources.Content, File);
            if (!System.IO.File.Exists(path))
            {
                Fail($"level file \"{File}\" is missing");
                yield break;
            }
            try
            {
                var values = DataTable.ParseValues(System.IO.File.ReadAllBytes(path), File);
                if (LaunchCheck.LevelShapeProblem(values) is { } problem) throw new ContentException(File, "", "not a level file: " + problem);
                MapTableRead.FillGrid(values, File);
            }
            catch (ContentException e)
            {
                Fail(e.Message);
                yield break;
            }
            var d = CommonSrc.playerData;
            if (RoomBuilder.ParseName(File, out int chapter, out int room))
            {
                d.CurChapter = chapter;
                d.CurPlies = room;
            }
            RoomBuilder.Build();
            Log.Info($"room {File}: {EntitySystem.Instance.GetMonsterList.Count} monsters, {EntitySystem.Instance.GetBarrierList.Count} obstacles");
        }
    }

    /// <summary>
    /// A scripted mouse drag laid over the real devices: press below the hero, drag up and to the right,
    /// hold, let go, then a short drag left; afterwards the devices alone.
    /// </summary>
    public sealed class DemoDrag(IInputSource? inner) : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            inner?.Poll(frame);
            int f = Time.FrameCount + 1;
            float w = Screen.Width, h = Screen.Height;
            var start = new Vector2(w * 0.5f, h * 0.78f);
            if (f >= 40 && f < 85)
            {
                frame.MouseDown = true;
                float k = Math.Min(1f, (f - 40) / 10f);
                frame.MousePosition = start + new Vector2(40f, -110f) * k;
            }
            else if (f == 85) { frame.MouseDown = false; frame.MousePosition = start + new Vector2(40f, -110f); }
            else if (f >= 260 && f < 300)
            {
                frame.MouseDown = true;
                float k = Math.Min(1f, (f - 260) / 8f);
                frame.MousePosition = start + new Vector2(-100f, 0f) * k;
            }
            else if (f == 300) frame.MouseDown = false;
        }
    }
}
