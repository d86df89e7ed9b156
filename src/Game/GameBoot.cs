using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Registers the game's scenes with the engine and loads the start-up scene.</summary>
public static class GameBoot
{
    public const int StartScene = 0;
    public const int GameScene = 1;

    public static void Install(Host host)
    {
        Core.Scenes.Register(StartScene, "Start", _ => { });
        Core.Scenes.Register(GameScene, "Game", _ => { });
        host.AddRenderer(new TitleCard());
        Core.Scenes.LoadSceneNow(StartScene);
        Log.Info("thumbstrike started");
    }

    /// <summary>The boot picture shown until the start-up screen exists.</summary>
    sealed class TitleCard : IRenderer
    {
        public int Order => 1000;

        public void Render(int width, int height)
        {
            float s = width / 720f;
            BasicDraw.VerticalGradient(0, 0, width, height, new Color(0.22f, 0.56f, 0.95f), new Color(0.12f, 0.18f, 0.42f));
            BasicDraw.Circle(width / 2f, height * 0.38f, 120 * s, new Color(1f, 0.82f, 0.25f));
            BasicDraw.Circle(width / 2f, height * 0.38f, 80 * s, new Color(1f, 0.95f, 0.75f));
            BasicDraw.TextCentered("THUMBSTRIKE", width / 2f, height * 0.55f, (int)(72 * s), Color.White);
            BasicDraw.TextCentered($"frame {Engine.Time.FrameCount}", width / 2f, height * 0.9f, (int)(28 * s), new Color(1, 1, 1, 0.7f));
        }
    }
}
