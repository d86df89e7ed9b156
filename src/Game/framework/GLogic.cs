using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The game clock, the pause switch, the game state, the room bounds and the camera that follows the hero.</summary>
public sealed class GLogic : Component
{
    public static bool IsPause;
    public static GameState GameState = GameState.UI;
    public static int DefaultHeight = 1280;
    public static int DefaultWidth = 720;
    public static Camera? MCamera;
    public static float _Zoffset = 20f;
    public static float MinX, MaxX, MinZ, MaxZ;

    /// <summary>World width that must always be visible.</summary>
    public float devWidth = 6f;

    /// <summary>Scaled game time in seconds since the program started; stands still while paused.</summary>
    public static float GameTime => Engine.Time.GameTime;

    /// <summary>Real seconds since the program started; runs on while paused.</summary>
    public static float RealGameTime => Engine.Time.RealTime;

    /// <summary>Scaled length of the last frame.</summary>
    public static float Delta => Engine.Time.DeltaTime;

    public static EntityBase? Hero => EntitySystem.Instance.Hero;

    public static void ResetForTests()
    {
        IsPause = false;
        GameState = GameState.UI;
        MCamera = null;
        _Zoffset = 20f;
        MinX = MaxX = MinZ = MaxZ = 0f;
    }

    protected override void Awake()
    {
        MCamera = Camera.Main;
        GameState = GameState.UI;
    }

    protected override void Start()
    {
        // Keep at least devWidth world units visible across the screen.
        if (MCamera is null) return;
        float aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        if (devWidth > 2f * MCamera.OrthographicSize * aspect) MCamera.OrthographicSize = devWidth / (aspect * 2f);
    }

    protected override void LateUpdate()
    {
        if (IsPause || MCamera is null) return;
        var hero = Hero;
        if (!EngineObject.Exists(hero) || hero!.IsDead) return;
        var cam = MCamera.Transform;
        var p = cam.Position;
        cam.Position = new Vector3(p.X, p.Y, hero.Transform.Position.Z - _Zoffset);
    }

    public static void Pause()
    {
        IsPause = true;
        GameState = GameState.Pause;
        Engine.Time.TimeScale = 0f;
    }

    public static void Resume()
    {
        IsPause = false;
        GameState = GameState.Running;
        Engine.Time.TimeScale = 1f;
    }
}
