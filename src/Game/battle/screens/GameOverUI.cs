namespace Thumbstrike.Game;

/// <summary>The run summary. Its payout and animation come with the battle screens.</summary>
public class GameOverUI : SimpleScreen;
