using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Registers the game's two scenes and loads the start-up scene.</summary>
public static class GameBoot
{
    public const int StartScene = 0;
    public const int GameScene = 1;

    /// <summary>
    /// Pitch of the game camera: it looks down at the floor from behind the hero, steeply enough that
    /// depth on the floor shows at about 0.813 of its length (sin 54.4°), which the joystick's 1.23
    /// stretch on forward drags makes up for.
    /// </summary>
    public const float CameraPitch = 54.4f;

    public static void Install(Host host)
    {
        GameWiring.Install();
        RegisterScenes();
        Core.Scenes.LoadSceneNow(StartScene);
        Log.Info("thumbstrike started");
    }

    /// <summary>Defines the layers and registers both scenes, without loading one.</summary>
    public static void RegisterScenes()
    {
        GameLayers.Define();
        Core.Scenes.Register(StartScene, "Start", BuildStartScene);
        Core.Scenes.Register(GameScene, "Game", BuildGameScene);
    }

    /// <summary>The start-up scene: the persistent audio, tracking and marker objects, and the start-up screen.</summary>
    internal static void BuildStartScene(Scene scene)
    {
        if (!EngineObject.Exists(GameObject.Find("AudioManager")))
            AudioManager.AddTo(new GameObject("AudioManager"));
        if (!EngineObject.Exists(GameObject.Find("Tracking")))
        {
            var tracking = new GameObject("Tracking");
            tracking.AddComponent<AttributionStart>();
            tracking.AddComponent<CrashReportSetup>();
            tracking.DontDestroyOnLoad();
        }
        new GameObject("KeepObj").AddComponent<KeepObj>();
        var canvas = Canvas.Create("StartCanvas");
        if (ResMgr.Load<GameObject>(NamedResources.StartUp, true, canvas.Transform) is null)
            Log.Error($"the start-up layout \"{NamedResources.StartUp}\" is missing");
    }

    /// <summary>How far ahead of the hero (along z, in floor units) the middle of the view falls, so the
    /// hero stands in the lower part of the screen and sees the room ahead.</summary>
    public const float LookAhead = 3.4f;

    /// <summary>The orthographic game camera, <see cref="GLogic._Zoffset"/> behind the hero along z, high
    /// enough that the middle of the view falls <see cref="LookAhead"/> ahead of the hero.</summary>
    public static Camera BuildCamera()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // About seven floor units across a portrait screen: a room and its walls fill the width.
        cam.OrthographicSize = 6.2f;
        // Beyond the room's covers: the same deep purple as the covers and the dark panels.
        cam.BackgroundColor = Color.FromHex("#3A3466");
        float height = (GLogic._Zoffset + LookAhead) * MathF.Tan(CameraPitch * Mathx.Deg2Rad);
        camGo.Transform.Position = new Vector3(0f, height, -GLogic._Zoffset);
        camGo.Transform.EulerAngles = new Vector3(CameraPitch, 0f, 0f);
        return cam;
    }

    /// <summary>The game scene: the camera, the clock and, on the interface canvas, the stage host.</summary>
    internal static void BuildGameScene(Scene scene)
    {
        BuildCamera();
        new GameObject("GLogic").AddComponent<GLogic>();
        var canvas = Canvas.Create("Canvas");
        new GameObject("StageSystem", canvas.Transform).AddComponent<StageSystem>();
        VirtualJoyStick.Create(canvas.Transform);
    }
}

/// <summary>The object layers of the game, by name.</summary>
public static class GameLayers
{
    public static void Define()
    {
        Layers.Define(8, "Monster");
        Layers.Define(9, "Barrier");
        Layers.Define(10, "Wall");
        Layers.Define(11, "Remora");
        Layers.Define(12, "Player");
        Layers.Define(13, "Projectile");
        Layers.Define(14, "Pickup");
        Layers.Define(15, "Zone");
        Physics.ApplyLayerPairs(Physics.BattleLayerPairs);
    }
}
