namespace Thumbstrike.Game;

/// <summary>The top-level game state. There is no value 0.</summary>
public enum GameState
{
    None = 1,
    UI = 2,
    Ready = 3,
    Running = 4,
    Over = 5,
    Pause = 6,
}
