using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>An item cell of the bag, fusion and summary screens. Filled in with the bag screens.</summary>
public class GridItemUI : Component;
